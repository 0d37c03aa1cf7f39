/*
 * Static shortcuts to the physics world of the current engine host. It keeps no state: each member
 * fetches the world through the World property and passes its arguments on, so results, settings
 * and layer rules all live in that host's PhysicsWorld. The defaults are chosen here, and they
 * differ: ray queries leave out the IgnoreRaycast layer, while overlap queries take in every
 * layer.
 */
using System.Numerics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Physics;

/// <summary>Queries and settings of the physics world of the host running on this thread.</summary>
public static class Physics
{
    /// <summary>
    /// Looked up on every use and not cached, so a change of current host takes effect at once. The
    /// host creates its world on first access, so even reading a setting here can bring the world
    /// into being.
    /// </summary>
    private static PhysicsWorld World => EngineHost.RequireCurrent().Physics;

    public static Vector3 Gravity
    {
        // Belongs to the current host's world, so setting it leaves other hosts' worlds alone.
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>
    /// A mask passed in replaces the default and is not combined with it: LayerMask.All brings
    /// layer 2, IgnoreRaycast, back in.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Raycast(ray, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.RaycastAll(ray, maxDistance, layerMask, triggers);

    /// <summary>
    /// Takes the caller's list, which can be reused between calls, where the overload above returns
    /// an array.
    /// </summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.RaycastAll(ray, results, maxDistance, layerMask, triggers);

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.RaycastNonAlloc(ray, results, maxDistance, layerMask, triggers);

    /// <summary>
    /// Defaults to LayerMask.All, so colliders on the IgnoreRaycast layer are included, unlike in
    /// the ray queries.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.All,
        QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.OverlapSphere(center, radius, layerMask, triggers);

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.All,
        QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.OverlapSphere(center, radius, results, layerMask, triggers);

    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.All,
        QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.OverlapSphereNonAlloc(center, radius, results, layerMask, triggers);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = LayerMask.All,
        QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.OverlapBox(center, halfExtents, rotation, layerMask, triggers);

    /// <summary>
    /// Axis-aligned box. No mask or trigger choice is passed, so the defaults declared on
    /// PhysicsWorld.OverlapBox apply, not those written in this class.
    /// </summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) =>
        World.OverlapBox(center, halfExtents, Quaternion.Identity);

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
        int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.OverlapBox(center, halfExtents, rotation, results, layerMask, triggers);

    /// <summary>
    /// Here the results come before the rotation, the reverse of the list overload, and the
    /// rotation must be given.
    /// </summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion rotation,
        int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World.OverlapBoxNonAlloc(center, halfExtents, results, rotation, layerMask, triggers);

    /// <summary>
    /// True lets the two layers collide, the opposite sense to the flag of IgnoreLayerCollision.
    /// </summary>
    public static void SetLayerCollision(int a, int b, bool collide) => World.SetLayerCollision(a, b, collide);

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.IgnoreLayerCollision(a, b, ignore);

    /// <summary>
    /// The world answers whether the layers collide, so the answer is negated: true there comes
    /// back as false here.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int a, int b) => !World.GetLayerCollision(a, b);
}
