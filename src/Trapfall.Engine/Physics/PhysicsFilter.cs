using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Trapfall.Engine;

/// <summary>
/// Decides which shape pairs Jitter tests, on its worker threads: the layer matrix, bodies joined by a joint,
/// and triggers, whose overlaps are recorded here and never become contacts. <see cref="KeepPair"/> is the
/// broad phase's own test of which pairs to track at all.
/// </summary>
internal sealed class PhysicsFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    private readonly uint[] _matrix = world.LayerMatrix;
    private readonly object _gate = new();

    /// <summary>Overlapping trigger pairs found in the current step, keyed by collider ids.</summary>
    public readonly List<ulong> TriggerHits = new();

    /// <summary>
    /// Whether the broad phase tracks a pair: shapes of two bodies, neither parked, on layers that collide. The tree
    /// asks when it adds a pair, when it drops one and before the narrow phase. Left to the default, it would track
    /// every overlap (people do not collide with people: a pile made half a million pairs, each visited every step
    /// only to be refused, and the pair set reallocated megabytes as it grew and shrank). A pair refused here is never
    /// added, so whatever makes the answer change must put the shapes back through the tree: a layer change re-inserts
    /// the body's shapes, a matrix change rebuilds the pairs, a returning body is re-inserted where it comes back.
    /// Refusing parked bodies also means parking and returning add and drop no pairs.
    /// </summary>
    public bool KeepPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return true;
        var ba = shapeA.RigidBody;
        var bb = shapeB.RigidBody;
        if (ReferenceEquals(ba, bb)) return false;
        if (ba?.Tag is not PhysicsBody pa || bb?.Tag is not PhysicsBody pb) return true;
        // Called for every tracked pair every step and for every candidate a moving shape meets: one test settles
        // parked bodies and one-shape bodies, compounds look at the colliders.
        if ((pa.PairMask & pb.PairBits) == 0) return false;
        if (pa.ShapeCount == 1 && pb.ShapeCount == 1) return true;
        int layerA = pa.ShapeCount == 1 ? pa.FilterLayer : pa.ColliderOf(shapeA) is { } ca ? ca.CachedLayer & 31 : -1;
        int layerB = pb.ShapeCount == 1 ? pb.FilterLayer : pb.ColliderOf(shapeB) is { } cb ? cb.CachedLayer & 31 : -1;
        // A shape not (or no longer) listed by its body is about to be replaced: nothing to track.
        if (layerA < 0 || layerB < 0) return false;
        return (_matrix[layerA] & (1u << layerB)) != 0;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return true;
        if (shapeA.RigidBody?.Tag is not PhysicsBody pa || shapeB.RigidBody?.Tag is not PhysicsBody pb) return true;
        if (ReferenceEquals(pa, pb)) return false;
        int layerA, layerB;
        bool triggerA, triggerB;
        if (pa.ShapeCount == 1)
        {
            layerA = pa.FilterLayer;
            triggerA = pa.FilterTrigger;
        }
        else
        {
            if (pa.ColliderOf(shapeA) is not { } ca) return false;
            layerA = ca.CachedLayer & 31;
            triggerA = ca.CachedTrigger;
        }
        if (pb.ShapeCount == 1)
        {
            layerB = pb.FilterLayer;
            triggerB = pb.FilterTrigger;
        }
        else
        {
            if (pb.ColliderOf(shapeB) is not { } cb) return false;
            layerB = cb.CachedLayer & 31;
            triggerB = cb.CachedTrigger;
        }
        if ((_matrix[layerA] & (1u << layerB)) == 0) return false;
        if (triggerA || triggerB)
        {
            RecordTrigger(shapeA, shapeB, pa, pb);
            return false;
        }
        if (pa.IgnoredCount > 0 && pa.Ignores(pb)) return false;
        return true;
    }

    private void RecordTrigger(RigidBodyShape shapeA, RigidBodyShape shapeB, PhysicsBody pa, PhysicsBody pb)
    {
        // Triggers sense bodies; two static colliders never report each other.
        if (pa.IsStatic && pb.IsStatic) return;
        if (JBoundingBox.Disjoint(shapeA.WorldBoundingBox, shapeB.WorldBoundingBox)) return;
        var ba = pa.Body;
        var bb = pb.Body;
        if (!NarrowPhase.Overlap(shapeA, shapeB, ba.Orientation, bb.Orientation, ba.Position, bb.Position)) return;
        var ca = pa.ColliderOf(shapeA);
        var cb = pb.ColliderOf(shapeB);
        if (ca is null || cb is null) return;
        int ia = ca.PhysicsId, ib = cb.PhysicsId;
        ulong key = ia < ib ? ((ulong)(uint)ia << 32) | (uint)ib : ((ulong)(uint)ib << 32) | (uint)ia;
        lock (_gate) TriggerHits.Add(key);
    }
}
