using System.Numerics;

/// <summary>Mesh helpers of the deformer.</summary>
public static class MeshExtend
{
    /// <summary>Inside the collider's box, or under and over it at once (a ray down and a ray up both hit it).</summary>
    public static bool IsPointInCollider(Collider? collider, Vector3 point)
    {
        if (collider is null) return false;
        if (collider.Bounds.Contains(point)) return true;
        var world = collider.SceneObject.Host.Physics;
        int mask = 1 << (collider.SceneObject.Layer & 31);
        return Hits(world, collider, new Ray(point, -Vector3.UnitY), mask) && Hits(world, collider, new Ray(point, Vector3.UnitY), mask);
    }

    private static bool Hits(PhysicsWorld world, Collider collider, Ray ray, int mask)
    {
        var hits = new List<RaycastHit>();
        world.RaycastAll(ray, hits, float.PositiveInfinity, mask, QueryTriggers.Collide);
        foreach (var hit in hits)
            if (hit.Collider == collider) return true;
        return false;
    }
}
