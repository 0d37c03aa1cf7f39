using System.Numerics;

namespace Trapfall.Engine.Physics;

/// <summary>
/// Makes an object a body of the physics world: gravity, forces and contacts move it, and after every
/// physics step its transform shows the body's pose. Writing the transform teleports the body.
/// </summary>
[AtMostOnePerObject]
public sealed class RigidBody : Component
{
    [Serialized] private float _mass = 1f;
    [Serialized] private float _drag;
    [Serialized] private float _angularDrag = 0.05f;
    [Serialized] private bool _useGravity = true;
    [Serialized] private bool _isKinematic;
    [Serialized] private RigidBodyConstraints _constraints;
    [Serialized] private float _sleepThreshold = DefaultSleepThreshold;
    [Serialized] private float _sleepTime = 1f;

    /// <summary>Jitter's own resting speed (about 0.32 m/s and rad/s).</summary>
    public static readonly float DefaultSleepThreshold = MathF.Sqrt(0.1f);

    // Owned by the physics world.
    internal PhysicsBody? Body;
    internal bool SyncQueued;
    internal bool ForceQueued;

    // Motion requested while the body is not simulated (or to be applied at the next step).
    internal Vector3 PendingVelocity;
    internal Vector3 PendingAngularVelocity;
    internal bool VelocityPending;
    internal bool AngularVelocityPending;
    internal Vector3 LinearImpulse;
    internal Vector3 AngularImpulse;
    internal Vector3 AngularVelocityChange;
    internal bool MovePositionPending;
    internal bool MoveRotationPending;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation = Quaternion.Identity;
    internal bool KinematicMoving;
    internal bool SleepPending;

    /// <summary>Enabled again after being disabled: the world puts the body back at rest before the next step.</summary>
    internal bool Returning;

    private PhysicsWorld World => SceneObject.Host.Physics;

    /// <summary>True while the body takes part in the simulation (active, enabled, registered).</summary>
    internal bool IsSimulated => Body is { InSimulation: true } && !SyncQueued;

    /// <summary>Total mass in kilograms; inertia follows the colliders' shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) && value > 1e-6f ? value : 1e-6f;
            if (IsSimulated) Body!.ApplyMass();
        }
    }

    /// <summary>Linear damping: velocity shrinks by the factor 1 / (1 + drag·dt) every step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            if (IsSimulated) Body!.ApplyDamping();
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            if (IsSimulated) Body!.ApplyDamping();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (IsSimulated) Body!.Body.AffectedByGravity = value;
        }
    }

    /// <summary>Kinematic bodies ignore forces and gravity; they move only where they are put and push dynamic ones.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            KinematicMoving = false;
            if (IsSimulated) Body!.ApplyMotionType();
        }
    }

    /// <summary>
    /// Below this speed (m/s, and rad/s for turning) the body counts as at rest; once every body of its group
    /// (bodies joined by joints or touching) has rested for <see cref="SleepTime"/>, the group sleeps and costs
    /// nothing until something wakes it.
    /// </summary>
    public float SleepThreshold
    {
        get => _sleepThreshold;
        set
        {
            _sleepThreshold = float.IsFinite(value) ? MathF.Max(0f, value) : DefaultSleepThreshold;
            if (IsSimulated) Body!.ApplySleep();
        }
    }

    /// <summary>Seconds the body must stay below <see cref="SleepThreshold"/> before it may sleep.</summary>
    public float SleepTime
    {
        get => _sleepTime;
        set
        {
            _sleepTime = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
            if (IsSimulated) Body!.ApplySleep();
        }
    }

    /// <summary>Frozen world axes of motion.</summary>
    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (IsSimulated) Body!.ApplyAllowedMotion();
        }
    }

    public Vector3 Velocity
    {
        get => IsSimulated ? Body!.Body.IsActive ? PhysicsMath.V(Body.Body.Velocity) : Vector3.Zero
            : VelocityPending ? PendingVelocity : Vector3.Zero;
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            if (IsSimulated)
            {
                Body!.Body.Velocity = PhysicsMath.J(value);
                return;
            }
            PendingVelocity = value;
            VelocityPending = true;
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => IsSimulated ? Body!.Body.IsActive ? PhysicsMath.V(Body.Body.AngularVelocity) : Vector3.Zero
            : AngularVelocityPending ? PendingAngularVelocity : Vector3.Zero;
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            if (IsSimulated)
            {
                Body!.Body.AngularVelocity = PhysicsMath.J(value);
                return;
            }
            PendingAngularVelocity = value;
            AngularVelocityPending = true;
        }
    }

    /// <summary>The object's world position; setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            if (IsSimulated) return PhysicsMath.V(Body!.Body.Position);
            var t = Transform;
            return Body is null ? t.Position : t.Position + Vector3.Transform(Body.FrameOffset, t.Rotation);
        }
    }

    public bool IsSleeping => IsSimulated ? !Body!.Body.IsActive : SleepPending;

    /// <summary>Puts the body (and whatever rests on it) to sleep until something touches or moves it.</summary>
    public void Sleep()
    {
        SleepPending = true;
        if (IsSimulated) World.QueueForces(this);
    }

    public void WakeUp()
    {
        SleepPending = false;
        if (IsSimulated) Body!.Body.SetActivationState(true);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.IsFinite(force) || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                LinearImpulse += force * StepSeconds;
                break;
            case ForceMode.Acceleration:
                LinearImpulse += force * (StepSeconds * _mass);
                break;
            case ForceMode.Impulse:
                if (ApplyNow(force, null)) return;
                LinearImpulse += force;
                break;
            default:
                if (ApplyNow(force * _mass, null)) return;
                LinearImpulse += force * _mass;
                break;
        }
        World.QueueForces(this);
    }

    /// <summary>A force at a world point: it pushes the centre of mass and turns the body about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.IsFinite(force) || !PhysicsMath.IsFinite(position) || _isKinematic) return;
        Vector3 impulse = mode switch
        {
            ForceMode.Force => force * StepSeconds,
            ForceMode.Acceleration => force * (StepSeconds * _mass),
            ForceMode.Impulse => force,
            _ => force * _mass,
        };
        if (mode is ForceMode.Impulse or ForceMode.VelocityChange && ApplyNow(impulse, position)) return;
        LinearImpulse += impulse;
        AngularImpulse += Vector3.Cross(position - WorldCenterOfMass, impulse);
        World.QueueForces(this);
    }

    /// <summary>A torque about the world axes (newton metres, or rad/s² and rad/s for the mass-free modes).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.IsFinite(torque) || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: AngularImpulse += torque * StepSeconds; break;
            case ForceMode.Impulse: AngularImpulse += torque; break;
            case ForceMode.Acceleration: AngularVelocityChange += torque * StepSeconds; break;
            default: AngularVelocityChange += torque; break;
        }
        World.QueueForces(this);
    }

    /// <summary>
    /// A blast at <paramref name="position"/>: the body's centre of mass is pushed away from the centre (lowered by
    /// <paramref name="upwardsModifier"/> for the direction only) with force·(1 − distance/radius); nothing beyond the
    /// radius; a radius of 0 means no falloff.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force) || !PhysicsMath.IsFinite(position) || _isKinematic) return;
        var com = WorldCenterOfMass;
        float distance = Vector3.Distance(com, position);
        float scale = 1f;
        if (radius > 0f)
        {
            if (distance > radius) return;
            scale = 1f - distance / radius;
        }
        var origin = position - Vector3.UnitY * upwardsModifier;
        var dir = com - origin;
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector3.UnitY;
        AddForce(dir * (force * scale), mode);
    }

    /// <summary>Moves a kinematic body to the position over the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!PhysicsMath.IsFinite(position)) return;
        if (!_isKinematic)
        {
            Position = position;
            return;
        }
        MoveTargetPosition = position;
        MovePositionPending = true;
        World.QueueForces(this);
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!PhysicsMath.IsFinite(rotation)) return;
        rotation = Quaternion.Normalize(rotation);
        if (!_isKinematic)
        {
            Rotation = rotation;
            return;
        }
        MoveTargetRotation = rotation;
        MoveRotationPending = true;
        World.QueueForces(this);
    }

    private float StepSeconds => SceneObject.Host.Time.FixedDeltaTime;

    private bool ApplyNow(Vector3 impulse, Vector3? point)
    {
        if (!IsSimulated || Body!.Body.MotionType != Jitter2.Dynamics.MotionType.Dynamic) return false;
        var j = PhysicsMath.J(impulse);
        if (point is Vector3 p)
        {
            var jp = PhysicsMath.J(p);
            Body.Body.ApplyImpulse(j, jp);
        }
        else
        {
            Body.Body.ApplyImpulse(j);
        }
        return true;
    }

    internal void ClearPendingMotion()
    {
        VelocityPending = AngularVelocityPending = false;
        PendingVelocity = PendingAngularVelocity = Vector3.Zero;
        LinearImpulse = AngularImpulse = AngularVelocityChange = Vector3.Zero;
        MovePositionPending = MoveRotationPending = KinematicMoving = false;
        SleepPending = false;
    }

    protected internal override void OnEnabled()
    {
        // A body comes back at rest where its transform says; motion set from now on still counts.
        ClearPendingMotion();
        if (Body is not null) Returning = true;
        World.QueueBody(this);
    }

    protected internal override void OnDisabled() => World.QueueBody(this);

    protected internal override void OnDestroyed() => World.QueueBody(this);
}
