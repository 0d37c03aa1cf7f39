using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Dev.Showcase;

/// <summary>Turns its object at a steady rate (degrees per second about each local axis).</summary>
public sealed class Spinner : Component
{
    public Vector3 DegreesPerSecond = new(0f, 45f, 0f);

    protected override void OnUpdate() => Transform.Rotate(DegreesPerSecond * GameTime.DeltaTime);
}
