using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Trapfall.Engine;

/// <summary>
/// Finds the collider behind a Jitter shape. Shapes stay Jitter's own sealed-by-use types: subclassing them
/// takes Jitter's narrow phase off its fast paths (measured: twice the cost for ragdoll piles).
/// </summary>
internal static class ColliderShapes
{
    public static Collider? ColliderOf(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape ? ColliderOf(shape) : null;

    public static Collider? ColliderOf(RigidBodyShape shape) =>
        shape.RigidBody?.Tag is PhysicsBody body ? body.ColliderOf(shape) : null;
}
