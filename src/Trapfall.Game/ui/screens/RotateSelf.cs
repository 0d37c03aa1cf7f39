using System.Numerics;
using Trapfall.Engine;

/// <summary>Spins its object about one of its own axes by a fixed step per frame.</summary>
public class RotateSelf : SelfAnim
{
    public RotateTowards towards = RotateTowards.Z;

    /// <summary>Degrees per frame.</summary>
    public float rotateSpeed = 1f;

    [NonSerialized] public Vector3 rotate;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Y turns about the down axis, so a positive speed spins the way the designers are used to.
        rotate = towards switch
        {
            RotateTowards.X => Vector3.UnitX,
            RotateTowards.Y => -Vector3.UnitY,
            _ => Vector3.UnitZ,
        };
    }

    public override void GameUpdate() => Transform.Rotate(rotate * rotateSpeed);
}
