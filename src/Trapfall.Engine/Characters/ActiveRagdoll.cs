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

    private RigidBody[] _bodies = Array.Empty<RigidBody>();
    private Transform[] _parts = Array.Empty<Transform>();
    private Vector3[] _restPositions = Array.Empty<Vector3>();
    private Quaternion[] _restRotations = Array.Empty<Quaternion>();
    private Animator? _animator;
    private bool _collected;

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

    protected internal override void OnEnabled()
    {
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
        for (int i = 0; i < _bodies.Length; i++)
        {
            var t = _bodies[i].Transform;
            _parts[i] = t;
            _restPositions[i] = t.LocalPosition;
            _restRotations[i] = t.LocalRotation;
        }
        _animator = SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
        _collected = _bodies.Length > 0;
    }

    private void Apply()
    {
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
