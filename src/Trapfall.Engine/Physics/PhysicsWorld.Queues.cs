/*
 * Collects colliders, bodies and joints whose structure changed and applies them together in
 * ProcessQueues. Queueing only sets a flag and adds to a list, so an object changed ten times
 * between passes is resolved once. The pass runs in a fixed order, as each stage feeds the next:
 * colliders and bodies settle first, then dirty shapes are rebuilt, joints registered, bodies
 * ordered, and joints evaluated last against the finished bodies.
 */
namespace Trapfall.Engine.Physics;

// Structure changes queued by components and applied in one pass before the step.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _queuedColliders = new();
    private readonly List<RigidBody> _queuedBodies = new();
    private readonly List<Joint> _queuedJoints = new();
    private readonly List<PhysicsBody> _dirtyBodies = new();
    private readonly List<Joint> _joints = new();
    private readonly List<Joint> _jointChecks = new();
    /// <summary>
    /// Set when a body parks, returns, is destroyed or gets new shapes; ProcessQueues then looks
    /// again at joints without constraints.
    /// </summary>
    private bool _structureChanged;
    private bool _matrixChanged;

    internal void QueueCollider(Collider c)
    {
        if (_disposed || c.SyncQueued) return;
        c.SyncQueued = true;
        _queuedColliders.Add(c);
    }

    internal void QueueBody(RigidBody rb)
    {
        if (_disposed || rb.SyncQueued) return;
        rb.SyncQueued = true;
        _queuedBodies.Add(rb);
    }

    internal void QueueJoint(Joint j)
    {
        if (_disposed || j.SyncQueued) return;
        j.SyncQueued = true;
        _queuedJoints.Add(j);
    }

    /// <summary>Applies every queued structure change: colliders find their bodies, bodies park or return, joints follow.</summary>
    private void ProcessQueues()
    {
        if (_queuedColliders.Count == 0 && _queuedBodies.Count == 0 && _queuedJoints.Count == 0 && _dirtyBodies.Count == 0)
            return;
        _suppressContactEvents = true;
        try
        {
            // A new body may claim colliders that were static before: repeat until nothing is left to resolve.
            while (_queuedColliders.Count > 0 || _queuedBodies.Count > 0)
            {
                for (int i = 0; i < _queuedColliders.Count; i++)
                {
                    var c = _queuedColliders[i];
                    // Cleared before resolving, so a collider queued again meanwhile is added to
                    // the end and reached by this same walk, which reads Count afresh each turn.
                    c.SyncQueued = false;
                    ResolveCollider(c);
                }
                _queuedColliders.Clear();

                for (int i = 0; i < _queuedBodies.Count; i++)
                {
                    var rb = _queuedBodies[i];
                    rb.SyncQueued = false;
                    // May create a body and queue the colliders below it; the collider list was
                    // just emptied, so the outer loop runs again for them.
                    ResolveBody(rb);
                }
                _queuedBodies.Clear();
            }

            for (int i = 0; i < _dirtyBodies.Count; i++)
            {
                var body = _dirtyBodies[i];
                // A body whose four colliders changed is listed once here. NeedsRebuild then skips
                // it if resolving already rebuilt it.
                body.DirtyQueued = false;
                // A parked body keeps its shapes; whether they still fit is decided when it returns.
                if (body.Removed || body.Parked || !NeedsRebuild(body)) continue;
                RebuildShapes(body);
                if (body.InSimulation) body.ApplyMass();
            }
            _dirtyBodies.Clear();

            for (int i = 0; i < _queuedJoints.Count; i++)
            {
                var j = _queuedJoints[i];
                j.SyncQueued = false;
                if (j.IsDestroyed)
                {
                    // Also done for a joint destroyed before it was ever registered: it is
                    // released, and the list is left alone.
                    RemoveJoint(j);
                    continue;
                }
                if (!j.Registered)
                {
                    j.Registered = true;
                    _joints.Add(j);
                    // Room is made when the joint is added, so a later frame that queues every
                    // joint need not grow these lists.
                    EnsureRoom(_queuedJoints, _joints.Count);
                    EnsureRoom(_jointChecks, _joints.Count);
                }
                QueueJointCheck(j);
            }
            _queuedJoints.Clear();

            if (_orderDirty || _newBodies.Count > 0) OrderBodies();
            if (_structureChanged)
            {
                // Joints still waiting for a body may be able to act now.
                _structureChanged = false;
                for (int i = 0; i < _joints.Count; i++)
                    if (!_joints[i].HasConstraints) QueueJointCheck(_joints[i]);
            }
            for (int i = 0; i < _jointChecks.Count; i++)
            {
                var j = _jointChecks[i];
                j.CheckQueued = false;
                // A joint may have been removed after its check was queued, so registration is
                // tested again.
                if (j.Registered) j.Evaluate(this);
            }
            _jointChecks.Clear();
        }
        finally
        {
            _suppressContactEvents = false;
        }
    }

    private void QueueJointCheck(Joint j)
    {
        // A joint whose two bodies both changed is evaluated once, not twice.
        if (j.CheckQueued) return;
        j.CheckQueued = true;
        _jointChecks.Add(j);
    }

    private void QueueJointChecks(PhysicsBody body)
    {
        for (int i = 0; i < body.Joints.Count; i++) QueueJointCheck(body.Joints[i]);
    }

    private void RemoveJoint(Joint j)
    {
        j.Release(this);
        if (!j.Registered) return;
        j.Registered = false;
        _joints.Remove(j);
    }
}
