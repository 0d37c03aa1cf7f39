using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Trapfall.Engine.Physics;

/// <summary>
/// Decides which shape pairs Jitter tests, on its worker threads. <see cref="KeepPair"/>, the broad phase's own test,
/// settles layers, parked bodies and bodies joined by a joint, so those pairs are never tracked at all;
/// <see cref="Filter"/> then only takes triggers aside: their overlaps are recorded here and never become contacts.
/// Both read only the <see cref="ShapeLink"/>s on the two shapes.
/// </summary>
internal sealed class PhysicsFilter : IBroadPhaseFilter
{
    private readonly object _gate = new();

    /// <summary>Overlapping trigger pairs found in the current step, keyed by collider ids.</summary>
    public readonly List<ulong> TriggerHits = new();

    /// <summary>
    /// Whether the broad phase tracks a pair: shapes of two bodies, neither parked, on layers that collide, not
    /// joined by a joint that leaves them apart. The tree asks when it adds a pair, when it drops one and before
    /// the narrow phase, tens of thousands of times per step in a pile. Left to the default, it would track every
    /// overlap (people do not collide with people: a pile made half a million pairs, each visited every step only
    /// to be refused). A pair refused here is never added, so whatever changes the answer puts the shapes back
    /// through the tree: a layer change or a joint re-inserts the bodies' shapes, a matrix change rebuilds the
    /// pairs, parking moves the body away before it is refused and returning places it after it is paired again.
    /// </summary>
    public static bool KeepPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        ref readonly var a = ref ColliderShapes.LinkOf(proxyA);
        ref readonly var b = ref ColliderShapes.LinkOf(proxyB);
        if (Unsafe.IsNullRef(in a) || Unsafe.IsNullRef(in b)) return World.DefaultDynamicTreeFilter(proxyA, proxyB);
        // The matrix is symmetric: one direction answers for both. Parked bodies have no layer bits.
        if ((a.LayerMask & b.LayerBit) == 0 || ReferenceEquals(a.Body, b.Body)) return false;
        // Joint partners: a quick test of the bits, the partner list only where a bit matches.
        return (a.IgnoredBits & b.BodyBit) == 0 || !a.Body!.Ignores(b.Body!);
    }

    /// <summary>
    /// Jitter's last test before the narrow phase, always right after <see cref="KeepPair"/> accepted the same pair:
    /// solid pairs pass, trigger pairs are recorded and go no further, pairs with a parked body waiting to move out
    /// go nowhere.
    /// </summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        ref readonly var a = ref ColliderShapes.LinkOf(proxyA);
        ref readonly var b = ref ColliderShapes.LinkOf(proxyB);
        if (Unsafe.IsNullRef(in a) || Unsafe.IsNullRef(in b)) return true;
        // A body parked in place until its move out: no contact, no trigger.
        if (a.Held | b.Held) return false;
        if (!(a.Trigger | b.Trigger)) return true;
        RecordTrigger((RigidBodyShape)proxyA, (RigidBodyShape)proxyB, a, b);
        return false;
    }

    private void RecordTrigger(RigidBodyShape shapeA, RigidBodyShape shapeB, in ShapeLink a, in ShapeLink b)
    {
        var pa = a.Body!;
        var pb = b.Body!;
        // Triggers sense bodies; two static colliders never report each other.
        if (pa.IsStatic && pb.IsStatic) return;
        if (Jitter2.LinearMath.JBoundingBox.Disjoint(shapeA.WorldBoundingBox, shapeB.WorldBoundingBox)) return;
        var ba = pa.Body;
        var bb = pb.Body;
        if (!NarrowPhase.Overlap(shapeA, shapeB, ba.Orientation, bb.Orientation, ba.Position, bb.Position)) return;
        int ia = a.Collider!.PhysicsId, ib = b.Collider!.PhysicsId;
        ulong key = ia < ib ? ((ulong)(uint)ia << 32) | (uint)ib : ((ulong)(uint)ib << 32) | (uint)ia;
        lock (_gate) TriggerHits.Add(key);
    }
}
