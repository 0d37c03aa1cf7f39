using System.Numerics;

namespace Trapfall.Engine.UI;

/// <summary>The result of a 2D query; converts to false when nothing was hit.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}

/// <summary>Ray and point queries against the enabled 2D colliders of the current host.</summary>
public static class Physics2D
{
    /// <summary>The nearest collider along a ray (a collider around the origin is hit at distance 0).</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        var list = Colliders(EngineHost.RequireCurrent());
        if (direction.LengthSquared() < 1e-20f) return default;
        var dir = Vector2.Normalize(direction);
        RaycastHit2D best = default;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!InMask(c, layerMask)) continue;
            if (c.Intersect(origin, dir, distance, out float d, out var normal) && d < bestDistance)
            {
                bestDistance = d;
                best = new RaycastHit2D(c, origin + dir * d, normal, d);
            }
        }
        return best;
    }

    /// <summary>The last enabled collider containing the point, or none.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = -1)
    {
        var list = Colliders(EngineHost.RequireCurrent());
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (InMask(c, layerMask) && c.Contains(point)) return c;
        }
        return null;
    }

    internal static List<Collider2D> Colliders(EngineHost host) => host.Colliders2D;

    private static bool InMask(Collider2D c, int mask) => (mask & (1 << (c.SceneObject.Layer & 31))) != 0;
}
