using Jitter2.Collision.Shapes;

namespace Trapfall.Engine.Physics;

/// <summary>A box built from a collider (full extents), carrying its <see cref="ShapeLink"/>.</summary>
internal sealed class BoxColliderShape(float sizeX, float sizeY, float sizeZ) : BoxShape(sizeX, sizeY, sizeZ)
{
    public ShapeLink Link;
}
