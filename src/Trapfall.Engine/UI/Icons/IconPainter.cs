using System.Numerics;
using Trapfall.Engine.Mathematics;
using Trapfall.Engine.Rendering;

namespace Trapfall.Engine.UI;

/// <summary>
/// Paints anti-aliased flat shapes into a texture from signed distances (pixels, negative inside,
/// y down like the texture's rows); each shape is composited over what is already there.
/// </summary>
internal sealed class IconPainter
{
    private readonly float[] _rgba;

    public IconPainter(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Fills where the distance is negative; <paramref name="grow"/> pixels widen the shape (outlines).</summary>
    public void Fill(Func<Vector2, float> distance, Color color, float grow = 0f)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float d = distance(new Vector2(x + 0.5f, y + 0.5f)) - grow;
            float coverage = Math.Clamp(0.5f - d, 0f, 1f);
            if (coverage > 0f) Blend(x, y, color, coverage);
        }
    }

    /// <summary>Fills with a colour that varies per pixel (gradients).</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Color> color)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
            if (coverage > 0f) Blend(x, y, color(p), coverage);
        }
    }

    /// <summary>Multiplies alpha by a mask (1 keeps, 0 clears): used to punch holes.</summary>
    public void Erase(Func<Vector2, float> distance)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
            if (coverage > 0f) _rgba[(y * Width + x) * 4 + 3] *= 1f - coverage;
        }
    }

    /// <summary>Stamps a font glyph (its coverage) centred on a point.</summary>
    public void Glyph(FontAsset font, int codepoint, Vector2 center, int pixelSize, Color color)
    {
        if (!font.HasFontData) return;
        var face = font.GetFace(pixelSize);
        if (!face.TryGet(codepoint, out var g)) return;
        var atlas = face.Atlas;
        int w = (int)g.AtlasRect.Width, h = (int)g.AtlasRect.Height;
        int ox = (int)MathF.Round(center.X - w * 0.5f), oy = (int)MathF.Round(center.Y - h * 0.5f);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int tx = ox + x, ty = oy + y;
            if ((uint)tx >= (uint)Width || (uint)ty >= (uint)Height) continue;
            float a = atlas.Pixels[(((int)g.AtlasRect.Y + y) * atlas.Width + (int)g.AtlasRect.X + x) * 4 + 3] / 255f;
            if (a > 0f) Blend(tx, ty, color, a);
        }
    }

    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(Width, Height) { Name = name };
        var px = tex.Pixels;
        for (int i = 0; i < Width * Height; i++)
        {
            float a = _rgba[i * 4 + 3];
            // Stored premultiplied; textures hold straight alpha.
            float inv = a > 1e-6f ? 1f / a : 0f;
            px[i * 4] = Color32.ToByte(_rgba[i * 4] * inv);
            px[i * 4 + 1] = Color32.ToByte(_rgba[i * 4 + 1] * inv);
            px[i * 4 + 2] = Color32.ToByte(_rgba[i * 4 + 2] * inv);
            px[i * 4 + 3] = Color32.ToByte(a);
        }
        tex.Apply();
        return tex;
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        int i = (y * Width + x) * 4;
        float a = c.A * coverage;
        float keep = 1f - a;
        _rgba[i] = c.R * a + _rgba[i] * keep;
        _rgba[i + 1] = c.G * a + _rgba[i + 1] * keep;
        _rgba[i + 2] = c.B * a + _rgba[i + 2] * keep;
        _rgba[i + 3] = a + _rgba[i + 3] * keep;
    }


    // --- signed distance functions (pixels) ---

    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Ring(Vector2 p, Vector2 c, float r, float halfThickness) => MathF.Abs(Vector2.Distance(p, c) - r) - halfThickness;

    /// <summary>A rectangle with rounded corners, given by its centre and half size.</summary>
    public static float RoundBox(Vector2 p, Vector2 center, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A thick line with round ends.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-6f), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    public static float Ellipse(Vector2 p, Vector2 c, Vector2 radii)
    {
        // Good enough away from extreme aspect ratios: distance scaled back by the smaller radius.
        var q = (p - c) / radii;
        float k = q.Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }

    /// <summary>Any simple polygon (points in order).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(Vector2.Dot(e, e), 1e-6f), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }
}
