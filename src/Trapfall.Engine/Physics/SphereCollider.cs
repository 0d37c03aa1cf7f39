/*
 * Turns a centre and radius into a physics sphere and keeps it in step with edits and scale. The
 * setters ignore writes that change nothing and otherwise call ShapeChanged; BuildShape and Refit
 * share one size formula, so a resized shape matches a newly built one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Physics;

/// <summary>A sphere around a centre in the object's local space; the largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    [Serialized] private Vector3 _center;
    [Serialized] private float _radius = 0.5f;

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

    public float Radius
    {
        get => _radius;
        set
        {
            // The sign is dropped before comparing, so writing -0.5 over 0.5 changes nothing.
            float radius = MathF.Abs(value);
            if (_radius == radius) return;
            _radius = radius;
            ShapeChanged();
        }
    }

    internal override Vector3 LocalCenter(Vector3 absScale) => _center;

    internal override RigidBodyShape? BuildShape(Vector3 absScale) =>
        new SphereColliderShape(SafeSize(_radius * MaxOf(absScale)));

    internal override bool Refit(RigidBodyShape shape, Vector3 absScale)
    {
        if (shape is not SphereColliderShape sphere) return false;
        sphere.Radius = SafeSize(_radius * MaxOf(absScale));
        return true;
    }

    /// <summary>
    /// The box takes the full diameter on each axis: radius 0.5 at scale (1, 3, 2) gives 3.
    /// Rotation cannot change it.
    /// </summary>
    internal override Bounds ComputeBounds(Vector3 worldCenter, Quaternion worldRotation, Vector3 absScale) =>
        new(worldCenter, new Vector3(2f * _radius * MaxOf(absScale)));
}
