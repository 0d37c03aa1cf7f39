using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Trapfall.Engine;

/// <summary>
/// Decides which shape pairs Jitter tests, on its worker threads: the layer matrix, bodies joined by a joint,
/// and triggers, whose overlaps are recorded here and never become contacts.
/// </summary>
internal sealed class PhysicsFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    private readonly uint[] _matrix = world.LayerMatrix;
    private readonly object _gate = new();

    /// <summary>Overlapping trigger pairs found in the current step, keyed by collider ids.</summary>
    public readonly List<ulong> TriggerHits = new();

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
