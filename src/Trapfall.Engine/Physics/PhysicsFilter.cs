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
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
        var ca = sa.Collider;
        var cb = sb.Collider;
        var pa = ca.Attached;
        var pb = cb.Attached;
        if (pa is null || pb is null || ReferenceEquals(pa, pb)) return false;
        if ((_matrix[ca.CachedLayer & 31] & (1u << (cb.CachedLayer & 31))) == 0) return false;
        if (ca.CachedTrigger || cb.CachedTrigger)
        {
            // Triggers sense bodies; two static colliders never report each other.
            if (pa.IsStatic && pb.IsStatic) return false;
            var shapeA = (RigidBodyShape)proxyA;
            var shapeB = (RigidBodyShape)proxyB;
            if (JBoundingBox.Disjoint(shapeA.WorldBoundingBox, shapeB.WorldBoundingBox)) return false;
            var ba = pa.Body;
            var bb = pb.Body;
            if (NarrowPhase.Overlap(shapeA, shapeB, ba.Orientation, bb.Orientation, ba.Position, bb.Position))
            {
                int ia = ca.PhysicsId, ib = cb.PhysicsId;
                ulong key = ia < ib ? ((ulong)(uint)ia << 32) | (uint)ib : ((ulong)(uint)ib << 32) | (uint)ia;
                lock (_gate) TriggerHits.Add(key);
            }
            return false;
        }
        if (pa.IgnoredCount > 0 && pa.Ignores(pb)) return false;
        return true;
    }
}
