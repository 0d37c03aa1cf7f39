using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trapfall.Engine.Physics;

/// <summary>The convex hull of a mesh collider's points, carrying its <see cref="ShapeLink"/>.</summary>
internal sealed class HullColliderShape(JVector[] vertices) : PointCloudShape(vertices)
{
    public ShapeLink Link;
}
