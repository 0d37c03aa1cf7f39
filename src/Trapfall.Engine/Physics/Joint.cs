using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trapfall.Engine.Physics;

/// <summary>
/// Ties this object's rigid body to another (or to the world when none is set). Anchor and axis are in this
/// object's local space; the limits count from the pose both bodies have when the joint first takes effect.
/// Bodies joined this way do not collide with each other unless <see cref="EnableCollision"/> is set.
/// </summary>
[RequiresComponent(typeof(RigidBody))]
public abstract class Joint : Component
{
    [Serialized] private RigidBody? _connectedBody;
    [Serialized] private Vector3 _anchor;
    [Serialized] private Vector3 _axis = Vector3.UnitX;
    [Serialized] private bool _enableCollision;

    internal bool SyncQueued;
    internal bool Registered;
    internal bool CheckQueued;
    private PhysicsBody? _bodyA;
    private PhysicsBody? _bodyB;
    private Constraint[] _constraints = Array.Empty<Constraint>();
    private bool _settingsChanged;

    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            SettingsChanged();
        }
    }

    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            SettingsChanged();
        }
    }

    /// <summary>The joint's main axis in this object's local space (the twist or hinge axis).</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            SettingsChanged();
        }
    }

    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            SettingsChanged();
        }
    }

    internal bool HasConstraints => _constraints.Length > 0;

    /// <summary>True while the joint's constraints act in the world.</summary>
    public bool IsActing => _constraints.Length > 0 && _constraints[0].IsEnabled;

    /// <summary>How far the two bodies' anchor points have drifted apart, in metres.</summary>
    public float AnchorError =>
        _constraints.Length > 0 && _constraints[0] is BallSocket bs
            ? PhysicsMath.V(bs.Anchor1 - bs.Anchor2).Length()
            : 0f;

    protected Constraint? ConstraintAt(int index) => index < _constraints.Length ? _constraints[index] : null;

    /// <summary>How many Jitter constraints the joint is made of.</summary>
    internal abstract int ConstraintCount { get; }

    /// <summary>Creates the Jitter constraints at the bodies' current poses (anchor and axis in world space).</summary>
    internal abstract void CreateConstraints(Jitter2.World world, JBody a, JBody b, Vector3 anchor, Vector3 axis, Constraint[] into);

    protected void SettingsChanged()
    {
        _settingsChanged = true;
        if (SceneObject is null || IsDestroyed || !IsCreated) return;
        SceneObject.Host.Physics.QueueJoint(this);
    }

    /// <summary>Makes, enables, disables or replaces the constraints to match the state of the joint and its bodies.</summary>
    internal void Evaluate(PhysicsWorld world)
    {
        var own = GetComponent<RigidBody>()?.Body;
        var other = _connectedBody is { IsDestroyed: false } cb ? cb.Body : null;
        bool wanted = IsActiveAndEnabled && own is { InSimulation: true } &&
                      (_connectedBody is null || other is { InSimulation: true }) && !ReferenceEquals(own, other);

        if (_constraints.Length > 0 && (_settingsChanged || !ReferenceEquals(_bodyA, own) || !ReferenceEquals(_bodyB, other)))
            Release(world);
        if (wanted && _constraints.Length == 0)
        {
            _settingsChanged = false;
            var t = Transform;
            var anchor = t.TransformPoint(_anchor);
            var axis = t.TransformDirection(_axis);
            axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX;
            var jb = other?.Body ?? world.Jitter.NullBody;
            var constraints = new Constraint[ConstraintCount];
            using (world.CallJitter()) CreateConstraints(world.Jitter, own!.Body, jb, anchor, axis, constraints);
            _constraints = constraints;
            _bodyA = own;
            _bodyB = other;
            own.Joints.Add(this);
            if (other is not null)
            {
                other.Joints.Add(this);
                if (!_enableCollision) PhysicsBody.SetIgnored(own, other, true);
            }
        }
        using (world.CallJitter())
        {
            for (int i = 0; i < _constraints.Length; i++)
                if (_constraints[i].IsEnabled != wanted) _constraints[i].IsEnabled = wanted;
        }
    }

    /// <summary>Removes the constraints from the world.</summary>
    internal void Release(PhysicsWorld world)
    {
        if (!world.IsDisposed)
        {
            using (world.CallJitter())
            {
                foreach (var c in _constraints)
                    if (c.IsValid) world.Jitter.Remove(c);
            }
        }
        ForgetConstraints(world, leaving: null);
    }

    /// <summary>
    /// Drops the constraints without touching Jitter: the joint let go, or <paramref name="leaving"/>, a body they
    /// hang on, is being removed and takes them along.
    /// </summary>
    internal void ForgetConstraints(PhysicsWorld world, PhysicsBody? leaving)
    {
        var a = _bodyA;
        var b = _bodyB;
        a?.Joints.Remove(this);
        b?.Joints.Remove(this);
        if (a is not null && b is not null && !_enableCollision)
        {
            // Collide again; a pair with a body on its way out is not worth finding.
            if (ReferenceEquals(leaving, a)) b.ForgetIgnored(a);
            else if (ReferenceEquals(leaving, b)) a.ForgetIgnored(b);
            else if (world.IsDisposed)
            {
                a.ForgetIgnored(b);
                b.ForgetIgnored(a);
            }
            else PhysicsBody.SetIgnored(a, b, false);
        }
        _bodyA = _bodyB = null;
        _constraints = Array.Empty<Constraint>();
    }

    protected internal override void OnEnabled() => SceneObject.Host.Physics.QueueJoint(this);

    protected internal override void OnDisabled() => SceneObject.Host.Physics.QueueJoint(this);

    protected internal override void OnDestroyed() => SceneObject.Host.Physics.QueueJoint(this);
}
