/*
 * Describes a box to the physics engine, scaling the stored size into a new shape or an existing
 * one. Setting Center or Size calls ShapeChanged only when the stored value changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Physics;

/// <summary>A box of the given size around a centre, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    [Serialized] private Vector3 _center;
    [Serialized] private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            // Made positive before the comparison, so (-1, 1, 1) on a box of (1, 1, 1) changes
            // nothing.
            var size = Vector3.Abs(value);
            if (_size == size) return;
            _size = size;
            ShapeChanged();
        }
    }

    internal override Vector3 LocalCenter(Vector3 absScale) => _center;

    internal override RigidBodyShape? BuildShape(Vector3 absScale)
    {
        var s = _size * absScale;
        return new BoxColliderShape(SafeSize(s.X), SafeSize(s.Y), SafeSize(s.Z));
    }

    internal override bool Refit(RigidBodyShape shape, Vector3 absScale)
    {
        // A shape of another type is left untouched; a box is resized in place by the same formula
        // as BuildShape, so keep the two alike.
        if (shape is not BoxColliderShape box) return false;
        var s = _size * absScale;
        box.Size = new Jitter2.LinearMath.JVector(SafeSize(s.X), SafeSize(s.Y), SafeSize(s.Z));
        return true;
    }

    /// <summary>
    /// Passes half extents: size 2 at scale 3 gives 3.
    /// </summary>
    internal override Bounds ComputeBounds(Vector3 worldCenter, Quaternion worldRotation, Vector3 absScale) =>
        RotatedBox(worldCenter, worldRotation, _size * absScale * 0.5f);
}
