using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Trapfall.Engine.Physics;

/// <summary>
/// Finds the <see cref="ShapeLink"/> of a shape built from a collider. Each kind of shape has a sealed type of its
/// own, so telling them apart is one type-handle compare each, with no interface casts and no lookups.
/// </summary>
internal static class ColliderShapes
{
    /// <summary>The shape's link, or a null reference for shapes not built from a collider.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ref ShapeLink LinkOf(IDynamicTreeProxy? proxy)
    {
        // Most common first: people are capsules, boxes and a sphere.
        if (proxy is CapsuleColliderShape capsule) return ref capsule.Link;
        if (proxy is BoxColliderShape box) return ref box.Link;
        if (proxy is SphereColliderShape sphere) return ref sphere.Link;
        if (proxy is PartColliderShape part) return ref part.Link;
        if (proxy is HullColliderShape hull) return ref hull.Link;
        return ref Unsafe.NullRef<ShapeLink>();
    }

    public static Collider? ColliderOf(IDynamicTreeProxy? proxy)
    {
        ref var link = ref LinkOf(proxy);
        return Unsafe.IsNullRef(ref link) ? null : link.Collider;
    }
}
