using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Rendering;

/// <summary>The order a host's cameras draw in: ascending depth, equal depths in enable order.</summary>
internal static class CameraOrder
{
    /// <summary>Fills <paramref name="into"/> with the host's drawing cameras, first to draw first.</summary>
    public static void Collect(EngineHost host, List<Camera> into)
    {
        into.Clear();
        foreach (var c in host.Cameras)
            if (c.IsActiveAndEnabled) into.Add(c);
        StableSort.Sort(into, static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    /// <summary>Whether <paramref name="camera"/> draws after every other drawing camera of the host.</summary>
    public static bool IsLast(EngineHost host, Camera camera)
    {
        var cameras = host.Cameras;
        int index = -1;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i] == camera) index = i;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c == camera || !c.IsActiveAndEnabled) continue;
            if (c.Depth > camera.Depth || (c.Depth == camera.Depth && i > index)) return false;
        }
        return true;
    }
}
