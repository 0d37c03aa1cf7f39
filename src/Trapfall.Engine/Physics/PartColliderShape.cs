using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trapfall.Engine.Physics;

/// <summary>One collider's shape placed within a compound body, carrying its <see cref="ShapeLink"/>.</summary>
internal sealed class PartColliderShape(RigidBodyShape shape, JVector translation, JMatrix orientation)
    : TransformedShape(shape, translation, orientation)
{
    public ShapeLink Link;
}
