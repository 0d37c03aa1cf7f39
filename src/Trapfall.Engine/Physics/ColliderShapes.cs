using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trapfall.Engine;

/// <summary>A Jitter shape that knows the collider it was built from (read by filters and queries).</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

internal sealed class ColliderBoxShape(Collider collider, float x, float y, float z) : BoxShape(x, y, z), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class ColliderSphereShape(Collider collider, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class ColliderCapsuleShape(Collider collider, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class ColliderHullShape(Collider collider, ReadOnlySpan<JVector> points) : PointCloudShape(points), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class ColliderHullBoxShape(Collider collider, float x, float y, float z) : BoxShape(x, y, z), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>A part of a compound body, placed relative to the body's centre of mass.</summary>
internal sealed class ColliderPartShape(Collider collider, RigidBodyShape shape, JVector offset, JMatrix rotation)
    : TransformedShape(shape, offset, rotation), IColliderShape
{
    public Collider Collider { get; } = collider;
}
