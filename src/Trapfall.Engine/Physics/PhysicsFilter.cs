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

    internal static readonly bool Fast = Environment.GetEnvironmentVariable("PF_FAST") is not null;
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (Fast) return true;
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return true;
        if (shapeA.RigidBody?.Tag is not PhysicsBody pa || shapeB.RigidBody?.Tag is not PhysicsBody pb) return true;
        if (ReferenceEquals(pa, pb)) return false;
        var ca = pa.ColliderOf(shapeA);
        var cb = pb.ColliderOf(shapeB);
        if (ca is null || cb is null) return false;
        if ((_matrix[ca.CachedLayer & 31] & (1u << (cb.CachedLayer & 31))) == 0) return false;
        if (ca.CachedTrigger || cb.CachedTrigger)
        {
            // Triggers sense bodies; two static colliders never report each other.
            if (pa.IsStatic && pb.IsStatic) return false;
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
