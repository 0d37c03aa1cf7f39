using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

/// <summary>Turns its object about its own z axis while enabled (saw blades, shot discs).</summary>
public class ItemSpin : Component, IUpdate
{
    /// <summary>Degrees per second; negative turns clockwise as seen from the camera.</summary>
    public float degreesPerSecond = -540f;

    protected override void OnEnabled() => this.Regist(UpdateMode.Update);

    protected override void OnDisabled() => this.Remove(UpdateMode.Update);

    public void GameUpdate() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degreesPerSecond * GameTime.DeltaTime * (MathF.PI / 180f));
}
