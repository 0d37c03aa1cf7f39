/*
 * Turns a radius, height, axis and centre into a Jitter capsule and its world box. Setters store
 * the value and call ShapeChanged, which marks the shape dirty and, once the component is live,
 * queues it with the physics world. BuildShape and ComputeBounds both take their sizes from
 * Dimensions, so shape and box agree. The capsule is built along Y, and ShapeRotation turns it to
 * the chosen axis.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Physics;

/// <summary>The local axis a capsule runs along.</summary>
public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

/// <summary>A capsule: total height (caps included) along an axis, and a radius, around a local centre.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// A quarter turn of -90° about Z carries +Y onto +X; below, +90° about X carries +Y onto +Z.
    /// </summary>
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    [Serialized] private Vector3 _center;
    [Serialized] private float _radius = 0.5f;
    [Serialized] private float _height = 2f;
    [Serialized] private CapsuleAxis _axis = CapsuleAxis.Y;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            // A negative radius loses its sign; zero is stored and only raised to 1e-4 in
            // Dimensions.
            _radius = MathF.Abs(value);
            ShapeChanged();
        }
    }

    /// <summary>End to end, caps included; never less than twice the radius in effect.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Abs(value);
            ShapeChanged();
        }
    }

    public CapsuleAxis Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            ShapeChanged();
        }
    }

    internal override Quaternion ShapeRotation => _axis switch
    {
        CapsuleAxis.X => AlongX,
        CapsuleAxis.Z => AlongZ,
        _ => Quaternion.Identity,
    };

    /// <summary>
    /// Left unscaled, because TransformPoint applies the scale afterwards.
    /// </summary>
    internal override Vector3 LocalCenter(Vector3 absScale) => _center;

    internal override RigidBodyShape? BuildShape(Vector3 absScale)
    {
        Dimensions(absScale, out float radius, out float height);
        // Jitter wants the cylinder part alone, so both caps come off the height; zero leaves a
        // sphere.
        return new CapsuleColliderShape(radius, MathF.Max(height - 2f * radius, 0f));
    }

    internal override Bounds ComputeBounds(Vector3 worldCenter, Quaternion worldRotation, Vector3 absScale)
    {
        Dimensions(absScale, out float radius, out float height);
        var half = Vector3.Transform(Vector3.UnitY * MathF.Max(height * 0.5f - radius, 0f), worldRotation);
        // The box is the rotated half segment between the cap centres, grown by the radius on
        // every side.
        var e = Vector3.Abs(half) + new Vector3(radius);
        return new Bounds(worldCenter, e * 2f);
    }

    private void Dimensions(Vector3 s, out float radius, out float height)
    {
        float along, across;
        switch (_axis)
        {
            case CapsuleAxis.X: along = s.X; across = MathF.Max(s.Y, s.Z); break;
            case CapsuleAxis.Z: along = s.Z; across = MathF.Max(s.X, s.Y); break;
            default: along = s.Y; across = MathF.Max(s.X, s.Z); break;
        }
        // Radius comes first because it sets the least height. With radius 0.5, height 2, axis Y
        // and scale (1, 2, 3), the radius is 1.5, the height 4 and the cylinder 1.
        radius = SafeSize(_radius * across);
        height = MathF.Max(_height * along, 2f * radius);
    }
}
