using System.Numerics;
using Trapfall.Engine.Rendering;

namespace Trapfall.Engine.Devices;

/// <summary>
/// Where the haptic shake applies: to what a camera draws, never to its transform, so picking and the
/// camera's own math stay still. Cameras that carry a camera canvas keep still too, so models shown on
/// interface windows stay on them.
/// </summary>
internal static class ViewShake
{
    /// <summary>The world offset the view of <paramref name="camera"/> moves by this frame.</summary>
    public static Vector3 For(EngineHost host, Camera camera)
    {
        var haptics = host.HapticsIfCreated;
        if (haptics is null) return Vector3.Zero;
        var offset = haptics.ViewOffset;
        if (offset == Vector3.Zero) return offset;
        return host.UiRuntime is { } ui && ui.HasCanvasOn(camera) ? Vector3.Zero : offset;
    }
}
