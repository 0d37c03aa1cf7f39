using System.Numerics;
using Trapfall.Engine.Animation;
using Trapfall.Engine.Physics;

namespace Trapfall.Engine.Characters;

/// <summary>
/// Switches a jointed body between limp (dead: the rigid bodies below it are simulated) and animated (alive:
/// the bodies turn kinematic and follow the pose the animator writes). Every time its object comes back into
/// play the parts return to the pose they were built in, so a pooled body never starts crumpled.
/// Add it once the body is complete (or build it in a template): the built pose is read when it is created.
/// </summary>
[AtMostOnePerObject]
public sealed class ActiveRagdoll : Component
{
    [Serialized] private RagdollState _state = RagdollState.Dead;
    [Serialized] private float _restSpeed;
    [Serialized] private float _restTime = 0.5f;

    private RigidBody[] _bodies = Array.Empty<RigidBody>();
    private Transform[] _parts = Array.Empty<Transform>();
    private Vector3[] _restPositions = Array.Empty<Vector3>();
    private Quaternion[] _restRotations = Array.Empty<Quaternion>();
    private float[] _reach = Array.Empty<float>();
    private Animator? _animator;
    private bool _collected;
    private float _calmFor;

    /// <summary>Dead (limp) or alive (animated); setting the state it already has costs nothing.</summary>
    public RagdollState State
    {
        get => _state;
        set
        {
            EnsureCollected();
            if (_state == value) return;
            _state = value;
            Apply();
        }
    }

    /// <summary>
    /// While limp: once no point of any part has moved faster than this (m/s) for <see cref="RestTime"/>, the
    /// whole body sleeps. Each body's own sleep test also counts turning, so a small part rocking in place
    /// (a forearm at 1 rad/s moves its tip a few cm/s) would keep the whole body awake; this test weighs turning
    /// by the part's size. Zero leaves sleep to the bodies' own thresholds.
    /// </summary>
    public float RestSpeed
    {
        get => _restSpeed;
        set => _restSpeed = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Seconds below <see cref="RestSpeed"/> before the body sleeps.</summary>
    public float RestTime
    {
        get => _restTime;
        set => _restTime = float.IsFinite(value) ? MathF.Max(0f, value) : 0.5f;
    }

    /// <summary>The rigid bodies of the parts, parents before children.</summary>
    public ReadOnlySpan<RigidBody> Bodies
    {
        get
        {
            EnsureCollected();
            return _bodies;
        }
    }

    /// <summary>The animator that poses the body while alive (on this object or below it).</summary>
    public Animator? Animator
    {
        get
        {
            EnsureCollected();
            return _animator;
        }
    }

    /// <summary>Puts every part back at the local pose it was built in.</summary>
    public void ResetPose()
    {
        EnsureCollected();
        for (int i = 0; i < _parts.Length; i++)
            _parts[i].SetLocalPositionAndRotation(_restPositions[i], _restRotations[i]);
    }

    protected internal override void OnCreated()
    {
        EnsureCollected();
        Apply();
    }

    // The rest test runs every few steps, each body on its own step: reading a crowd's bodies every step cost
    // more than the rest of its update.
    private const int RestCheckEvery = 4; // a power of two
    private int _restTick = -1;

    protected internal override void OnFixedUpdate()
    {
        if (_restSpeed <= 0f || _state != RagdollState.Dead || _bodies.Length == 0) return;
        if (_restTick < 0) _restTick = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this) & (RestCheckEvery - 1);
        if (++_restTick < RestCheckEvery) return;
        _restTick = 0;
        var root = _bodies[0];
        if (!root.IsSimulated || root.IsSleeping || root.IsKinematic)
        {
            _calmFor = 0f;
            return;
        }
        for (int i = 0; i < _bodies.Length; i++)
        {
            var body = _bodies[i];
            // The fastest point of a part moves at most its speed plus its turn times its reach.
            float speed = body.Velocity.Length() + body.AngularVelocity.Length() * _reach[i];
            if (speed >= _restSpeed)
            {
                _calmFor = 0f;
                return;
            }
        }
        _calmFor += SceneObject.Host.Time.FixedDeltaTime * RestCheckEvery;
        if (_calmFor < _restTime) return;
        _calmFor = 0f;
        root.Sleep();
    }

    protected internal override void OnEnabled()
    {
        _calmFor = 0f;
        // Back from a pool (or first use): parts start from the built pose; the bodies join the world at rest there.
        ResetPose();
    }

    // Added before its parts exist (a body built in code), it looks again until it finds some.
    private void EnsureCollected()
    {
        if (_collected) return;
        _bodies = SceneObject.GetComponentsInChildren<RigidBody>(includeInactive: true);
        _parts = new Transform[_bodies.Length];
        _restPositions = new Vector3[_bodies.Length];
        _restRotations = new Quaternion[_bodies.Length];
        _reach = new float[_bodies.Length];
        for (int i = 0; i < _bodies.Length; i++)
        {
            var t = _bodies[i].Transform;
            _parts[i] = t;
            _restPositions[i] = t.LocalPosition;
            _restRotations[i] = t.LocalRotation;
            _reach[i] = Reach(_bodies[i]);
        }
        _animator = SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
        _collected = _bodies.Length > 0;
    }

    // How far the part's colliders reach from its origin, in the built pose.
    private static float Reach(RigidBody body)
    {
        float reach = 0f;
        var origin = body.Transform.Position;
        foreach (var collider in body.SceneObject.GetComponents<Collider>())
        {
            var bounds = collider.Bounds;
            reach = MathF.Max(reach, Vector3.Distance(bounds.Center, origin) + bounds.Extents.Length());
        }
        return reach;
    }

    private void Apply()
    {
        _calmFor = 0f;
        bool alive = _state == RagdollState.Alive;
        // The animator must not write bones that physics owns.
        if (_animator is not null) _animator.Enabled = alive;
        for (int i = 0; i < _bodies.Length; i++)
        {
            var body = _bodies[i];
            body.IsKinematic = alive;
            if (!alive)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.WakeUp();
            }
        }
    }
}
