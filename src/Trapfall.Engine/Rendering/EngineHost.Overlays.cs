/*
 * Keeps the host's list of overlay drawers; adding one twice has no effect, so a single
 * RemoveOverlay takes it out again.
 */
using Trapfall.Engine.Rendering;

namespace Trapfall.Engine;

public sealed partial class EngineHost
{
    private readonly List<IOverlayDrawer> _overlays = new();

    /// <summary>Screen-space drawers called by the renderer, in registration order.</summary>
    public IReadOnlyList<IOverlayDrawer> Overlays => _overlays;

    public void AddOverlay(IOverlayDrawer drawer)
    {
        if (!_overlays.Contains(drawer)) _overlays.Add(drawer);
    }

    public void RemoveOverlay(IOverlayDrawer drawer) => _overlays.Remove(drawer);
}
