using Jitter2.Collision.Shapes;

namespace Trapfall.Engine.Physics;

/// <summary>A sphere built from a collider, carrying its <see cref="ShapeLink"/>.</summary>
internal sealed class SphereColliderShape(float radius) : SphereShape(radius)
{
    public ShapeLink Link;
}
