/*
 * Answers ray, sphere and box queries about colliders by searching Jitter's dynamic tree. The
 * public queries start with BeginQuery, which stores the mask and trigger choice in fields that
 * Accepts reads for each shape, so no search may come before it. The single Raycast hands the
 * filters to the tree; the list forms gather candidates, test each shape exactly, append to the
 * caller's list and sort only what they appended. Array and NonAlloc forms run the list form over
 * a shared scratch list. Because fields and lists are shared, one query must end before the next
 * begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Queries run on the main thread between steps; their filters read these fields (cached delegates, no closures).
    private readonly Jitter2.Collision.DynamicTree.RayCastFilterPre _rayPre;
    private readonly Jitter2.Collision.DynamicTree.RayCastFilterPost _rayPost;
    /// <summary>
    /// Both query settings are written by BeginQuery and hold for the query in progress; Accepts
    /// reads them, as the tree's filter delegates take no extra argument.
    /// </summary>
    private int _queryMask;
    private bool _queryTriggers;
    /// <summary>
    /// Filled by the tree search and emptied again before RaycastAll and Overlap return, so no
    /// proxies are held between queries.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<RaycastHit> _hitScratch = new();
    private readonly List<Collider> _overlapScratch = new();

    /// <summary>
    /// Caps the default infinite distance, so the tree and the comparisons with lambda work with a
    /// finite number.
    /// </summary>
    private const float Unlimited = 1e9f;

    /// <summary>The nearest collider hit by the ray within the distance, on the mask's layers.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        // Written as a negated comparison so that NaN is turned away along with zero and negative
        // distances. BeginQuery comes first, so its sync happens even when the distance is then
        // refused.
        if (!BeginQuery(layerMask, triggers) || !(maxDistance > 0f)) return false;
        var origin = PhysicsMath.J(ray.Origin);
        var dir = PhysicsMath.J(ray.Direction);
        float max = MathF.Min(maxDistance, Unlimited);
        // The tree finds the nearest hit itself: the pre-filter drops unwanted shapes before their
        // exact test, the post-filter drops hits that only mean the ray began inside. Filtering
        // after the search instead would lose a valid collider behind a rejected one.
        if (!Jitter.DynamicTree.RayCast(origin, dir, max, _rayPre, _rayPost, out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is null || ColliderShapes.ColliderOf(proxy) is not { } collider) return false;
        hit = new RaycastHit(collider, ray.GetPoint(lambda), PhysicsMath.V(normal), lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider hit by the ray, nearest first, appended to <paramref name="results"/>; returns the count.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        if (!BeginQuery(layerMask, triggers) || !(maxDistance > 0f)) return 0;
        var origin = PhysicsMath.J(ray.Origin);
        var dir = PhysicsMath.J(ray.Direction);
        float max = MathF.Min(maxDistance, Unlimited);
        _candidates.Clear();
        // This search is given no distance, so it can return shapes far beyond the range; the
        // exact test and the check against max below cut them out.
        Jitter.DynamicTree.Query(_candidates, origin, dir);
        // Results already in the caller's list stay in front, untouched: with 3 entries there and
        // 2 new hits, only entries 3 and 4 are sorted and 2 is returned.
        int start = results.Count;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape || !Accepts(_candidates[i])) continue;
            if (!shape.RayCast(origin, dir, out var normal, out float lambda)) continue;
            if (lambda <= 0f && normal.LengthSquared() == 0f) continue; // starts inside
            // The limit is exclusive: with a maximum of 10, a hit at exactly 10 is left out.
            if (lambda >= max) continue;
            results.Add(new RaycastHit(ColliderShapes.ColliderOf(shape)!, ray.GetPoint(lambda), PhysicsMath.V(normal), lambda));
        }
        _candidates.Clear();
        SortHits(results, start);
        return results.Count - start;
    }

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        _hitScratch.Clear();
        // A refused query adds nothing, so the list cleared just before gives an empty array, not
        // null.
        RaycastAll(ray, _hitScratch, maxDistance, layerMask, triggers);
        var array = _hitScratch.ToArray();
        _hitScratch.Clear();
        return array;
    }

    /// <summary>Like <see cref="RaycastAll(Ray, List{RaycastHit}, float, int, QueryTriggers)"/> into a caller's array; returns how many were written.</summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        _hitScratch.Clear();
        RaycastAll(ray, _hitScratch, maxDistance, layerMask, triggers);
        // The hits are already sorted, so a short array gets the nearest ones: 5 hits into room
        // for 3 writes the nearest 3 and returns 3, not 5. Entries past the returned count keep
        // their old values.
        int n = Math.Min(results.Length, _hitScratch.Count);
        for (int i = 0; i < n; i++) results[i] = _hitScratch[i];
        _hitScratch.Clear();
        return n;
    }

    /// <summary>
    /// Colliders overlapping the sphere, appended to <paramref name="results"/>, nearest centre first (the centre of
    /// each collider's bounds; equal distances by the collider's registration id, so the order is reproducible). Returns the count.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.All,
        QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        // A negative or NaN radius finds nothing, while zero is allowed.
        if (!BeginQuery(layerMask, triggers) || !(radius >= 0f) || !PhysicsMath.IsFinite(center)) return 0;
        // A zero radius becomes a tiny sphere, so the query works as a point test with a shape
        // that still has some size.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var c = PhysicsMath.J(center);
        var q = JQuaternion.Identity;
        ShapeHelper.CalculateBoundingBox(sphere, q, c, out var box);
        return Overlap(sphere, q, c, box, center, results);
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.All,
        QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        _overlapScratch.Clear();
        OverlapSphere(center, radius, _overlapScratch, layerMask, triggers);
        return TakeScratch();
    }

    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.All,
        QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        _overlapScratch.Clear();
        OverlapSphere(center, radius, _overlapScratch, layerMask, triggers);
        return CopyScratch(results);
    }

    /// <summary>Colliders overlapping the box (half extents, rotation), in the order of <see cref="OverlapSphere(Vector3, float, List{Collider}, int, QueryTriggers)"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
        int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        if (!BeginQuery(layerMask, triggers) || !PhysicsMath.IsFinite(center) || !PhysicsMath.IsFinite(halfExtents)) return 0;
        // The sign of an extent is ignored and flat sides get a minimum thickness: (-1, 2, 0)
        // becomes (1, 2, 0.00001).
        var half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-5f));
        var boxShape = SupportPrimitives.CreateBox(PhysicsMath.J(half));
        var c = PhysicsMath.J(center);
        // A default quaternion has length zero and cannot be normalized, so it, like a non-finite
        // one, counts as no rotation.
        var q = PhysicsMath.J(PhysicsMath.IsFinite(rotation) && rotation.LengthSquared() > 1e-8f
            ? Quaternion.Normalize(rotation) : Quaternion.Identity);
        ShapeHelper.CalculateBoundingBox(boxShape, q, c, out var box);
        return Overlap(boxShape, q, c, box, center, results);
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = LayerMask.All,
        QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        _overlapScratch.Clear();
        OverlapBox(center, halfExtents, rotation, _overlapScratch, layerMask, triggers);
        return TakeScratch();
    }

    /// <summary>
    /// The rotation comes after the results array here, unlike in the list form, and has to be
    /// passed.
    /// </summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion rotation,
        int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        _overlapScratch.Clear();
        OverlapBox(center, halfExtents, rotation, _overlapScratch, layerMask, triggers);
        return CopyScratch(results);
    }

    /// <summary>A ray against one collider.</summary>
    internal bool RaycastCollider(Collider collider, Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (collider.Shape is not { } shape || collider.Attached is not { InSimulation: true }) return false;
        var origin = PhysicsMath.J(ray.Origin);
        var dir = PhysicsMath.J(ray.Direction);
        if (!shape.RayCast(origin, dir, out var normal, out float lambda)) return false;
        if (lambda <= 0f && normal.LengthSquared() == 0f) return false;
        if (lambda >= MathF.Min(maxDistance, Unlimited)) return false;
        hit = new RaycastHit(collider, ray.GetPoint(lambda), PhysicsMath.V(normal), lambda);
        return true;
    }

    /// <summary>
    /// Two stages: the tree gives every shape whose bounds meet the query's box, then the narrow
    /// phase tests the real shapes. Each collider has its own shape, so a body with three colliders
    /// can add three results.
    /// </summary>
    private int Overlap<T>(in T query, in JQuaternion orientation, in JVector position, in JBoundingBox box,
        Vector3 center, List<Collider> results) where T : ISupportMappable
    {
        _candidates.Clear();
        Jitter.DynamicTree.Query(_candidates, box);
        int start = results.Count;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var proxy = _candidates[i];
            if (proxy is not RigidBodyShape shape || !Accepts(proxy)) continue;
            var body = shape.RigidBody;
            // The body's pose is enough even for a compound body, since each part's shape carries
            // its own offset from the body.
            if (!NarrowPhase.Overlap(query, shape, orientation, body.Orientation, position, body.Position)) continue;
            results.Add(ColliderShapes.ColliderOf(shape)!);
        }
        _candidates.Clear();
        SortByDistance(results, start, center);
        return results.Count - start;
    }

    /// <summary>
    /// False only once the world is disposed; callers then return an empty result.
    /// </summary>
    private bool BeginQuery(int layerMask, QueryTriggers triggers)
    {
        if (_disposed) return false;
        SyncForQuery();
        _queryMask = layerMask;
        // Collide always includes triggers and UseGlobal follows QueriesHitTriggers; any other
        // value leaves them out.
        _queryTriggers = triggers == QueryTriggers.Collide || (triggers == QueryTriggers.UseGlobal && QueriesHitTriggers);
        return true;
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (ColliderShapes.ColliderOf(proxy) is not { } c) return false;
        // Being in the tree is not enough: a parked body can still wait in place for its move out,
        // so the simulation flag is checked too.
        if (!c.IsActiveAndEnabled || c.Attached is not { InSimulation: true }) return false;
        if (c.IsTrigger && !_queryTriggers) return false;
        // Reads the scene object's layer as it is now, not the collider's CachedLayer, which
        // changes only when the queues are processed.
        return LayerMask.Contains(_queryMask, c.SceneObject.Layer);
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy) => Accepts(proxy);

    // Rays that start inside a collider do not hit it.
    private static bool RayPostFilter(Jitter2.Collision.DynamicTree.RayCastResult result) =>
        result.Lambda > 0f || result.Normal.LengthSquared() > 0f;

    private static void SortHits(List<RaycastHit> hits, int start)
    {
        // Insertion sort: few hits, stable, no allocation.
        for (int i = start + 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            // Stops at start, so earlier entries of the caller never move, and the strict
            // comparison leaves equal distances in the order found. Distances 5, 2, 9 become 2, 5,
            // 9.
            while (j >= start && hits[j].Distance > h.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }

    private void SortByDistance(List<Collider> list, int start, Vector3 center)
    {
        int n = list.Count - start;
        if (n < 2) return;
        // At least doubles, so repeated growth stays rare: 65 colliders in a buffer of 64 make it
        // 128, while 300 make it 300.
        if (_overlapOrder.Length < n) Array.Resize(ref _overlapOrder, Math.Max(n, _overlapOrder.Length * 2));
        var order = _overlapOrder;
        for (int i = 0; i < n; i++)
        {
            var c = list[start + i];
            // Squared distance sorts the same as distance and saves the root. Key and id are
            // copied into the entry, so the sort never goes back to the collider's bounds.
            order[i] = new OverlapEntry(Vector3.DistanceSquared(c.Bounds.Center, center), c.PhysicsId, c);
        }
        // A blast in a crowd finds hundreds: sorted in n log n, not by insertion; the comparison is made once, as
        // sorting by a comparer object would make a delegate per call.
        order.AsSpan(0, n).Sort(NearestFirst);
        for (int i = 0; i < n; i++)
        {
            list[start + i] = order[i].Collider;
            // Drops the reference, or the buffer would keep destroyed colliders alive until a
            // later query overwrote them.
            order[i] = default;
        }
    }

    // Grown with the collider ids, so a query that finds every collider there is does not grow it.
    private OverlapEntry[] _overlapOrder = new OverlapEntry[64];

    private readonly record struct OverlapEntry(float Key, int Id, Collider Collider);

    /// <summary>Nearest first; equal distances by registration id, so the order is the same on every run.</summary>
    private static readonly Comparison<OverlapEntry> NearestFirst = static (a, b) =>
    {
        // The id decides ties because the span sort is not stable: keys 4, 1, 4 with ids 7, 3, 2
        // come out as ids 3, 2, 7.
        int byKey = a.Key.CompareTo(b.Key);
        return byKey != 0 ? byKey : a.Id.CompareTo(b.Id);
    };

    /// <summary>
    /// The copy belongs to the caller; the scratch list is emptied at once, so it holds no
    /// colliders between queries.
    /// </summary>
    private Collider[] TakeScratch()
    {
        var array = _overlapScratch.ToArray();
        _overlapScratch.Clear();
        return array;
    }

    private int CopyScratch(Collider[] results)
    {
        // As the list is sorted, a short array receives the nearest colliders and the rest are
        // dropped without notice.
        int n = Math.Min(results.Length, _overlapScratch.Count);
        for (int i = 0; i < n; i++) results[i] = _overlapScratch[i];
        _overlapScratch.Clear();
        return n;
    }
}
