using System.Runtime.CompilerServices;

namespace Trapfall.Engine.Physics;

/// <summary>What the collision filters read of the body, its ignored joint partners, and putting its shapes back through the broad phase.</summary>
internal sealed partial class PhysicsBody
{
    /// <summary>Bodies this one never collides with (partners of joints that do not collide).</summary>
    /// <remarks>The broad phase reads them from worker threads: change them only through <see cref="SetIgnored"/>.</remarks>
    public PhysicsBody[] Ignored = Array.Empty<PhysicsBody>();
    public int IgnoredCount;

    /// <summary>The body's bit among 64 for the filter's quick test of ignored partners (several bodies share each bit).</summary>
    public readonly ulong BodyBit;

    /// <summary>
    /// Writes what the collision filters read into the links of the body's shapes: layers (none once parked away), the
    /// trigger flag and the bits of ignored partners. Changes of the answers for shapes already in the broad phase
    /// must put them back through it (see <see cref="LayerChanged"/>, <see cref="SetIgnored"/>).
    /// </summary>
    public void RefreshFilterData()
    {
        ulong ignoredBits = 0;
        for (int i = 0; i < IgnoredCount; i++) ignoredBits |= Ignored[i].BodyBit;
        var matrix = World.LayerMatrix;
        // A body parked in place holds pairs the tree made under the present answers; it must leave with those
        // answers, or the tree could not drop the pairs. So it moves out first, then takes the new ones.
        if (AwaitingMove && AnswersChange(ignoredBits, matrix))
        {
            FinishParking();
            return;
        }
        for (int i = 0; i < ShapeCount; i++)
        {
            ref var link = ref ColliderShapes.LinkOf(Shapes[i]);
            if (Unsafe.IsNullRef(ref link)) continue;
            var c = ShapeColliders[i];
            int layer = c.CachedLayer & 31;
            link.Body = this;
            link.Collider = c;
            link.Trigger = c.CachedTrigger;
            // A body parked in place keeps its pairs until it moves out; the filter keeps them from touching.
            bool pairs = !Parked || AwaitingMove;
            link.LayerBit = pairs ? 1u << layer : 0u;
            link.LayerMask = pairs ? matrix[layer] : 0u;
            link.Held = Parked;
            link.BodyBit = BodyBit;
            link.IgnoredBits = ignoredBits;
        }
    }

    private bool AnswersChange(ulong ignoredBits, uint[] matrix)
    {
        for (int i = 0; i < ShapeCount; i++)
        {
            ref var link = ref ColliderShapes.LinkOf(Shapes[i]);
            if (Unsafe.IsNullRef(ref link)) continue;
            int layer = ShapeColliders[i].CachedLayer & 31;
            // The matrix is symmetric: a layer that collides with the same layers gives every pair the same answer.
            if (link.LayerMask != matrix[layer] || link.IgnoredBits != ignoredBits) return true;
        }
        return false;
    }

    public bool Ignores(PhysicsBody other)
    {
        var list = Ignored;
        for (int i = 0; i < IgnoredCount; i++)
            if (ReferenceEquals(list[i], other)) return true;
        return false;
    }

    /// <summary>
    /// Makes two bodies ignore each other or collide again (a joint without collision came or went). The broad phase
    /// refuses ignored pairs outright, so both bodies' shapes go back through it: the pair is dropped or found now.
    /// </summary>
    public static void SetIgnored(PhysicsBody a, PhysicsBody b, bool ignore)
    {
        // Bodies parked in place leave with the answers their pairs were made under.
        a.FinishParking();
        b.FinishParking();
        // Out of the tree under the old answers, so the pairs they had are dropped with them.
        a.LeaveBroadPhase();
        b.LeaveBroadPhase();
        if (ignore)
        {
            a.AddIgnored(b);
            b.AddIgnored(a);
            // A touch they had ends at the next step instead of lingering while the joint holds them together.
            if (a.ShapesInWorld && !a.Removed) a.Body.ClearContactCache();
        }
        else
        {
            a.RemoveIgnored(b);
            b.RemoveIgnored(a);
        }
        a.RefreshFilterData();
        b.RefreshFilterData();
        a.EnterBroadPhase();
        b.EnterBroadPhase();
    }

    /// <summary>Forgets a partner that left the world with its shapes (no pair with it is left to drop).</summary>
    public void ForgetIgnored(PhysicsBody other)
    {
        RemoveIgnored(other);
        RefreshFilterData();
    }

    private void AddIgnored(PhysicsBody other)
    {
        if (IgnoredCount == Ignored.Length) Array.Resize(ref Ignored, Math.Max(4, IgnoredCount * 2));
        Ignored[IgnoredCount++] = other;
    }

    private void RemoveIgnored(PhysicsBody other)
    {
        for (int i = 0; i < IgnoredCount; i++)
        {
            if (!ReferenceEquals(Ignored[i], other)) continue;
            Ignored[i] = Ignored[--IgnoredCount];
            Ignored[IgnoredCount] = null!;
            return;
        }
    }

    // Whether the shapes were taken out of the broad phase by LeaveBroadPhase and wait to come back.
    private bool _outOfBroadPhase;

    /// <summary>Takes the shapes out of Jitter's tree with the pairs the filter allows them now (see <see cref="SetIgnored"/>).</summary>
    private void LeaveBroadPhase()
    {
        if (_outOfBroadPhase || !ShapesInWorld || Parked || Removed) return;
        var tree = World.Jitter.DynamicTree;
        using (World.CallJitter())
        {
            for (int i = 0; i < ShapeCount; i++) tree.RemoveProxy(Shapes[i]);
        }
        _outOfBroadPhase = true;
    }

    /// <summary>Puts the shapes back into Jitter's tree, which pairs them by the filter's present answers.</summary>
    private void EnterBroadPhase()
    {
        if (!_outOfBroadPhase) return;
        _outOfBroadPhase = false;
        var tree = World.Jitter.DynamicTree;
        // As Jitter adds a body's shape: fresh bounds, and tracked as moving while the body is awake.
        bool active = Body.IsActive;
        using (World.CallJitter())
        {
            for (int i = 0; i < ShapeCount; i++)
            {
                Shapes[i].UpdateWorldBoundingBox();
                tree.AddProxy(Shapes[i], active);
            }
        }
    }

    /// <summary>
    /// Whether the colliders' new layers collide with exactly the layers their old ones did (a person moved between two
    /// layers that both meet the scenery but not people). The matrix is symmetric, so then no pair's answer changes.
    /// </summary>
    private bool SameCollisionsOnNewLayers()
    {
        var matrix = World.LayerMatrix;
        for (int i = 0; i < ShapeCount; i++)
        {
            ref var link = ref ColliderShapes.LinkOf(Shapes[i]);
            if (Unsafe.IsNullRef(ref link)) return false;
            // Parked away the links pair with nothing, whatever the layer.
            uint mask = !Parked || AwaitingMove ? matrix[ShapeColliders[i].CachedLayer & 31] : 0u;
            if (link.LayerMask != mask) return false;
        }
        return true;
    }

    /// <summary>
    /// After a layer change of its colliders: drops the body's contacts and puts its shapes back through the broad
    /// phase, which tracks only pairs on colliding layers: the pairs of the old layer go, those of the new one are
    /// found now rather than when the body next moves far.
    /// </summary>
    public void LayerChanged()
    {
        if (Removed) return;
        if (SameCollisionsOnNewLayers())
        {
            // Every pair keeps its answer, so the tracked pairs are already the right ones: only the links change.
            if (ShapesInWorld) Body.ClearContactCache();
            RefreshFilterData();
            return;
        }
        FinishParking();
        if (ShapesInWorld) Body.ClearContactCache();
        LeaveBroadPhase();
        RefreshFilterData();
        EnterBroadPhase();
    }
}
