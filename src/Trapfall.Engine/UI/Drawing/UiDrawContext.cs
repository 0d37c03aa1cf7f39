using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Trapfall.Engine.Mathematics;
using Trapfall.Engine.Rendering;
using Color = Trapfall.Engine.Mathematics.Color;
using Texture2D = Trapfall.Engine.Rendering.Texture2D;
using Material = Trapfall.Engine.Rendering.Material;

namespace Trapfall.Engine.UI;

/// <summary>
/// Draws interface geometry with raylib's immediate-mode batch: textured quads with any 2D
/// transform, clipped pieces, rings and text. Coordinates are window pixels, origin top-left.
/// </summary>
internal sealed class UiDrawContext
{
    private const int QuadsMode = 0x0007;
    private readonly List<(int X, int Y, int W, int H)> _scissors = new();
    private readonly Platform.InterfacePrograms _programs = new();

    public float ScreenWidth { get; private set; }

    public float ScreenHeight { get; private set; }

    /// <summary>Root canvas units to pixels, for positions given in canvas units.</summary>
    public Affine2D Canvas { get; set; }

    public void Begin(float screenWidth, float screenHeight)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        _scissors.Clear();
    }

    public void End()
    {
        if (_scissors.Count > 0)
        {
            Raylib.EndScissorMode();
            _scissors.Clear();
        }
        Rlgl.DrawRenderBatchActive();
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
        uint tex = texture is null ? Texture2D.White.GpuTexture() : texture.GpuTexture(mipmaps: true);
        Quad(tex, m.Apply(x0, y1), m.Apply(x0, y0), m.Apply(x1, y0), m.Apply(x1, y1), cu0, ct0, cu1, ct1, ColorPacking.ToRaylib(color));
    }

    /// <summary>A screen-aligned quad in pixels.</summary>
    public void DrawPixelQuad(uint tex, float x0, float y0, float x1, float y1, float u0, float t0, float u1, float t1, RlColor color) =>
        Quad(tex, new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0), u0, t0, u1, t1, color);

    /// <summary>Corners top-left, bottom-left, bottom-right, top-right as seen in local space.</summary>
    public void Quad(uint tex, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float t0, float u1, float t1, RlColor c)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(QuadsMode);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        // Mirrored transforms flip the winding; keep quads front-facing for back-face culling.
        float cross = (bl.X - tl.X) * (br.Y - tl.Y) - (bl.Y - tl.Y) * (br.X - tl.X);
        if (cross <= 0f)
        {
            Vertex(tl, u0, t0);
            Vertex(bl, u0, t1);
            Vertex(br, u1, t1);
            Vertex(tr, u1, t0);
        }
        else
        {
            Vertex(tl, u0, t0);
            Vertex(tr, u1, t0);
            Vertex(br, u1, t1);
            Vertex(bl, u0, t1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, float u, float t)
    {
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// A local rectangle drawn with a material's interface shader; each corner's texture coordinates are its
    /// root canvas position. Nothing is drawn when the shader does not compile.
    /// </summary>
    public void DrawMaterialRect(Material material, in Affine2D m, Rect rect, Color color)
    {
        var tl = m.Apply(rect.XMin, rect.YMax);
        var bl = m.Apply(rect.XMin, rect.YMin);
        var br = m.Apply(rect.XMax, rect.YMin);
        var tr = m.Apply(rect.XMax, rect.YMax);
        if (!Canvas.TryInvert(tl, out var ctl) || !Canvas.TryInvert(bl, out var cbl) ||
            !Canvas.TryInvert(br, out var cbr) || !Canvas.TryInvert(tr, out var ctr)) return;
        if (!_programs.Begin(material)) return;
        var c = ColorPacking.ToRaylib(color);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(Texture2D.White.GpuTexture());
        Rlgl.Begin(QuadsMode);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        float cross = (bl.X - tl.X) * (br.Y - tl.Y) - (bl.Y - tl.Y) * (br.X - tl.X);
        if (cross <= 0f)
        {
            Vertex(tl, ctl.X, ctl.Y);
            Vertex(bl, cbl.X, cbl.Y);
            Vertex(br, cbr.X, cbr.Y);
            Vertex(tr, ctr.X, ctr.Y);
        }
        else
        {
            Vertex(tl, ctl.X, ctl.Y);
            Vertex(tr, ctr.X, ctr.Y);
            Vertex(br, cbr.X, cbr.Y);
            Vertex(bl, cbl.X, cbl.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        _programs.End();
    }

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
        if (radius < far) Raylib.DrawRing(center, MathF.Max(0f, radius), far + 2f, 0f, 360f, 128, ColorPacking.ToRaylib(color));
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
        Raylib.BeginScissorMode(s.x0, s.y0, s.Item3, s.Item4);
    }

    public void PopScissor()
    {
        if (_scissors.Count == 0) return;
        _scissors.RemoveAt(_scissors.Count - 1);
        if (_scissors.Count == 0)
        {
            Raylib.EndScissorMode();
            return;
        }
        var s = _scissors[^1];
        Raylib.BeginScissorMode(s.X, s.Y, s.W, s.H);
    }

}
