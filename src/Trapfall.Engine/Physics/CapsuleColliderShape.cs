using Jitter2.Collision.Shapes;

namespace Trapfall.Engine.Physics;

/// <summary>A capsule built from a collider (length of the cylinder part), carrying its <see cref="ShapeLink"/>.</summary>
internal sealed class CapsuleColliderShape(float radius, float length) : CapsuleShape(radius, length)
{
    public ShapeLink Link;
}
