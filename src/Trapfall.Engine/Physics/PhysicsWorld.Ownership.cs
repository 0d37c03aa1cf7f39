/*
 * Decides which physics body a collider belongs to and takes bodies into and out of the
 * simulation. ResolveCollider looks up the hierarchy for a rigid body: with one, the collider
 * joins that body; without one, it gets a static body of its own. ResolveBody brings a rigid
 * body's state up to date and parks, returns or destroys it. Parking keeps the body for later use,
 * while destroying removes it from Jitter and queues its colliders to be resolved again. Both
 * raise collider generations, which cancels events still waiting for delivery.
 */
namespace Trapfall.Engine.Physics;

// Which body each collider belongs to, and bodies entering, parking in and leaving the simulation.
public sealed partial class PhysicsWorld
{
    /// <summary>Bodies of rigid-body components, parents before children (the order poses are written back in).</summary>
    private readonly List<PhysicsBody> _bodies = new();
    /// <summary>
    /// One body per collider without a rigid body above it. Order has no meaning here, so removal
    /// may move the last entry into the gap.
    /// </summary>
    private readonly List<PhysicsBody> _staticBodies = new();
    /// <summary>
    /// Bodies waiting for OrderBodies to merge them into _bodies; until then their ListIndex is
    /// negative.
    /// </summary>
    private readonly List<PhysicsBody> _newBodies = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<Jitter2.Dynamics.Arbiter> _arbiterScratch = new();
    /// <summary>
    /// Next slot number, shared by static and owned bodies. The ordering also uses the top body's
    /// slot as the sort key of its hierarchy, so slots must differ.
    /// </summary>
    private int _nextParkingSlot;

    private static RigidBody? FindOwner(Collider c)
    {
        // Starts at the collider's own object, so the nearest rigid body wins.
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<RigidBody>();
            if (rb is not null) return rb;
        }
        return null;
    }

    private void ResolveCollider(Collider c)
    {
        if (c.IsDestroyed)
        {
            // Must come before FreeId: purging trigger pairs looks them up by the id, which FreeId
            // resets to 0.
            DetachCollider(c);
            FreeId(c);
            return;
        }
        if (c.PhysicsId == 0) AssignId(c);
        var owner = FindOwner(c);
        if (owner is null)
        {
            ResolveStaticCollider(c);
            return;
        }

        var body = GetOrCreateOwnedBody(owner);
        if (!ReferenceEquals(c.Attached, body))
        {
            DetachCollider(c);
            c.Attached = body;
            body.Colliders.Add(c);
            c.ShapeDirty = true;
        }
        RefreshFlags(c, body);
        bool participating = c.IsActiveAndEnabled;
        // A mismatch means the collider was enabled or disabled since the shapes were built.
        if (c.ShapeDirty || participating != c.InBuiltShapes) MarkShapesDirty(body);
    }

    private void RefreshFlags(Collider c, PhysicsBody body)
    {
        if (c.CachedTrigger != c.IsTrigger)
        {
            c.CachedTrigger = c.IsTrigger;
            if (!body.Removed && body.InSimulation) body.Body.ClearContactCache();
            // Stored overlaps go without an exit message; a pair that still overlaps as a trigger
            // enters anew.
            PurgeTriggerPairs(c);
        }
        int layer = c.SceneObject.Layer;
        bool layerChanged = layer != c.CachedLayer;
        c.CachedLayer = layer;
        if (c.InBuiltShapes && !body.Removed)
        {
            body.ApplySurface();
            // Layers decide which pairs the broad phase keeps at all, so a change inside the
            // simulation needs more than new filter data: the shapes have to go through the tree
            // again.
            if (layerChanged && body.InSimulation) body.LayerChanged();
            else body.RefreshFilterData();
        }
    }

    private void ResolveStaticCollider(Collider c)
    {
        var body = c.Attached;
        // Also true when the collider was part of a rigid body until now; it leaves that body
        // first.
        if (body is null || !ReferenceEquals(body.StaticCollider, c))
        {
            DetachCollider(c);
            // Starts out parked, so the Unpark below is what brings it in. A disabled collider
            // simply stays parked.
            body = new PhysicsBody(this, null, c, _nextParkingSlot++) { Parked = true };
            body.ListIndex = _staticBodies.Count;
            _staticBodies.Add(body);
            EnsureRoom(_parkMoves, _bodies.Count + _newBodies.Count + _staticBodies.Count);
            body.Colliders.Add(c);
            c.Attached = body;
            c.ShapeDirty = true;
        }
        RefreshFlags(c, body);
        if (!c.IsActiveAndEnabled)
        {
            ParkBody(body);
            return;
        }
        // Besides changed shapes, a static body that was moved while parked is rebuilt before it
        // returns.
        if (c.ShapeDirty || body.ShapeCount == 0 || !c.InBuiltShapes || (body.Parked && body.PlacementChanged()))
            RebuildShapes(body);
        if (body.Parked)
        {
            body.Unpark();
            _structureChanged = true;
        }
        else
        {
            body.PoseFromTransform();
        }
    }

    private PhysicsBody GetOrCreateOwnedBody(RigidBody rb)
    {
        if (rb.Body is { Removed: false } existing) return existing;
        var body = new PhysicsBody(this, rb, null, _nextParkingSlot++) { Parked = true };
        rb.Body = body;
        body.ListIndex = -1;
        _newBodies.Add(body);
        // Reserves room for all bodies at once, so that queuing every one of them later does not
        // grow a list in the middle of a busy frame.
        int owned = _bodies.Count + _newBodies.Count;
        EnsureRoom(_queuedBodies, owned);
        EnsureRoom(_dirtyBodies, owned);
        EnsureRoom(_forceBodies, owned);
        EnsureRoom(_deferredForces, owned);
        EnsureRoom(_parkMoves, owned + _staticBodies.Count);
        body.ApplyDamping();
        body.ApplySleep();
        body.ApplyAllowedMotion();
        body.Body.AffectedByGravity = rb.UseGravity;

        // Colliders below that were static (or parts of a body further up) now belong to this one.
        _scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(true, _scratchColliders);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            // FindOwner below leaves out colliders that have a nearer rigid body of their own.
            if (!c.IsCreated || c.IsDestroyed || ReferenceEquals(c.Attached, body)) continue;
            // Resolved in this same pass: the collider queue is walked by index and may grow.
            if (FindOwner(c) == rb) QueueCollider(c);
        }
        _scratchColliders.Clear();
        return body;
    }

    private void ResolveBody(RigidBody rb)
    {
        var body = rb.Body;
        if (rb.IsDestroyed)
        {
            if (body is not null && !body.Removed) DestroyBody(body);
            rb.Body = null;
            return;
        }
        // Parked and not destroyed: enabling it again reuses the same body.
        if (!rb.IsActiveAndEnabled)
        {
            if (body is not null) ParkBody(body);
            return;
        }
        body ??= GetOrCreateOwnedBody(rb);
        if (rb.Returning)
        {
            // Disabled and enabled again since the last step: it returns at rest like any parked body.
            rb.Returning = false;
            // Parking it first sends it through the returning branch below and cancels events
            // queued from before it was disabled.
            ParkBody(body);
        }
        // Done before Unpark, so the body does not enter the simulation with outdated shapes.
        if (NeedsRebuild(body)) RebuildShapes(body);
        bool returning = body.Parked;
        // Only bodies already in _bodies are linked again here; new ones, with a negative
        // ListIndex, get their links in OrderBodies.
        if (returning)
        {
            // It may have been moved to another parent while away.
            if (body.ListIndex >= 0 && Relink(body)) _orderDirty = true;
            body.Unpark();
            body.ApplyMass();
            body.ApplySurface();
            QueueJointChecks(body);
            _structureChanged = true;
        }
        body.Body.AffectedByGravity = rb.UseGravity;
        body.ApplyMotionType();
        body.ApplyAllowedMotion();
        body.ApplyDamping();
        // Requested velocities come after the return and the motion type; the flags then drop so
        // that a request is applied once.
        if (rb.VelocityPending) body.Body.Velocity = PhysicsMath.J(rb.PendingVelocity);
        if (rb.AngularVelocityPending) body.Body.AngularVelocity = PhysicsMath.J(rb.PendingAngularVelocity);
        rb.VelocityPending = rb.AngularVelocityPending = false;
    }

    /// <summary>Takes a body out of the simulation; its messages stop at once.</summary>
    private void ParkBody(PhysicsBody body)
    {
        // Makes a second call harmless, such as for a new body that was never let in.
        if (body.Parked || body.Removed) return;
        for (int i = 0; i < body.ShapeCount; i++)
        {
            var c = body.ShapeColliders[i];
            // Queued events hold the old number and fail the check in Valid.
            c.Generation++;
            PurgeTriggerPairs(c);
        }
        body.Park(_arbiterScratch);
        QueueParkMove(body);
        if (body.Owner is not null) body.Owner.ClearPendingMotion();
        QueueJointChecks(body);
        _structureChanged = true;
    }

    private void DestroyBody(PhysicsBody body)
    {
        if (body.Removed) return;
        for (int i = 0; i < body.ShapeCount; i++)
        {
            var c = body.ShapeColliders[i];
            c.Generation++;
            PurgeTriggerPairs(c);
        }
        // Jitter drops the body's constraints with it; joints must not touch them again.
        for (int i = body.Joints.Count - 1; i >= 0; i--) body.Joints[i].ForgetConstraints(this, leaving: body);
        KinematicSetChanged(body, false);
        body.Removed = true;
        body.InSimulation = false;
        using (CallJitter()) Jitter.Remove(body.Body);

        var list = body.IsStatic ? _staticBodies : _bodies;
        _newBodies.Remove(body);
        int index = body.ListIndex;
        // Bodies still in _newBodies have a negative index and are not in this list.
        if (index >= 0 && index < list.Count && ReferenceEquals(list[index], body))
        {
            int last = list.Count - 1;
            // Fills the gap with the last entry: removing index 1 of 5 moves the body at 4 to 1.
            // That breaks the parents-first order, so for rigid bodies OrderBodies has to sort
            // again.
            list[index] = list[last];
            list[index].ListIndex = index;
            list.RemoveAt(last);
            if (!body.IsStatic) _orderDirty = true;
        }
        body.ListIndex = -1;

        // Colliders left behind find a new home (static, or a body further up).
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            c.Attached = null;
            c.InBuiltShapes = false;
            c.Shape = null;
            // Only colliders of a rigid body are queued; a static body has just the one it was
            // made for.
            if (!c.IsDestroyed && c.IsCreated && body.Owner is not null) QueueCollider(c);
        }
        body.Colliders.Clear();
        _structureChanged = true;
    }

    private void DetachCollider(Collider c)
    {
        var body = c.Attached;
        if (body is null) return;
        c.Attached = null;
        c.Generation++;
        PurgeTriggerPairs(c);
        if (ReferenceEquals(body.StaticCollider, c))
        {
            // Emptied first, so that DestroyBody finds no colliders to reset or queue.
            body.Colliders.Clear();
            DestroyBody(body);
        }
        else
        {
            body.Colliders.Remove(c);
            if (!body.Removed)
            {
                body.ShapesDirty = true;
                MarkShapesDirty(body);
            }
        }
        // Without a shape the collider counts as unbuilt, so the body it joins next has to build
        // it.
        c.InBuiltShapes = false;
        c.Shape = null;
    }
}
