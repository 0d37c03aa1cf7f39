using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Trapfall.Engine.Diagnostics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Physics;

/// <summary>The convex hull of a set of points in the object's local space (a mesh's vertices).</summary>
public sealed partial class MeshCollider : Collider
{
    [Serialized] private Vector3[] _points = Array.Empty<Vector3>();

    // Centre of mass of the hull in scaled local space, found when the shape is built.
    private Vector3 _scaledCenter;
    private Vector3 _centerScale;

    /// <summary>The hull's points; a copy is kept, so later changes of the caller's list do nothing.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Replaces the hull's points and rebuilds the shape at the next step.</summary>
    public void SetPoints(IReadOnlyList<Vector3>? points)
    {
        if (points is null || points.Count == 0)
        {
            _points = Array.Empty<Vector3>();
        }
        else
        {
            var copy = new Vector3[points.Count];
            for (int i = 0; i < copy.Length; i++) copy[i] = points[i];
            _points = copy;
        }
        ShapeChanged();
    }

    internal override Vector3 LocalCenter(Vector3 absScale)
    {
        if (_centerScale != absScale) ComputeCenter(absScale);
        return Divide(_scaledCenter, absScale);
    }

    internal override RigidBodyShape? BuildShape(Vector3 absScale)
    {
        if (_points.Length == 0) return null;
        var scaled = new JVector[_points.Length];
        for (int i = 0; i < scaled.Length; i++) scaled[i] = PhysicsMath.J(_points[i] * absScale);
        try
        {
            var shape = new HullColliderShape(scaled);
            shape.CalculateMassInertia(out _, out var com, out _);
            shape.Shift = -com;
            shape.UpdateShape();
            _scaledCenter = PhysicsMath.V(com);
            _centerScale = absScale;
            return shape;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Flat or degenerate point sets have no volume: stand in a thin box around them.
            Log.Error($"{SceneObject.Name}: mesh collider points span no volume ({e.Message}); a box is used instead.");
            var b = PointBounds(absScale);
            _scaledCenter = b.Center;
            _centerScale = absScale;
            var s = b.Size;
            return new BoxColliderShape(SafeSize(s.X), SafeSize(s.Y), SafeSize(s.Z));
        }
    }

    internal override Bounds ComputeBounds(Vector3 worldCenter, Quaternion worldRotation, Vector3 absScale)
    {
        var b = PointBounds(absScale);
        var center = worldCenter + Vector3.Transform(b.Center - LocalCenter(absScale) * absScale, worldRotation);
        return RotatedBox(center, worldRotation, b.Extents);
    }

    internal override Bounds ComputeWorldBounds(Transform t)
    {
        if (_points.Length == 0) return new Bounds(t.Position, Vector3.Zero);
        var m = t.LocalToWorldMatrix;
        var first = Vector3.Transform(_points[0], m);
        var b = new Bounds(first, Vector3.Zero);
        for (int i = 1; i < _points.Length; i++) b.Encapsulate(Vector3.Transform(_points[i], m));
        return b;
    }

    private void ComputeCenter(Vector3 absScale)
    {
        _centerScale = absScale;
        _scaledCenter = PointBounds(absScale).Center;
    }

    private Bounds PointBounds(Vector3 absScale)
    {
        if (_points.Length == 0) return default;
        var b = new Bounds(_points[0] * absScale, Vector3.Zero);
        for (int i = 1; i < _points.Length; i++) b.Encapsulate(_points[i] * absScale);
        return b;
    }

    private static Vector3 Divide(Vector3 v, Vector3 s) =>
        new(s.X > 1e-9f ? v.X / s.X : 0f, s.Y > 1e-9f ? v.Y / s.Y : 0f, s.Z > 1e-9f ? v.Z / s.Z : 0f);
}
