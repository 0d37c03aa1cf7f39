/*
 * Checks the 2D Rect and the 3D Bounds: their corners, containment, growth, overlap and ray hits.
 * The two treat contact differently, and the tests pin this down: both contain points on their
 * edges, but rectangles that only touch do not overlap, whereas boxes that only touch do
 * intersect. Both are mutable, so several tests change one instance step by step and later checks
 * build on earlier changes.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Mathematics;

public class ShapeTests
{
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(2f, 1f, true)]
    [InlineData(1f, 0.5f, true)]
    [InlineData(2.01f, 1f, false)]
    [InlineData(-0.01f, 0.5f, false)]
    public void RectContainsItsEdges(float x, float y, bool inside)
    {
        var r = new Rect(0f, 0f, 2f, 1f);
        Assert.Equal(inside, r.Contains(new Vector2(x, y)));
        // A negative size spans from the far corner.
        var flipped = new Rect(2f, 1f, -2f, -1f);
        Assert.Equal(inside, flipped.Contains(new Vector2(x, y)));
    }

    [Fact]
    public void RectCornersCentreAndOverlap()
    {
        var r = Rect.MinMaxRect(-1f, 2f, 3f, 4f);
        Assert.Equal(new Vector2(-1f, 2f), r.Min);
        Assert.Equal(new Vector2(3f, 4f), r.Max);
        Assert.Equal(new Vector2(1f, 3f), r.Center);
        Assert.Equal(new Vector2(4f, 2f), r.Size);
        // Setting the centre moves the rectangle and keeps its size, so the 4 by 2 rectangle now
        // starts at (-2, -1).
        r.Center = Vector2.Zero;
        Assert.Equal(new Rect(-2f, -1f, 4f, 2f), r);

        Assert.True(r.Overlaps(new Rect(1.9f, 0.9f, 1f, 1f)));
        Assert.False(r.Overlaps(new Rect(2f, 0f, 1f, 1f))); // touching edges only
        Assert.False(r.Overlaps(new Rect(-5f, 5f, 1f, 1f)));
        Assert.True(r.Overlaps(new Rect(-1f, -0.5f, 0.5f, 0.5f))); // inside
    }

    [Fact]
    public void BoundsGrowAndAnswerContainment()
    {
        // The constructor takes the centre and the full size, not the half size.
        var b = new Bounds(new Vector3(1f, 1f, 1f), new Vector3(2f, 2f, 2f));
        Assert.Equal(Vector3.Zero, b.Min);
        Assert.Equal(new Vector3(2f), b.Max);
        Assert.True(b.Contains(new Vector3(2f, 0f, 1f)));
        Assert.False(b.Contains(new Vector3(2.1f, 0f, 1f)));

        // Only the sides the point lies beyond move: x grows down to -1 and y up to 5, while z
        // stays at 0 to 2.
        b.Encapsulate(new Vector3(-1f, 5f, 1f));
        Assert.Equal(new Vector3(-1f, 0f, 0f), b.Min);
        Assert.Equal(new Vector3(2f, 5f, 2f), b.Max);
        // A unit box centred at x = 10 ends at 10.5, and its z range of -0.5 to 0.5 lowers the
        // minimum.
        b.Encapsulate(new Bounds(new Vector3(10f, 0f, 0f), Vector3.One));
        Assert.Equal(10.5f, b.Max.X);
        Assert.Equal(-0.5f, b.Min.Z);

        var box = Bounds.FromMinMax(Vector3.Zero, Vector3.One);
        Assert.True(box.Intersects(Bounds.FromMinMax(Vector3.One, new Vector3(2f)))); // touching corner
        Assert.False(box.Intersects(Bounds.FromMinMax(new Vector3(1.1f, 0f, 0f), new Vector3(2f))));
        // Each axis is clamped on its own, and a point inside is its own closest point.
        Assert.Equal(new Vector3(1f, 0.5f, 0f), box.ClosestPoint(new Vector3(3f, 0.5f, -2f)));
        Assert.Equal(new Vector3(0.2f, 0.3f, 0.4f), box.ClosestPoint(new Vector3(0.2f, 0.3f, 0.4f)));
        // The point lies 2 beyond the box in x and 2 before it in z, and level with it in y.
        Assert.Equal(4f + 4f, box.SqrDistance(new Vector3(3f, 0.5f, -2f)), 5);
        // The amount is added to the whole size, not to each side: 1 becomes 3.
        box.Expand(2f);
        Assert.Equal(new Vector3(3f), box.Size);
    }

    [Fact]
    public void BoundsRayHitsAndMisses()
    {
        var box = Bounds.FromMinMax(new Vector3(-1f), new Vector3(1f));
        // From z = -5 to the near face at z = -1 the distance is 4.
        Assert.True(box.IntersectRay(new Ray(new Vector3(0f, 0f, -5f), Vector3.UnitZ), out float d));
        Assert.Equal(4f, d, 5);
        // A ray starting inside hits at distance 0, not at the face where it leaves.
        Assert.True(box.IntersectRay(new Ray(Vector3.Zero, Vector3.UnitX), out d));
        Assert.Equal(0f, d);
        Assert.False(box.IntersectRay(new Ray(new Vector3(0f, 2f, -5f), Vector3.UnitZ), out _));
        // The box lies behind this ray, so it must not count as a hit at a negative distance.
        Assert.False(box.IntersectRay(new Ray(new Vector3(0f, 0f, -5f), -Vector3.UnitZ), out _));
    }
}
