/*
 * Tests points and rays against a rotated rectangle by moving them into the box's own frame, where
 * its sides are axis-aligned. WorldBox derives the pose afresh for each query, ToLocal rotates
 * into the frame, and Intersect rotates the normal back out.
 */
using System.Numerics;

namespace Trapfall.Engine.UI;

/// <summary>A rectangle collider: size and offset in local units, placed by the object's world pose (rotation about z).</summary>
public sealed class BoxCollider2D : Collider2D
{
    [Serialized] private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set => _size = value;
    }

    /// <summary>World centre, half extents and the box's x axis in the world plane.</summary>
    internal void WorldBox(out Vector2 center, out Vector2 half, out Vector2 axisX)
    {
        var t = Transform;
        var c = t.TransformPoint(new Vector3(Offset, 0f));
        center = new Vector2(c.X, c.Y);
        var scale = t.LossyScale;
        // Absolute values keep the half extents non-negative under a mirroring scale, which the
        // range tests rely on.
        half = new Vector2(MathF.Abs(_size.X * scale.X) * 0.5f, MathF.Abs(_size.Y * scale.Y) * 0.5f);
        var ax = Vector3.Transform(Vector3.UnitX, t.Rotation);
        var flat = new Vector2(ax.X, ax.Y);
        // An x axis pointing almost straight along z has no usable direction in the plane, so the
        // world x axis stands in.
        axisX = flat.LengthSquared() > 1e-12f ? Vector2.Normalize(flat) : Vector2.UnitX;
    }

    internal override bool Contains(Vector2 point)
    {
        WorldBox(out var center, out var half, out var axisX);
        var d = ToLocal(point - center, axisX);
        return MathF.Abs(d.X) <= half.X && MathF.Abs(d.Y) <= half.Y;
    }

    internal override bool Intersect(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        WorldBox(out var center, out var half, out var axisX);
        var o = ToLocal(origin - center, axisX);
        var d = ToLocal(direction, axisX);
        distance = 0f;
        normal = Vector2.Zero;
        // An origin inside or on the edge hits at distance 0 with a zero normal.
        if (MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y) return true;

        // Slab test in the box's own frame.
        float tMin = 0f, tMax = maxDistance;
        int hitAxis = -1;
        float hitSign = 0f;
        for (int axis = 0; axis < 2; axis++)
        {
            float oa = axis == 0 ? o.X : o.Y, da = axis == 0 ? d.X : d.Y, ha = axis == 0 ? half.X : half.Y;
            if (MathF.Abs(da) < 1e-12f)
            {
                // A ray parallel to this pair of sides can only hit if it already runs between
                // them.
                if (MathF.Abs(oa) > ha) return false;
                continue;
            }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            // The ray enters through the negative side, whose normal is -1, unless it travels
            // backwards and the swap below flips it.
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                hitAxis = axis;
                hitSign = sign;
            }
            tMax = MathF.Min(tMax, t2);
            // The ray must be inside both slabs at once and within maxDistance. From (-3, 0) along
            // +x, half extents of 1 give entry 2, exit 4 and local normal (-1, 0).
            if (tMin > tMax) return false;
        }
        distance = tMin;
        var localNormal = hitAxis == 0 ? new Vector2(hitSign, 0f) : new Vector2(0f, hitSign);
        normal = new Vector2(localNormal.X * axisX.X - localNormal.Y * axisX.Y, localNormal.X * axisX.Y + localNormal.Y * axisX.X);
        return true;
    }

    /// <summary>
    /// Dot products with the box's x axis and its left-hand perpendicular. Being a pure rotation,
    /// it keeps lengths, so ray distances stay in world units.
    /// </summary>
    private static Vector2 ToLocal(Vector2 v, Vector2 axisX) => new(v.X * axisX.X + v.Y * axisX.Y, -v.X * axisX.Y + v.Y * axisX.X);
}
