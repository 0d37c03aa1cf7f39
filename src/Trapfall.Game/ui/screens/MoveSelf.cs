using System.Numerics;
using Trapfall.Engine;

/// <summary>Bobs its object back and forth along one axis around where it rests.</summary>
public class MoveSelf : SelfAnim
{
    public RotateTowards towards = RotateTowards.Y;

    /// <summary>Radians per second of game time.</summary>
    public float moveSpeed = 2f;

    /// <summary>Farthest reach from the rest position, in local units.</summary>
    public float moveRadius = 10f;

    [NonSerialized] public Vector3 direction;

    [NonSerialized] public Vector3 localPosition;

    protected override void OnCreated() => localPosition = Transform.LocalPosition;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        direction = towards switch
        {
            RotateTowards.X => Vector3.UnitX,
            RotateTowards.Y => Vector3.UnitY,
            _ => Vector3.UnitZ,
        };
        localPosition = Transform.LocalPosition;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Transform.LocalPosition = localPosition;
    }

    public override void GameUpdate() =>
        Transform.LocalPosition = localPosition + direction * (moveRadius * MathF.Sin(moveSpeed * GameTime.Time));
}
