/*
 * Derives outline faces on the CPU from the finished glyph atlas, without going back to the
 * rasterizer. The first request for a radius packs enlarged glyph boxes, fills their alpha from
 * the source atlas and stores the new face; later requests get the same instance. An outline keeps
 * its parent's pixel size, baseline and version, so both are laid out alike. FontAsset retires a
 * face together with the outline atlases gathered here.
 */
using Trapfall.Engine.Mathematics;
using Trapfall.Engine.Rendering;

namespace Trapfall.Engine.UI;

internal sealed partial class FontFace
{
    private readonly Dictionary<int, FontFace> _outlines = new();

    /// <summary>
    /// The same glyphs grown by a radius (a disc dilation of their coverage), for one-quad outlines that
    /// fade correctly; built once per radius. Offsets move up-left by the radius.
    /// </summary>
    public FontFace Outline(int radius)
    {
        // Held through the build, so two callers asking for the same radius cannot both create an
        // atlas.
        lock (_outlines)
        {
            if (_outlines.TryGetValue(radius, out var made)) return made;
            made = BuildOutline(radius);
            _outlines[radius] = made;
            return made;
        }
    }

    /// <summary>Every texture of this face, its outlines included (to free them together).</summary>
    public void CollectTextures(List<Texture2D> into)
    {
        into.Add(Atlas);
        lock (_outlines)
            foreach (var o in _outlines.Values) into.Add(o.Atlas);
    }

    private FontFace BuildOutline(int r)
    {
        int n = _glyphs.Count;
        var codepoints = new int[n];
        var sizes = new (int W, int H)[n];
        int i = 0;
        foreach (var pair in _glyphs)
        {
            codepoints[i] = pair.Key;
            var rect = pair.Value.AtlasRect;
            // Growth applies on both sides: a 10 by 14 glyph at radius 3 needs 16 by 20. A glyph
            // without a bitmap stays 0 by 0 instead of becoming an empty square.
            sizes[i] = rect.Width > 0f ? ((int)rect.Width + 2 * r, (int)rect.Height + 2 * r) : (0, 0);
            i++;
        }
        var (places, width, height) = Pack(sizes);
        var atlas = new Texture2D(width, height) { Name = $"outline {PixelSize}px r{r}" };
        var dst = atlas.Pixels;
        for (int p = 0; p < dst.Length; p += 4)
        {
            dst[p] = 255;
            dst[p + 1] = 255;
            dst[p + 2] = 255;
        }
        // Disc weights with a soft rim so the grown edge stays anti-aliased.
        int span = 2 * r + 1;
        // With r = 2, offset (1, 1) is 1.41 away and clamps to 1, (2, 0) gives 0.5, (2, 1) gives
        // about 0.26 and the corner (2, 2) gives 0.
        var weights = new float[span * span];
        for (int dy = -r; dy <= r; dy++)
        for (int dx = -r; dx <= r; dx++)
            weights[(dy + r) * span + dx + r] = Math.Clamp(r + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);

        var src = Atlas.Pixels;
        int srcWidth = Atlas.Width;
        var glyphs = new Dictionary<int, GlyphEntry>(n);
        for (int g = 0; g < n; g++)
        {
            var entry = _glyphs[codepoints[g]];
            var (w, h) = sizes[g];
            if (w == 0)
            {
                // An empty glyph keeps its entry, because its advance still counts.
                glyphs[codepoints[g]] = entry with { AtlasRect = default };
                continue;
            }
            int sx0 = (int)entry.AtlasRect.X, sy0 = (int)entry.AtlasRect.Y, sw = (int)entry.AtlasRect.Width, sh = (int)entry.AtlasRect.Height;
            var (px, py) = places[g];
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float best = 0f;
                for (int dy = -r; dy <= r && best < 1f; dy++)
                {
                    // The grown box starts r pixels before the source glyph, hence the
                    // subtraction. The bounds test keeps the search inside this glyph, so
                    // neighbours in the atlas do not bleed in.
                    int gy = y - r + dy;
                    if ((uint)gy >= (uint)sh) continue;
                    for (int dx = -r; dx <= r; dx++)
                    {
                        int gx = x - r + dx;
                        if ((uint)gx >= (uint)sw) continue;
                        float wgt = weights[(dy + r) * span + dx + r];
                        // Coverage is at most 1, so a weight no greater than the best so far
                        // cannot improve it.
                        if (wgt <= best) continue;
                        float a = src[((sy0 + gy) * srcWidth + sx0 + gx) * 4 + 3] / 255f * wgt;
                        if (a > best) best = a;
                    }
                }
                dst[((py + y) * width + px + x) * 4 + 3] = (byte)(best * 255f + 0.5f);
            }
            // The advance stays ungrown, so outline and glyph share the same pen positions.
            glyphs[codepoints[g]] = new GlyphEntry(new Rect(px, py, w, h), entry.OffsetX - r, entry.OffsetY - r, entry.Advance);
        }
        atlas.Apply();
        return new FontFace(PixelSize, atlas, glyphs, Baseline, Version);
    }
}
