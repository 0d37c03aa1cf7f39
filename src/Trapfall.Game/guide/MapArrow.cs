using System.Numerics;
using Trapfall.Engine;

/// <summary>A flat arrow showing the target's heading.</summary>
public class MapArrow : Component
{
    public Transform? target;

    protected override void OnUpdate()
    {
        if (target is null || target.IsDestroyed) return;
        Transform.EulerAngles = new Vector3(0f, 0f, -target.EulerAngles.Y);
    }
}
