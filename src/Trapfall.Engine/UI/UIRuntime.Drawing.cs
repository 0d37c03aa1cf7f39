/*
 * Draws the interface when called once per camera and stage: canvases bound to the camera before
 * its meshes, then its world labels, and the overlay canvases behind the last camera's labels. A
 * call refreshes layout if this frame has not had it, opens the shared draw context, sorts the
 * root canvases bottom-most first and walks their transform trees depth first. Group alpha, mask
 * clipping and the canvas mapping are passed down that walk, so a parent is painted before its
 * children and later siblings cover earlier ones. World labels skip the tree and are projected one
 * by one.
 */
using System.Numerics;
using Trapfall.Engine.Devices;
using Trapfall.Engine.Diagnostics;
using Trapfall.Engine.Mathematics;
using Trapfall.Engine.Rendering;

namespace Trapfall.Engine.UI;

internal sealed partial class UIRuntime : IOverlayDrawer
{
    /// <summary>
    /// Built on the first draw and kept; Begin hands it the current backend and screen size on each
    /// later call.
    /// </summary>
    private UiDrawContext? _ctx;

    /// <summary>
    /// Camera canvases draw before their camera's meshes (so interface-layer meshes stand on them);
    /// world labels draw after each camera's meshes; overlay canvases after the last camera.
    /// </summary>
    public void DrawOverlay(Camera camera, OverlayStage stage)
    {
        // The window's renderer carries the 2D primitives; without one there is nothing to draw on.
        if (_host.Graphics.Backend is not IUiDrawBackend backend) return;
        // Must come before sorting and drawing, since both read canvas sizes, layout results and
        // tints that the refresh writes.
        EnsureRefreshed();
        var ctx = _ctx ??= new UiDrawContext(backend);
        ctx.Begin(backend, ScreenWidth, ScreenHeight);
        var canvases = SortedRootCanvases();
        if (stage == OverlayStage.Before3D)
        {
            for (int i = 0; i < canvases.Count; i++)
                if (canvases[i].EffectiveCamera == camera) DrawCanvas(ctx, canvases[i]);
        }
        else
        {
            DrawWorldLabels(ctx, camera);
            if (CameraOrder.IsLast(_host, camera))
            {
                for (int i = 0; i < canvases.Count; i++)
                    if (canvases[i].EffectiveCamera is null) DrawCanvas(ctx, canvases[i]);
            }
        }
        ctx.End();
    }

    private void DrawCanvas(UiDrawContext ctx, Canvas canvas)
    {
        var root = canvas.RectTransform;
        var toCanvas = root.WorldToLocalMatrix;
        float s = canvas.ScaleFactor;
        // Maps canvas units, centred with y up, to pixels with y down. On a 1920x1080 screen with
        // scale 2, canvas point (100, 50) lands at (960 + 200, 540 - 100) = (1160, 440).
        ctx.Canvas = new Affine2D(s, 0f, 0f, -s, ScreenWidth * 0.5f, ScreenHeight * 0.5f);
        VisitDraw(ctx, root, toCanvas, s, 1f);
    }

    /// <summary>
    /// Alpha is passed by value, so a group changes its own subtree and leaves its siblings alone.
    /// </summary>
    private void VisitDraw(UiDrawContext ctx, Transform t, in Matrix4x4 toCanvas, float scale, float alpha)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        Mask? mask = null;
        // Groups and the mask are collected before anything is painted, so their position among
        // the components does not matter. Incoming alpha 0.5 with a group of 0.5 gives 0.25, or
        // 0.5 if the group ignores its parents.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is CanvasGroup g && g.IsActiveAndEnabled) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            else if (c is Mask m && m.IsActiveAndEnabled) mask = m;
        }
        // Children of an invisible group are invisible too (groups that ignore their parents aside).
        if (alpha <= 0.001f) return;

        bool haveLocal = false;
        Affine2D local = default;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic || !graphic.IsActiveAndEnabled) continue;
            // The matrix is worked out at most once per object, and not at all for objects with
            // neither a graphic nor a mask.
            if (!haveLocal)
            {
                local = LocalAffine(t, toCanvas, scale, ScreenWidth, ScreenHeight);
                haveLocal = true;
            }
            var tint = graphic.StateTint;
            tint.A *= alpha;
            // A graphic that throws is logged and passed over, so the walk still reaches its
            // siblings, the scissor pop and the context's End.
            try
            {
                graphic.Draw(ctx, local, tint);
            }
            catch (Exception e)
            {
                Log.Error($"{graphic}: drawing failed: {e.Message}");
            }
        }

        bool clipped = false;
        // The scissor is pushed only after this object's own graphics are painted, so a mask clips
        // its children and not itself.
        if (mask is not null)
        {
            if (!haveLocal) local = LocalAffine(t, toCanvas, scale, ScreenWidth, ScreenHeight);
            var r = ((RectTransform)t).Rect;
            // Two opposite corners are enough; Min and Abs below keep the size positive even when
            // a negative scale swaps them.
            var a = local.Apply(r.XMin, r.YMax);
            var b = local.Apply(r.XMax, r.YMin);
            ctx.PushScissor(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
            clipped = true;
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) VisitDraw(ctx, children[i], toCanvas, scale, alpha);
        if (clipped) ctx.PopScissor();
    }

    private void DrawWorldLabels(UiDrawContext ctx, Camera camera)
    {
        float w = ScreenWidth, h = ScreenHeight;
        int mask = camera.CullingMask;
        // Labels belong to the world: they shake with the view the meshes are drawn with.
        var shake = ViewShake.For(_host, camera);
        for (int i = 0; i < _worldLabels.Count; i++)
        {
            var label = _worldLabels[i];
            // Masking with 31 keeps the shift within the culling mask's 32 bits; layer 5 tests bit
            // value 32.
            if ((mask & (1 << (label.SceneObject.Layer & 31))) == 0) continue;
            var color = label.Color;
            if (color.A <= 0.002f || label.TextSpan.IsEmpty) continue;
            var t = label.Transform;
            var screen = camera.WorldToScreenPoint(t.Position - shake);
            float depth = screen.Z;
            // Drops labels behind the camera or up to its near plane before depth is used as a
            // divisor.
            if (depth <= camera.NearClip) continue;
            // Screen height divided by the world height visible at this depth. With 1080 pixels,
            // orthographic size 5 gives 108 pixels per unit; a 90 degree field of view at depth 10
            // gives 1080 / 20 = 54.
            float pixelsPerUnit = camera.Orthographic
                ? h / (2f * camera.OrthographicSize)
                : h / (2f * depth * MathF.Tan(camera.FieldOfView * 0.5f * Rotation.Deg2Rad));
            var ls = t.LossyScale;
            float k = pixelsPerUnit * MathF.Abs(ls.Y);
            if (k < 1e-4f) continue;
            float x = screen.X, y = h - screen.Y;
            // Off-screen labels cost nothing.
            float reach = label.FontSize * k * 8f;
            // The anchor may lie off screen while the text still shows, hence a margin of eight
            // font sizes: size 36 at k = 0.5 allows 144 pixels.
            if (x < -reach || x > w + reach || y < -reach || y > h + reach) continue;
            var m = new Affine2D(k, 0f, 0f, -k, x, y);
            try
            {
                ctx.DrawText(label.Layout, label.Style.EffectiveFont, label.Style.EffectiveSheet, m, color, label.Style.Effects(color.A));
            }
            catch (Exception e)
            {
                Log.Error($"{label}: drawing failed: {e.Message}");
            }
        }
    }
}
