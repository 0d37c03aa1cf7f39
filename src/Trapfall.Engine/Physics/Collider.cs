using System.Numerics;
using Jitter2.Collision.Shapes;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Physics;

/// <summary>
/// A shape of the physics world. Colliders on a rigid body's object, or on its children without a body of
/// their own, are parts of that body; colliders with no body above them are static.
/// </summary>
public abstract class Collider : Component
{
    [Serialized] private bool _isTrigger;
    [Serialized] private float _friction = 0.6f;
    [Serialized] private float _bounciness;

    // Bookkeeping owned by the physics world; read by its collision filter while the world steps.
    internal int PhysicsId;
    internal int Generation;
    internal PhysicsBody? Attached;
    internal RigidBodyShape? Shape;
    internal int CachedLayer;
    internal bool CachedTrigger;
    internal bool SyncQueued;
    internal bool ShapeDirty = true;
    internal bool InBuiltShapes;
    internal bool Solid => !CachedTrigger;

    /// <summary>Triggers report enter and exit and never push anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Changed(shape: false);
        }
    }

    /// <summary>Surface friction; a touching pair uses the larger of its two values.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = Math.Max(0f, value);
            Changed(shape: false);
        }
    }

    /// <summary>Restitution from 0 (no bounce) to 1; a touching pair uses the larger of its two values.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            Changed(shape: false);
        }
    }

    /// <summary>The rigid body this collider is part of; none for static colliders.</summary>
    public RigidBody? AttachedRigidBody => Attached?.Owner;

    /// <summary>The world-space box around the collider at its transform's pose.</summary>
    public Bounds Bounds => ComputeWorldBounds(Transform);

    /// <summary>The nearest hit of a ray on this collider alone; rays starting inside do not hit.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!IsActiveAndEnabled) return false;
        var world = SceneObject.Host.Physics;
        world.SyncForQuery();
        return world.RaycastCollider(this, ray, maxDistance, out hit);
    }

    /// <summary>Rotation of the shape's own frame within the object (capsules along x or z).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    /// <summary>The shape's origin in the object's local coordinates (before scale is applied by the transform).</summary>
    internal abstract Vector3 LocalCenter(Vector3 absScale);

    /// <summary>Builds the shape for the given world scale, centred on its origin; none when there is nothing to build.</summary>
    internal abstract RigidBodyShape? BuildShape(Vector3 absScale);

    /// <summary>
    /// Fits a shape this collider built before to its current parameters and the given world scale, in place;
    /// false when the shape cannot be changed that way and must be built anew.
    /// </summary>
    internal virtual bool Refit(RigidBodyShape shape, Vector3 absScale) => false;

    internal abstract Bounds ComputeBounds(Vector3 worldCenter, Quaternion worldRotation, Vector3 absScale);

    internal virtual Bounds ComputeWorldBounds(Transform t)
    {
        var scale = Vector3.Abs(t.LossyScale);
        return ComputeBounds(t.TransformPoint(LocalCenter(scale)), t.Rotation * ShapeRotation, scale);
    }

    /// <summary>Called by subclasses when a shape parameter changes.</summary>
    protected void ShapeChanged() => Changed(shape: true);

    private void Changed(bool shape)
    {
        if (shape) ShapeDirty = true;
        if (SceneObject is null || IsDestroyed || !IsCreated) return;
        SceneObject.Host.Physics.QueueCollider(this);
    }

    protected internal override void OnEnabled() => SceneObject.Host.Physics.QueueCollider(this);

    protected internal override void OnDisabled()
    {
        // Messages queued before now belong to the collider's previous life.
        Generation++;
        SceneObject.Host.Physics.QueueCollider(this);
    }

    protected internal override void OnDestroyed()
    {
        Generation++;
        SceneObject.Host.Physics.QueueCollider(this);
    }

    internal static float SafeSize(float v) => v > 1e-4f ? v : 1e-4f;

    internal static float MaxOf(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    internal static Bounds RotatedBox(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var e = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return new Bounds(center, e * 2f);
    }
}
