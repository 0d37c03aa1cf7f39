/*
 * Keeps the per-host registry of live interface objects and turns it into an up-to-date layout and
 * an ordered list of hits under a point. A host's runtime is obtained through Of, which also hooks
 * it into the host's subsystems and overlays; components then add and remove themselves from the
 * lists. Refresh runs before the update and again at render, and the drawing side asks for it only
 * if the frame has not been marked as done. Drawing and raycasting share the same canvas order and
 * the same local-to-pixel mapping, so what is hit agrees with what is seen.
 */
using System.Numerics;
using Trapfall.Engine.Mathematics;
using Trapfall.Engine.Rendering;

namespace Trapfall.Engine.UI;

/// <summary>
/// The interface machinery of one host: the enabled canvases, selectables, layout controllers and
/// world labels, the once-per-frame refresh (canvas sizes, layout, state tints) and pointer raycasts.
/// Drawing lives in <see cref="UIRuntime"/>'s partial drawing file and runs only when a window exists.
/// </summary>
internal sealed partial class UIRuntime : IEngineSubsystem
{
    private readonly EngineHost _host;
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Reused by SortedRootCanvases, which returns this very list; the next call overwrites it, so
    /// callers must not keep it.
    /// </summary>
    private readonly List<Canvas> _sortedCanvases = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<ContentSizeFitter> _fitters = new();
    private readonly List<HorizontalLayoutGroup> _groups = new();
    private readonly List<WorldLabel> _worldLabels = new();
    private readonly List<UIRaycastHit> _hitScratch = new();
    /// <summary>
    /// Frame of the last render-side refresh. It starts at -1 so that frame 0 still counts as not
    /// refreshed.
    /// </summary>
    private int _refreshedFrame = -1;

    private UIRuntime(EngineHost host)
    {
        _host = host;
        Events = new EventSystem(host, this);
    }

    /// <summary>
    /// Returns the host's runtime, building it on first use. It is stored on the host before being
    /// registered, so a nested call during registration finds this one instead of building a
    /// second.
    /// </summary>
    public static UIRuntime Of(EngineHost host)
    {
        var runtime = host.UiRuntime;
        if (runtime is not null) return runtime;
        runtime = new UIRuntime(host);
        host.UiRuntime = runtime;
        host.AddSubsystem(runtime);
        host.AddSubsystem(runtime.Events);
        host.AddOverlay(runtime);
        return runtime;
    }

    public EventSystem Events { get; }

    public int Order => 40;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal IReadOnlyList<WorldLabel> WorldLabels => _worldLabels;

    /// <summary>
    /// Adding is idempotent and removing an absent item does nothing, so repeated enable or disable
    /// calls leave the lists correct.
    /// </summary>
    public void AddCanvas(Canvas c) => AddOnce(_canvases, c);
    public void RemoveCanvas(Canvas c) => _canvases.Remove(c);
    public void AddSelectable(Selectable s) => AddOnce(_selectables, s);
    public void RemoveSelectable(Selectable s) => _selectables.Remove(s);
    public void AddFitter(ContentSizeFitter f) => AddOnce(_fitters, f);
    public void RemoveFitter(ContentSizeFitter f) => _fitters.Remove(f);
    public void AddGroup(HorizontalLayoutGroup g) => AddOnce(_groups, g);
    public void RemoveGroup(HorizontalLayoutGroup g) => _groups.Remove(g);
    public void AddWorldLabel(WorldLabel l) => AddOnce(_worldLabels, l);
    public void RemoveWorldLabel(WorldLabel l) => _worldLabels.Remove(l);

    /// <summary>
    /// Leaves the frame unmarked, because updates that follow may still change the interface and it
    /// has to be refreshed again before drawing.
    /// </summary>
    void IEngineSubsystem.BeforeUpdate() => Refresh();

    void IEngineSubsystem.Render()
    {
        // Runs even if a draw has already refreshed this frame; marking the frame afterwards
        // spares later draws a repeat.
        Refresh();
        _refreshedFrame = _host.Time.FrameCount;
    }

    /// <summary>Sizes canvases, runs layout and writes control state tints.</summary>
    public void Refresh()
    {
        // Canvas sizes come first because layout works inside them.
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].Refresh();
        LayoutPass.Run(_fitters, _groups);
        for (int i = 0; i < _selectables.Count; i++) _selectables[i].UpdateVisualState();
    }

    /// <summary>Once per frame before drawing, in case the renderer draws before the render seam ran.</summary>
    private void EnsureRefreshed()
    {
        int frame = _host.Time.FrameCount;
        if (_refreshedFrame == frame) return;
        // Marked before refreshing, so a nested call within the same frame returns at once.
        _refreshedFrame = frame;
        Refresh();
    }

    /// <summary>Whether an enabled canvas draws in front of <paramref name="camera"/>.</summary>
    internal bool HasCanvasOn(Camera camera)
    {
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].EffectiveCamera == camera) return true;
        return false;
    }

    /// <summary>Root canvases from the bottom-most to the top-most.</summary>
    internal List<Canvas> SortedRootCanvases()
    {
        var list = _sortedCanvases;
        list.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsRootCanvas) list.Add(c);
        }
        // Stability matters: canvases that compare equal keep their registration order, so they do
        // not swap places between frames.
        StableSort.Sort(list, Compare);
        return list;
    }

    /// <summary>
    /// Compares by overlay or camera, then camera depth, then sorting order. A canvas at depth 0
    /// with order 9 lies below one at depth 1 with order 0, and an overlay with order -5 lies above
    /// both.
    /// </summary>
    private static int Compare(Canvas a, Canvas b)
    {
        var ca = a.EffectiveCamera;
        var cb = b.EffectiveCamera;
        // Overlays draw after every camera.
        if ((ca is null) != (cb is null)) return ca is null ? 1 : -1;
        if (ca is not null && cb is not null && ca.Depth != cb.Depth) return ca.Depth.CompareTo(cb.Depth);
        return a.SortingOrder.CompareTo(b.SortingOrder);
    }

    /// <summary>Interface graphics under a screen point (pixels, origin bottom-left), top-most first.</summary>
    public void RaycastAll(Vector2 screen, List<UIRaycastHit> results)
    {
        // Hits are appended to the caller's list, which is not cleared here.
        var canvases = SortedRootCanvases();
        float w = ScreenWidth, h = ScreenHeight;
        // The same point with y down, as the canvas mapping uses it: on a 1080 pixel high screen,
        // y 100 becomes 980. The unflipped point is kept for the raycast filters.
        var pixel = new Vector2(screen.X, h - screen.Y);
        // Canvases are walked from the top-most down, but the visit inside one adds hits in paint
        // order, parent before child. Reversing just the part this canvas added turns parent,
        // child into child, parent and leaves higher canvases in front.
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            int start = results.Count;
            var root = canvas.RectTransform;
            var toCanvas = root.WorldToLocalMatrix;
            VisitRaycast(root, toCanvas, canvas.ScaleFactor, w, h, screen, pixel, true, results);
            results.Reverse(start, results.Count - start);
        }
    }

    /// <summary>The top-most object hit at a screen point, or none.</summary>
    public SceneObject? RaycastTop(Vector2 screen)
    {
        _hitScratch.Clear();
        RaycastAll(screen, _hitScratch);
        var top = _hitScratch.Count > 0 ? _hitScratch[0].Graphic.SceneObject : null;
        // Emptied again so the scratch list does not keep hit graphics referenced between calls.
        _hitScratch.Clear();
        return top;
    }

    /// <summary>
    /// Falls back to the configured headless size while the host reports no positive width, so
    /// layout and raycasts work without a window.
    /// </summary>
    internal float ScreenWidth => _host.ScreenWidth > 0 ? _host.ScreenWidth : _host.Options.HeadlessScreenWidth;

    internal float ScreenHeight => _host.ScreenHeight > 0 ? _host.ScreenHeight : _host.Options.HeadlessScreenHeight;

    /// <summary>
    /// Mirrors the drawing walk for one point. The blocks flag is handed down by value, so a group
    /// affects only its own subtree.
    /// </summary>
    private static void VisitRaycast(Transform t, in Matrix4x4 toCanvas, float scale, float w, float h, Vector2 screen, Vector2 pixel,
        bool blocks, List<UIRaycastHit> results)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        bool clipChildren = false;
        // Groups are settled before any graphic is tested, whatever the component order. A
        // blocking group under a non-blocking one stays non-blocking unless it ignores its
        // parents.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is CanvasGroup g && g.IsActiveAndEnabled)
                blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
        }
        Affine2D local = default;
        bool haveLocal = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Mask mask && mask.IsActiveAndEnabled)
            {
                if (!haveLocal) { local = LocalAffine(t, toCanvas, scale, w, h); haveLocal = true; }
                // Children are cut off when the point lies outside the mask's rectangle, or when
                // the mapping has no inverse, as with a scale of zero. The object's own graphics
                // are still tested.
                clipChildren = !local.TryInvert(pixel, out var p) || !((RectTransform)t).Rect.Contains(p);
            }
            if (!blocks || c is not Graphic graphic || !graphic.RaycastTarget || !graphic.IsActiveAndEnabled) continue;
            if (!haveLocal) { local = LocalAffine(t, toCanvas, scale, w, h); haveLocal = true; }
            // The pixel is taken back into the object's local space for the hit test; filters run
            // only once that has succeeded.
            if (local.TryInvert(pixel, out var lp) && graphic.HitTest(lp) && PassesFilters(components, screen))
                results.Add(new UIRaycastHit(graphic));
        }
        if (clipChildren) return;
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) VisitRaycast(children[i], toCanvas, scale, w, h, screen, pixel, blocks, results);
    }

    /// <summary>
    /// Asks only the filters on the graphic's own object, not those of its parents; a single
    /// refusal rejects the hit.
    /// </summary>
    private static bool PassesFilters(IReadOnlyList<Component> components, Vector2 screen)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IRaycastFilter filter && components[i].IsActiveAndEnabled && !filter.IsRaycastLocationValid(screen))
                return false;
        }
        return true;
    }

    internal static Affine2D LocalAffine(Transform t, in Matrix4x4 toCanvas, float scale, float w, float h)
    {
        // Row-vector order: local to world first, then world to canvas. Swapping the factors would
        // misplace anything moved or rotated.
        var m = t.LocalToWorldMatrix * toCanvas;
        return Affine2D.FromCanvas(m, scale, w, h);
    }

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}

/// <summary>One graphic under the pointer.</summary>
public readonly record struct UIRaycastHit(Graphic Graphic)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}
