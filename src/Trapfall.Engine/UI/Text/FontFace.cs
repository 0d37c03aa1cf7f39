using Raylib_cs;
using Trapfall.Engine.Mathematics;
using TextureFilter = Trapfall.Engine.Rendering.TextureFilter;
using Texture2D = Trapfall.Engine.Rendering.Texture2D;

namespace Trapfall.Engine.UI;

/// <summary>A font rasterised at one pixel size: a glyph atlas (white, coverage in alpha) and each glyph's place in it.</summary>
internal sealed partial class FontFace
{
    private const int Padding = 2;
    private readonly Dictionary<int, GlyphEntry> _glyphs;

    private FontFace(int pixelSize, Texture2D atlas, Dictionary<int, GlyphEntry> glyphs, int baseline, int version)
    {
        PixelSize = pixelSize;
        Atlas = atlas;
        _glyphs = glyphs;
        Baseline = baseline;
        Version = version;
    }

    public int PixelSize { get; }

    public Texture2D Atlas { get; }

    /// <summary>Pixels from the line top down to the baseline.</summary>
    public int Baseline { get; }

    /// <summary>The font's glyph set version this face was built from.</summary>
    public int Version { get; }

    /// <summary>Last use, for evicting faces nobody draws any more.</summary>
    public long LastUse;

    public bool TryGet(int codepoint, out GlyphEntry glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>Rasterises the codepoints of a TTF/OTF font at a pixel size (no GL needed).</summary>
    public static unsafe FontFace Build(byte[] data, int pixelSize, int[] codepoints, int version)
    {
        GlyphInfo* infos;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            infos = Raylib.LoadFontData(d, data.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        }
        var glyphs = new Dictionary<int, GlyphEntry>(codepoints.Length);
        if (infos == null) return new FontFace(pixelSize, new Texture2D(1, 1), glyphs, (int)(pixelSize * 0.8f), version);
        try
        {
            int n = codepoints.Length;
            var sizes = new (int W, int H)[n];
            for (int i = 0; i < n; i++) sizes[i] = (infos[i].Image.Width, infos[i].Image.Height);
            var (places, width, height) = Pack(sizes);

            var atlas = new Texture2D(width, height) { Name = $"glyphs {pixelSize}px" };
            var pixels = atlas.Pixels;
            for (int p = 0; p < pixels.Length; p += 4)
            {
                pixels[p] = 255;
                pixels[p + 1] = 255;
                pixels[p + 2] = 255;
            }
            int baseline = (int)(pixelSize * 0.8f);
            for (int i = 0; i < n; i++)
            {
                var info = infos[i];
                int w = info.Image.Width, h = info.Image.Height;
                var (px, py) = places[i];
                byte* src = (byte*)info.Image.Data;
                if (src != null && info.Image.Format == PixelFormat.UncompressedGrayscale)
                {
                    for (int row = 0; row < h; row++)
                    for (int col = 0; col < w; col++)
                        pixels[((py + row) * width + px + col) * 4 + 3] = src[row * w + col];
                }
                glyphs[codepoints[i]] = new GlyphEntry(new Rect(px, py, w, h), info.OffsetX, info.OffsetY, info.AdvanceX);
                // A capital's bitmap ends exactly on the baseline.
                if (codepoints[i] == 'H') baseline = info.OffsetY + h;
            }
            atlas.Apply();
            return new FontFace(pixelSize, atlas, glyphs, baseline, version);
        }
        finally
        {
            Raylib.UnloadFontData(infos, codepoints.Length);
        }
    }

    /// <summary>Shelf packing, tallest first, with padding between bitmaps; sizes of power-of-two atlases.</summary>
    private static ((int X, int Y)[] Places, int Width, int Height) Pack((int W, int H)[] sizes)
    {
        int n = sizes.Length;
        var order = new int[n];
        var tallestFirst = new int[n];
        long area = 0;
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
            tallestFirst[i] = -sizes[i].H;
            area += (long)(sizes[i].W + Padding) * (sizes[i].H + Padding);
        }
        Array.Sort(tallestFirst, order);
        int width = 64;
        while ((long)width * width < area * 1.3) width *= 2;
        var places = new (int X, int Y)[n];
        int x = Padding, y = Padding, shelf = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (x + w + Padding > width)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }
            places[i] = (x, y);
            x += w + Padding;
            shelf = Math.Max(shelf, h);
        }
        int height = 16;
        while (height < y + shelf + Padding) height *= 2;
        return (places, width, height);
    }

    /// <summary>Raylib's built-in 10-pixel font, for machines without any TTF font (needs a window).</summary>
    public static unsafe FontFace FromDefaultFont(int version)
    {
        var font = Raylib.GetFontDefault();
        var image = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var atlas = new Texture2D(image.Width, image.Height) { Name = "default font", Filter = TextureFilter.Point };
        new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(atlas.Pixels);
        Raylib.UnloadImage(image);
        var glyphs = new Dictionary<int, GlyphEntry>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            glyphs[g.Value] = new GlyphEntry(new Rect(r.X, r.Y, r.Width, r.Height), g.OffsetX, g.OffsetY, g.AdvanceX);
        }
        atlas.Apply();
        return new FontFace(font.BaseSize, atlas, glyphs, (int)(font.BaseSize * 0.8f), version);
    }
}

/// <summary>A glyph's bitmap in the atlas and its placement: offsets from the pen and the line top, in face pixels.</summary>
internal readonly record struct GlyphEntry(Rect AtlasRect, int OffsetX, int OffsetY, int Advance);
