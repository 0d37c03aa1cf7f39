/*
 * Turns the contacts and trigger overlaps of a physics step into messages on scene components, in
 * two stages. During the step RecordContact only queues what touched; CollectTriggerEvents then
 * compares the filter's hits with the pairs kept from before and queues enters and exits.
 * DeliverEvents walks the queue and calls handlers, which may disable or destroy colliders that
 * are still queued. An event therefore carries the generation of both colliders, and delivery
 * drops it once either has changed.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Trapfall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private enum EventKind : byte
    {
        CollisionEnter,
        CollisionExit,
        TriggerEnter,
        TriggerExit,
    }

    /// <summary>
    /// The generations are copies taken when the event is queued, to be compared at delivery.
    /// Trigger events leave the point, normal and velocities at zero.
    /// </summary>
    private struct PendingEvent
    {
        public EventKind Kind;
        public Collider A;
        public Collider B;
        public int GenerationA;
        public int GenerationB;
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 VelocityA;
        public Vector3 VelocityB;
        /// <summary>
        /// The position in the queue at recording. The span sort is not stable, so equal contacts
        /// need this to keep their order.
        /// </summary>
        public int Order;
    }

    /// <summary>Contact events by their colliders' ids, then kind, then the order they came in.</summary>
    private readonly struct ContactOrder : IComparer<PendingEvent>
    {
        public int Compare(PendingEvent x, PendingEvent y)
        {
            int c = x.A.PhysicsId.CompareTo(y.A.PhysicsId);
            if (c == 0) c = x.B.PhysicsId.CompareTo(y.B.PhysicsId);
            if (c == 0) c = x.Kind.CompareTo(y.Kind);
            return c != 0 ? c : x.Order.CompareTo(y.Order);
        }
    }

    private readonly List<PendingEvent> _events = new();
    /// <summary>
    /// Keys of the trigger pairs that overlap, smaller collider id in the high half. Only the first
    /// _insideCount entries count, and they must stay in ascending order for the merge in
    /// CollectTriggerEvents.
    /// </summary>
    private ulong[] _inside = new ulong[16];
    private int _insideCount;
    /// <summary>
    /// Output buffer of that merge; the two arrays swap roles afterwards, so a step allocates only
    /// when a buffer has to grow.
    /// </summary>
    private ulong[] _insideNext = new ulong[16];
    private bool _delivering;
    private bool _suppressContactEvents;

    /// <summary>Bytes allocated by game components' contact and trigger handlers (to tell them from ours in benchmarks).</summary>
    internal long HandlerAllocatedBytes;

    /// <summary>Trigger pairs overlapping after the last step (for tests and diagnostics).</summary>
    internal int TriggerPairCount => _insideCount;

    // Called by Jitter inside Step on the stepping thread: record only, deliver later.
    internal void OnContactBegin(Arbiter arbiter) => RecordContact(arbiter, EventKind.CollisionEnter);

    internal void OnContactEnd(Arbiter arbiter) => RecordContact(arbiter, EventKind.CollisionExit);

    private void RecordContact(Arbiter arbiter, EventKind kind)
    {
        if (_suppressContactEvents) return;
        // Bodies without a PhysicsBody as their tag have no collider to report to.
        if (arbiter.Body1.Tag is not PhysicsBody b1 || arbiter.Body2.Tag is not PhysicsBody b2) return;
        ref var cd = ref arbiter.Handle.Data;
        // The key's two shape ids need not be in the same order as the arbiter's two bodies, so
        // each body tries its own side first and then the other.
        var c1 = b1.ColliderOf(cd.Key.Key1) ?? b1.ColliderOf(cd.Key.Key2);
        var c2 = b2.ColliderOf(cd.Key.Key2) ?? b2.ColliderOf(cd.Key.Key1);
        if (c1 is null || c2 is null) return;

        var e = new PendingEvent
        {
            Kind = kind,
            A = c1,
            B = c2,
            GenerationA = c1.Generation,
            GenerationB = c2.Generation,
        };
        ref var contact = ref cd.Contact0;
        uint mask = cd.UsageMask;
        // Takes the first contact slot in use as the event's point. With no slot in use, slot 0 is
        // read as it stands.
        if ((mask & ContactData.MaskContact0) == 0)
        {
            if ((mask & ContactData.MaskContact1) != 0) contact = ref cd.Contact1;
            else if ((mask & ContactData.MaskContact2) != 0) contact = ref cd.Contact2;
            else if ((mask & ContactData.MaskContact3) != 0) contact = ref cd.Contact3;
        }
        var p1 = b1.Body.Position;
        var r1 = contact.RelativePosition1;
        var r2 = contact.RelativePosition2;
        // The offset is relative to the centre of body 1, so adding that body's position gives the
        // world point.
        e.Point = PhysicsMath.V(p1) + PhysicsMath.V(r1);
        e.Normal = PhysicsMath.V(contact.Normal);
        // Velocities are read now and stored, because handlers run later, when the bodies may move
        // differently.
        e.VelocityA = PointVelocity(b1, PhysicsMath.V(r1));
        e.VelocityB = PointVelocity(b2, PhysicsMath.V(r2));
        e.Order = _events.Count;
        _events.Add(e);
    }

    /// <summary>
    /// Puts the step's contact events in an order of their own: the solver reports new contacts in an order that
    /// differs from process to process even when it solves deterministically, and the first touch of a person
    /// decides which body part a hit lands on.
    /// </summary>
    private void OrderContactEvents()
    {
        // Sorts the list's own storage in place; nothing may be added to the list meanwhile.
        if (_events.Count > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_events).Sort(default(ContactOrder));
    }

    private static Vector3 PointVelocity(PhysicsBody body, Vector3 r)
    {
        var jb = body.Body;
        // Linear velocity plus spin at offset r: spinning at (0, 2, 0), a point at (1, 0, 0) gains
        // (0, 0, -2).
        return PhysicsMath.V(jb.Velocity) + Vector3.Cross(PhysicsMath.V(jb.AngularVelocity), r);
    }

    /// <summary>Turns this step's trigger overlaps into enter and exit events (pairs sorted by collider ids).</summary>
    private void CollectTriggerEvents()
    {
        var hits = _filter.TriggerHits;
        if (hits.Count == 0 && _insideCount == 0) return;
        // Worker threads add hits in no fixed order. Sorting puts repeats side by side and matches
        // the order of _inside, so one pass can compare both.
        hits.Sort();
        // Worst case: no pair is in both lists and all of them are kept. The old contents need no
        // copy, since the merge writes from the start.
        int needed = hits.Count + _insideCount;
        if (_insideNext.Length < needed) _insideNext = new ulong[Math.Max(needed, _insideNext.Length * 2)];

        int i = 0, j = 0, n = 0;
        // Stands for "no key": two collider ids packed together do not reach this value. A list
        // that has run out also reads as this, so the other one goes on alone.
        ulong last = ulong.MaxValue;
        while (i < hits.Count || j < _insideCount)
        {
            ulong h = i < hits.Count ? hits[i] : ulong.MaxValue;
            ulong o = j < _insideCount ? _inside[j] : ulong.MaxValue;
            // Skips a pair recorded more than once. With hits 5, 5, 9 and 5, 7 inside, 5 stays,
            // the second 5 is skipped, 7 exits unless asleep and 9 enters.
            if (h == last && i < hits.Count)
            {
                i++;
                continue;
            }
            // A pair whose collider is gone gets no enter and is not stored either, so no exit can
            // follow without an enter.
            if (h < o)
            {
                // New overlap.
                if (AddTriggerEvent(EventKind.TriggerEnter, h)) _insideNext[n++] = h;
                last = h;
                i++;
            }
            else if (h == o)
            {
                _insideNext[n++] = h;
                last = h;
                i++;
                j++;
            }
            else
            {
                // Not seen this step: gone, unless neither side was awake to be looked at.
                if (StillInsideWhileAsleep(o)) _insideNext[n++] = o;
                else AddTriggerEvent(EventKind.TriggerExit, o);
                j++;
            }
        }
        // The filter only adds to this list, so it must be empty before the next step.
        hits.Clear();
        (_inside, _insideNext) = (_insideNext, _inside);
        _insideCount = n;
    }

    private bool AddTriggerEvent(EventKind kind, ulong key)
    {
        // Undoes the packing: ids 3 and 7 were stored as 3 in the high half and 7 in the low half,
        // so A is the collider with the smaller id.
        var a = ColliderById((int)(key >> 32));
        var b = ColliderById((int)(uint)key);
        if (a is null || b is null) return false;
        _events.Add(new PendingEvent { Kind = kind, A = a, B = b, GenerationA = a.Generation, GenerationB = b.Generation });
        return true;
    }

    private bool StillInsideWhileAsleep(ulong key)
    {
        var a = ColliderById((int)(key >> 32));
        var b = ColliderById((int)(uint)key);
        // A parked or detached side ends the overlap, whatever its sleep state.
        if (a?.Attached is not { InSimulation: true } pa || b?.Attached is not { InSimulation: true } pb) return false;
        return !IsAwake(pa) && !IsAwake(pb);
    }

    /// <summary>
    /// Static bodies count as not awake, so a body asleep inside a static trigger stays inside
    /// instead of leaving when it dozes off.
    /// </summary>
    private static bool IsAwake(PhysicsBody body) => !body.IsStatic && body.Body.IsActive;

    /// <summary>Forgets a collider's trigger overlaps without any message (parked, disabled, destroyed).</summary>
    private void PurgeTriggerPairs(Collider c)
    {
        uint id = (uint)c.PhysicsId;
        // Id 0 means no id was assigned, so no stored pair can name this collider.
        if (id == 0 || _insideCount == 0) return;
        int w = 0;
        for (int r = 0; r < _insideCount; r++)
        {
            // Moves the kept keys down over the dropped ones, which keeps them in ascending order.
            ulong k = _inside[r];
            if ((uint)(k >> 32) == id || (uint)k == id) continue;
            _inside[w++] = k;
        }
        _insideCount = w;
    }

    private void DeliverEvents()
    {
        if (_events.Count == 0) return;
        _delivering = true;
        try
        {
            // Handlers may queue more work but never more events: events only come from steps.
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                switch (e.Kind)
                {
                    case EventKind.CollisionEnter:
                    case EventKind.CollisionExit:
                        DeliverCollision(e);
                        break;
                    default:
                        DeliverTrigger(e);
                        break;
                }
            }
        }
        finally
        {
            // Cleared even when delivery throws, so that no event is sent twice.
            _events.Clear();
            _delivering = false;
        }
    }

    /// <summary>
    /// Parking, detaching or destroying raises the generation, so a collider disabled and enabled
    /// again before delivery still fails here and old events do not reach it.
    /// </summary>
    private static bool Valid(Collider c, int generation) =>
        !c.IsDestroyed && c.Generation == generation && c.IsActiveAndEnabled;

    private static bool Valid(in PendingEvent e) => Valid(e.A, e.GenerationA) && Valid(e.B, e.GenerationB);

    private void DeliverCollision(in PendingEvent e)
    {
        var message = e.Kind == EventKind.CollisionEnter ? PhysicsMessages.CollisionEnter : PhysicsMessages.CollisionExit;
        // The contact normal pushes B away from A.
        if (Valid(e))
            SendCollision(e.A, new Collision(e.A, e.B, e.Point, -e.Normal, e.VelocityB - e.VelocityA), message);
        // Checked again because A's handlers may just have disabled or destroyed either collider.
        // B gets the mirrored view: normal and relative velocity change sign.
        if (Valid(e))
            SendCollision(e.B, new Collision(e.B, e.A, e.Point, e.Normal, e.VelocityA - e.VelocityB), message);
    }

    private void DeliverTrigger(in PendingEvent e)
    {
        var message = e.Kind == EventKind.TriggerEnter ? PhysicsMessages.TriggerEnter : PhysicsMessages.TriggerExit;
        if (Valid(e)) SendTrigger(e.A, e.B, message);
        // The first side's handlers may have ended the pair, hence the second check.
        if (Valid(e)) SendTrigger(e.B, e.A, message);
    }

    private void SendCollision(Collider own, in Collision collision, PhysicsMessages message)
    {
        var obj = own.SceneObject;
        SendCollisionTo(this, obj, collision, message);
        // The rigid body's object gets the message too, unless it is the collider's own object,
        // which would hear it twice. Attached is read only now, so a handler that detached the
        // collider stops this second send; a static collider has no owner.
        var rb = own.Attached?.Owner;
        if (rb is not null && !ReferenceEquals(rb.SceneObject, obj) && !rb.IsDestroyed)
            SendCollisionTo(this, rb.SceneObject, collision, message);
    }

    private void SendTrigger(Collider own, Collider other, PhysicsMessages message)
    {
        var obj = own.SceneObject;
        SendTriggerTo(this, obj, other, message);
        var rb = own.Attached?.Owner;
        if (rb is not null && !ReferenceEquals(rb.SceneObject, obj) && !rb.IsDestroyed)
            SendTriggerTo(this, rb.SceneObject, other, message);
    }

    private static void SendCollisionTo(PhysicsWorld world, SceneObject obj, in Collision collision, PhysicsMessages message)
    {
        var list = obj.Components;
        // Walks by index and reads the count on each turn, so no enumerator is held while handlers
        // run.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled || (PhysicsMessageTable.Of(c) & message) == 0) continue;
            long before = GC.GetAllocatedBytesForCurrentThread();
            // A handler that throws is reported, and the remaining components still get their
            // message.
            try
            {
                if (message == PhysicsMessages.CollisionEnter) c.OnCollisionEnter(collision);
                else c.OnCollisionExit(collision);
            }
            catch (Exception ex)
            {
                EngineHost.ReportException(c, message.ToString(), ex);
            }
            world.HandlerAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    private static void SendTriggerTo(PhysicsWorld world, SceneObject obj, Collider other, PhysicsMessages message)
    {
        // Same walk as in SendCollisionTo: state is checked just before each call, since an
        // earlier handler may have disabled this component.
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled || (PhysicsMessageTable.Of(c) & message) == 0) continue;
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                if (message == PhysicsMessages.TriggerEnter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                EngineHost.ReportException(c, message.ToString(), ex);
            }
            world.HandlerAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }
}
