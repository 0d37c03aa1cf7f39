using System.Numerics;
using Trapfall.Engine.Mathematics;
using Trapfall.Engine.Rendering;
using Color = Trapfall.Engine.Mathematics.Color;
using Texture2D = Trapfall.Engine.Rendering.Texture2D;

namespace Trapfall.Engine.UI;

/// <summary>
/// Draws interface geometry through the window's 2D primitives: textured quads with any 2D
/// transform, clipped pieces, rings and text, and a stack of nested clip rectangles.
/// Coordinates are window pixels, origin top-left.
/// </summary>
internal sealed class UiDrawContext
{
    private readonly List<(int X, int Y, int W, int H)> _scissors = new();
    private IUiDrawBackend _backend;

    public UiDrawContext(IUiDrawBackend backend) => _backend = backend;

    public float ScreenWidth { get; private set; }

    public float ScreenHeight { get; private set; }

    /// <summary>Root canvas units to pixels, for positions given in canvas units.</summary>
    public Affine2D Canvas { get; set; }

    public void Begin(IUiDrawBackend backend, float screenWidth, float screenHeight)
    {
        _backend = backend;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        _scissors.Clear();
    }

    public void End()
    {
        if (_scissors.Count > 0)
        {
            _backend.ClearScissor();
            _scissors.Clear();
        }
        _backend.Flush();
    }

    /// <summary>Draws the part of a local rectangle inside <paramref name="clip"/>, texture coordinates following.</summary>
    public void DrawClippedQuad(Texture2D? texture, in Affine2D m, Rect piece, Rect clip, float u0, float t0, float u1, float t1, Color color)
    {
        float x0 = MathF.Max(piece.XMin, clip.XMin), x1 = MathF.Min(piece.XMax, clip.XMax);
        float y0 = MathF.Max(piece.YMin, clip.YMin), y1 = MathF.Min(piece.YMax, clip.YMax);
        if (x1 - x0 <= 1e-5f || y1 - y0 <= 1e-5f) return;
        float du = (u1 - u0) / piece.Width, dt = (t1 - t0) / piece.Height;
        float cu0 = u0 + (x0 - piece.XMin) * du, cu1 = u0 + (x1 - piece.XMin) * du;
        // t runs from the top of the piece (t0) to its bottom (t1).
        float ct0 = t0 + (piece.YMax - y1) * dt, ct1 = t0 + (piece.YMax - y0) * dt;
        _backend.Quad(texture, texture is not null, m.Apply(x0, y1), m.Apply(x0, y0), m.Apply(x1, y0), m.Apply(x1, y1),
            cu0, ct0, cu1, ct1, Pack(color));
    }

    /// <summary>A screen-aligned quad in pixels.</summary>
    public void DrawPixelQuad(Texture2D texture, float x0, float y0, float x1, float y1, float u0, float t0, float u1, float t1, Color32 color) =>
        _backend.Quad(texture, false, new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0), u0, t0, u1, t1, color);

    /// <summary>Corners top-left, bottom-left, bottom-right, top-right as seen in local space.</summary>
    public void Quad(Texture2D texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float t0, float u1, float t1, Color32 color) =>
        _backend.Quad(texture, false, tl, bl, br, tr, u0, t0, u1, t1, color);

    /// <summary>
    /// A local rectangle drawn with a material's interface shader; each corner's texture coordinates are its
    /// root canvas position, so the shader can place shapes in canvas units.
    /// </summary>
    public void DrawMaterialRect(Material material, in Affine2D m, Rect rect, Color color)
    {
        var tl = m.Apply(rect.XMin, rect.YMax);
        var bl = m.Apply(rect.XMin, rect.YMin);
        var br = m.Apply(rect.XMax, rect.YMin);
        var tr = m.Apply(rect.XMax, rect.YMax);
        if (!Canvas.TryInvert(tl, out var ctl) || !Canvas.TryInvert(bl, out var cbl) ||
            !Canvas.TryInvert(br, out var cbr) || !Canvas.TryInvert(tr, out var ctr)) return;
        _backend.MaterialQuad(material, tl, bl, br, tr, ctl, cbl, cbr, ctr, Pack(color));
    }

    /// <summary>A colour as the GPU gets it, rounded like every other GPU colour.</summary>
    public static Color32 Pack(Color c) =>
        new(ColorPacking.ToByte(c.R), ColorPacking.ToByte(c.G), ColorPacking.ToByte(c.B), ColorPacking.ToByte(c.A));

    /// <summary>The image's colour everywhere in its rectangle except a circle (canvas units).</summary>
    public void DrawHoleOverlay(in Affine2D m, Rect rect, Vector2 holeCenter, float holeRadius, Color color)
    {
        var a = m.Apply(rect.XMin, rect.YMin);
        var b = m.Apply(rect.XMax, rect.YMax);
        var c = m.Apply(rect.XMin, rect.YMax);
        var d = m.Apply(rect.XMax, rect.YMin);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        var center = Canvas.Apply(holeCenter.X, holeCenter.Y);
        float radius = holeRadius * Canvas.ScaleY;
        float far = 0f;
        far = MathF.Max(far, Vector2.Distance(center, new Vector2(minX, minY)));
        far = MathF.Max(far, Vector2.Distance(center, new Vector2(maxX, minY)));
        far = MathF.Max(far, Vector2.Distance(center, new Vector2(minX, maxY)));
        far = MathF.Max(far, Vector2.Distance(center, new Vector2(maxX, maxY)));
        PushScissor(minX, minY, maxX - minX, maxY - minY);
        if (radius < far) _backend.Ring(center, MathF.Max(0f, radius), far + 2f, Pack(color));
        PopScissor();
    }

    public void PushScissor(float x, float y, float w, float h)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y), x1 = (int)MathF.Ceiling(x + w), y1 = (int)MathF.Ceiling(y + h);
        if (_scissors.Count > 0)
        {
            var top = _scissors[^1];
            x0 = Math.Max(x0, top.X);
            y0 = Math.Max(y0, top.Y);
            x1 = Math.Min(x1, top.X + top.W);
            y1 = Math.Min(y1, top.Y + top.H);
        }
        var s = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _scissors.Add(s);
        _backend.SetScissor(s.x0, s.y0, s.Item3, s.Item4);
    }

    public void PopScissor()
    {
        if (_scissors.Count == 0) return;
        _scissors.RemoveAt(_scissors.Count - 1);
        if (_scissors.Count == 0)
        {
            _backend.ClearScissor();
            return;
        }
        var s = _scissors[^1];
        _backend.SetScissor(s.X, s.Y, s.W, s.H);
    }
}
