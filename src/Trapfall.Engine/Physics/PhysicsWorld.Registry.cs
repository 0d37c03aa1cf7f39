using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trapfall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _queuedColliders = new();
    private readonly List<RigidBody> _queuedBodies = new();
    private readonly List<Joint> _queuedJoints = new();
    private readonly List<PhysicsBody> _dirtyBodies = new();

    /// <summary>Bodies of rigid-body components, parents before children (the order poses are written back in).</summary>
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<PhysicsBody> _staticBodies = new();
    private readonly List<Joint> _joints = new();
    private readonly List<Collider> _scratchColliders = new();

    private Collider?[] _collidersById = new Collider?[64];
    private readonly Stack<int> _freeIds = new();
    private int _nextId = 1;
    private bool _orderDirty;
    private bool _structureChanged;
    private readonly List<PhysicsBody> _newBodies = new();
    private readonly List<Joint> _jointChecks = new();
    private readonly List<RigidBody> _scratchBodies = new();
    private readonly List<Jitter2.Dynamics.Arbiter> _arbiterScratch = new();
    private int _nextParkingSlot;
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

    internal Collider? ColliderById(int id) => (uint)id < (uint)_collidersById.Length ? _collidersById[id] : null;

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
                    c.SyncQueued = false;
                    ResolveCollider(c);
                }
                _queuedColliders.Clear();

                for (int i = 0; i < _queuedBodies.Count; i++)
                {
                    var rb = _queuedBodies[i];
                    rb.SyncQueued = false;
                    ResolveBody(rb);
                }
                _queuedBodies.Clear();
            }

            for (int i = 0; i < _dirtyBodies.Count; i++)
            {
                var body = _dirtyBodies[i];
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
                    RemoveJoint(j);
                    continue;
                }
                if (!j.Registered)
                {
                    j.Registered = true;
                    _joints.Add(j);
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
                if (j.Registered) j.Evaluate(this);
            }
            _jointChecks.Clear();
        }
        finally
        {
            _suppressContactEvents = false;
        }
    }

    private static RigidBody? FindOwner(Collider c)
    {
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
        if (c.ShapeDirty || participating != c.InBuiltShapes) MarkShapesDirty(body);
    }

    private void RefreshFlags(Collider c, PhysicsBody body)
    {
        if (c.CachedTrigger != c.IsTrigger)
        {
            c.CachedTrigger = c.IsTrigger;
            if (!body.Removed && body.InSimulation) body.Body.ClearContactCache();
            PurgeTriggerPairs(c);
        }
        int layer = c.SceneObject.Layer;
        bool layerChanged = layer != c.CachedLayer;
        c.CachedLayer = layer;
        if (c.InBuiltShapes && !body.Removed)
        {
            body.ApplySurface();
            if (layerChanged && body.InSimulation) body.LayerChanged();
            else body.RefreshFilterData();
        }
    }

    private void ResolveStaticCollider(Collider c)
    {
        var body = c.Attached;
        if (body is null || !ReferenceEquals(body.StaticCollider, c))
        {
            DetachCollider(c);
            body = new PhysicsBody(this, null, c, _nextParkingSlot++) { Parked = true };
            body.ListIndex = _staticBodies.Count;
            _staticBodies.Add(body);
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
        int owned = _bodies.Count + _newBodies.Count;
        EnsureRoom(_queuedBodies, owned);
        EnsureRoom(_dirtyBodies, owned);
        EnsureRoom(_forceBodies, owned);
        EnsureRoom(_deferredForces, owned);
        body.ApplyDamping();
        body.ApplyAllowedMotion();
        body.Body.AffectedByGravity = rb.UseGravity;

        // Colliders below that were static (or parts of a body further up) now belong to this one.
        _scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(true, _scratchColliders);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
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
            ParkBody(body);
        }
        if (NeedsRebuild(body)) RebuildShapes(body);
        bool returning = body.Parked;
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
        if (rb.VelocityPending) body.Body.Velocity = PhysicsMath.J(rb.PendingVelocity);
        if (rb.AngularVelocityPending) body.Body.AngularVelocity = PhysicsMath.J(rb.PendingAngularVelocity);
        rb.VelocityPending = rb.AngularVelocityPending = false;
    }

    /// <summary>
    /// Whether the built shapes no longer match the colliders: one was added, removed, changed, switched on or off,
    /// or moved relative to the body. Otherwise the shapes are kept (a pooled body returns with the ones it had).
    /// </summary>
    private static bool NeedsRebuild(PhysicsBody body)
    {
        if (body.ShapesDirty) return true;
        var list = body.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.ShapeDirty || c.IsActiveAndEnabled != c.InBuiltShapes) return true;
        }
        return body.PlacementChanged();
    }

    /// <summary>Has the body's shapes looked at before the next step.</summary>
    private void MarkShapesDirty(PhysicsBody body)
    {
        if (body.DirtyQueued) return;
        body.DirtyQueued = true;
        _dirtyBodies.Add(body);
    }

    /// <summary>Takes a body out of the simulation; its messages stop at once.</summary>
    private void ParkBody(PhysicsBody body)
    {
        if (body.Parked || body.Removed) return;
        for (int i = 0; i < body.ShapeCount; i++)
        {
            var c = body.ShapeColliders[i];
            c.Generation++;
            PurgeTriggerPairs(c);
        }
        body.Park(_arbiterScratch);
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
        body.Removed = true;
        body.InSimulation = false;
        using (CallJitter()) Jitter.Remove(body.Body);

        var list = body.IsStatic ? _staticBodies : _bodies;
        _newBodies.Remove(body);
        int index = body.ListIndex;
        if (index >= 0 && index < list.Count && ReferenceEquals(list[index], body))
        {
            int last = list.Count - 1;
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
        c.InBuiltShapes = false;
        c.Shape = null;
    }

    /// <summary>Builds the Jitter shapes of a body from its participating colliders and places it by its transform.</summary>
    private void RebuildShapes(PhysicsBody body)
    {
        if (TryRefitShape(body)) return;
        var t = body.Transform;
        var bodyRot = t.Rotation;
        var bodyPos = t.Position;
        var invRot = Quaternion.Conjugate(bodyRot);

        int count = 0;
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.InBuiltShapes = false;
            if (c.IsActiveAndEnabled) count++;
        }

        var shapes = new RigidBodyShape[count];
        var owners = new Collider[count];
        var centers = new Vector3[count];
        var rotations = new Quaternion[count];
        var scales = new Vector3[count];
        int n = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.ShapeDirty = false;
            if (!c.IsActiveAndEnabled) continue;
            var ct = c.Transform;
            var scale = Vector3.Abs(ct.LossyScale);
            var shape = c.BuildShape(scale);
            if (shape is null) continue;
            var worldCenter = ct.TransformPoint(c.LocalCenter(scale));
            centers[n] = Vector3.Transform(worldCenter - bodyPos, invRot);
            rotations[n] = Quaternion.Normalize(invRot * ct.Rotation * c.ShapeRotation);
            scales[n] = scale;
            shapes[n] = shape;
            owners[n] = c;
            n++;
        }

        if (n == 1 || body.IsStatic)
        {
            // One shape: the body's frame is the shape's own frame, so the plain shape needs no wrapper.
            body.SetFrame(n > 0 ? centers[0] : Vector3.Zero, n > 0 ? rotations[0] : Quaternion.Identity);
        }
        else if (n > 1)
        {
            // Compound: the body sits at the centre of mass of its solid parts and every part is offset from it.
            Vector3 com = Vector3.Zero;
            float total = 0f;
            for (int pass = 0; pass < 2 && total <= 0f; pass++)
            {
                for (int i = 0; i < n; i++)
                {
                    if (pass == 0 && owners[i].IsTrigger) continue;
                    shapes[i].CalculateMassInertia(out _, out _, out float mass);
                    com += centers[i] * mass;
                    total += mass;
                }
            }
            com = total > 0f ? com / total : Vector3.Zero;
            body.SetFrame(com, Quaternion.Identity);
            for (int i = 0; i < n; i++)
            {
                shapes[i] = new PartColliderShape(shapes[i], PhysicsMath.J(centers[i] - com), PhysicsMath.Matrix(rotations[i]));
            }
        }
        else
        {
            body.SetFrame(Vector3.Zero, Quaternion.Identity);
        }

        for (int i = 0; i < n; i++)
        {
            owners[i].Shape = shapes[i];
            owners[i].InBuiltShapes = true;
        }
        if (n < count)
        {
            Array.Resize(ref shapes, n);
            Array.Resize(ref owners, n);
        }
        body.BuiltCenters = centers;
        body.BuiltRotations = rotations;
        body.BuiltScales = scales;
        body.SetShapes(shapes, owners, n);
        body.DirtyQueued = false;
        if (!body.Parked)
        {
            body.PoseFromTransform();
            body.ApplySurface();
        }
        _structureChanged = true;
    }

    /// <summary>
    /// The common case of a pooled body whose one collider changed size (a reused cut piece): the shape it has is
    /// resized in place, so no shape, array or Jitter shape entry is made. False when anything else changed.
    /// </summary>
    private bool TryRefitShape(PhysicsBody body)
    {
        if (body.ShapeCount != 1 || body.BuiltCenters.Length != 1) return false;
        var c = body.ShapeColliders[0];
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var other = colliders[i];
            if (!ReferenceEquals(other, c) && other.IsActiveAndEnabled) return false;
        }
        if (!c.IsActiveAndEnabled || !ReferenceEquals(c.Attached, body)) return false;
        var ct = c.Transform;
        var scale = Vector3.Abs(ct.LossyScale);
        if (!c.Refit(body.Shapes[0], scale)) return false;

        var t = body.Transform;
        var invRot = Quaternion.Conjugate(t.Rotation);
        var center = Vector3.Transform(ct.TransformPoint(c.LocalCenter(scale)) - t.Position, invRot);
        var rotation = Quaternion.Normalize(invRot * ct.Rotation * c.ShapeRotation);
        body.BuiltCenters[0] = center;
        body.BuiltRotations[0] = rotation;
        body.BuiltScales[0] = scale;
        body.SetFrame(center, rotation);
        for (int i = 0; i < colliders.Count; i++)
        {
            colliders[i].ShapeDirty = false;
            colliders[i].InBuiltShapes = ReferenceEquals(colliders[i], c);
        }
        body.ShapesRefitted();
        if (!body.Parked)
        {
            // Placing the body again also moves its resized shape in the broad phase.
            body.PoseFromTransform();
            body.ApplySurface();
        }
        return true;
    }

    private void QueueJointCheck(Joint j)
    {
        if (j.CheckQueued) return;
        j.CheckQueued = true;
        _jointChecks.Add(j);
    }

    private void QueueJointChecks(PhysicsBody body)
    {
        for (int i = 0; i < body.Joints.Count; i++) QueueJointCheck(body.Joints[i]);
    }

    /// <summary>
    /// Keeps bodies ordered parents first, each hierarchy of bodies (a top body and the bodies below it) in one run,
    /// so write-back can hand whole runs to worker threads: new hierarchies are appended; a removal, or a new body
    /// above or below existing ones, re-sorts all.
    /// </summary>
    private void OrderBodies()
    {
        bool full = _orderDirty;
        for (int i = 0; i < _newBodies.Count; i++) _newBodies[i].ListIndex = -2;
        for (int i = 0; i < _newBodies.Count && !full; i++)
        {
            // A new body above existing ones changes their parent links: rare, so simply re-sort.
            _scratchBodies.Clear();
            _newBodies[i].Transform.SceneObject.GetComponentsInChildren(true, _scratchBodies);
            for (int k = 0; k < _scratchBodies.Count; k++)
                if (_scratchBodies[k].Body is { Removed: false, ListIndex: >= 0 }) full = true;
        }
        _scratchBodies.Clear();
        for (int i = 0; i < _newBodies.Count; i++) Link(_newBodies[i]);
        for (int i = 0; i < _newBodies.Count; i++)
        {
            var top = SetTop(_newBodies[i]);
            // Joining a hierarchy already in the list: its run must take the new body.
            if (top.ListIndex >= 0) full = true;
        }

        if (full)
        {
            _bodies.AddRange(_newBodies);
            for (int i = 0; i < _bodies.Count; i++) Link(_bodies[i]);
            for (int i = 0; i < _bodies.Count; i++) SetTop(_bodies[i]);
            _bodies.Sort(HierarchyOrder.Instance);
        }
        else
        {
            _newBodies.Sort(HierarchyOrder.Instance);
            _bodies.AddRange(_newBodies);
        }
        _newBodies.Clear();
        _orderDirty = false;
        _runStarts.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            b.ListIndex = i;
            if (i == 0 || b.TopSlot != _bodies[i - 1].TopSlot) _runStarts.Add(i);
        }
    }

    /// <summary>Where each run of one hierarchy's bodies starts in <see cref="_bodies"/>.</summary>
    private readonly List<int> _runStarts = new();

    private static PhysicsBody SetTop(PhysicsBody b)
    {
        var top = b;
        while (top.ParentBody is { } p) top = p;
        b.TopSlot = top.ParkingSlot;
        return top;
    }

    /// <summary>
    /// Links the body again after its transform may have moved to another parent; true when the body above it
    /// changed, which changes the runs of hierarchies (see <see cref="OrderBodies"/>).
    /// </summary>
    private static bool Relink(PhysicsBody b)
    {
        var parent = b.ParentBody;
        bool direct = b.ParentIsDirect;
        Link(b);
        return !ReferenceEquals(parent, b.ParentBody) || direct != b.ParentIsDirect;
    }

    private static void Link(PhysicsBody b)
    {
        int depth = 0;
        PhysicsBody? parent = null;
        for (var t = b.Transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
            if (parent is null && t.SceneObject.GetComponent<RigidBody>() is { Body: { Removed: false } pb }) parent = pb;
        }
        b.Depth = depth;
        b.ParentBody = parent;
        b.ParentIsDirect = parent is not null && ReferenceEquals(parent.Transform, b.Transform.Parent);
    }

    private void AssignId(Collider c)
    {
        int id = _freeIds.Count > 0 ? _freeIds.Pop() : _nextId++;
        if (id >= _collidersById.Length)
        {
            Array.Resize(ref _collidersById, Math.Max(id + 1, _collidersById.Length * 2));
            // Room to queue every collider there is: pooled objects going back all at once (a sweep) queue
            // them all in one frame, which must not be the frame that grows the list.
            EnsureRoom(_queuedColliders, _collidersById.Length);
            // A query may find every shape there is.
            EnsureRoom(_candidates, _collidersById.Length);
            EnsureRoom(_overlapKeys, _collidersById.Length);
            EnsureRoom(_hitScratch, _collidersById.Length);
        }
        _collidersById[id] = c;
        c.PhysicsId = id;
    }

    // Grows a queue ahead of need, in the frame that made the object that may need it.
    private static void EnsureRoom<T>(List<T> list, int count)
    {
        if (list.Capacity < count) list.Capacity = Math.Max(count, list.Capacity * 2);
    }

    private void FreeId(Collider c)
    {
        if (c.PhysicsId == 0) return;
        _collidersById[c.PhysicsId] = null;
        _freeIds.Push(c.PhysicsId);
        c.PhysicsId = 0;
    }

    private void RemoveJoint(Joint j)
    {
        j.Release(this);
        if (!j.Registered) return;
        j.Registered = false;
        _joints.Remove(j);
    }

    /// <summary>By hierarchy (its top body's slot, fixed for life), then parents before children.</summary>
    private sealed class HierarchyOrder : IComparer<PhysicsBody>
    {
        public static readonly HierarchyOrder Instance = new();

        public int Compare(PhysicsBody? a, PhysicsBody? b)
        {
            int byTop = a!.TopSlot.CompareTo(b!.TopSlot);
            return byTop != 0 ? byTop : a.Depth.CompareTo(b.Depth);
        }
    }
}
