using Trapfall.Engine.Mathematics;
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
    public static FontFace Build(IGlyphRasterizer rasterizer, byte[] data, int pixelSize, int[] codepoints, int version)
    {
        var bitmaps = rasterizer.Rasterize(data, pixelSize, codepoints);
        if (bitmaps is null || bitmaps.Length != codepoints.Length) return Empty(pixelSize, version);

        int n = codepoints.Length;
        var sizes = new (int W, int H)[n];
        for (int i = 0; i < n; i++) sizes[i] = (bitmaps[i].Width, bitmaps[i].Height);
        var (places, width, height) = Pack(sizes);

        var atlas = new Texture2D(width, height) { Name = $"glyphs {pixelSize}px" };
        var glyphs = new Dictionary<int, GlyphEntry>(n);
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
            var b = bitmaps[i];
            int w = b.Width, h = b.Height;
            var (px, py) = places[i];
            if (b.Coverage is { } src && src.Length >= w * h)
            {
                for (int row = 0; row < h; row++)
                for (int col = 0; col < w; col++)
                    pixels[((py + row) * width + px + col) * 4 + 3] = src[row * w + col];
            }
            glyphs[codepoints[i]] = new GlyphEntry(new Rect(px, py, w, h), b.OffsetX, b.OffsetY, b.Advance);
            // A capital's bitmap ends exactly on the baseline.
            if (codepoints[i] == 'H') baseline = b.OffsetY + h;
        }
        atlas.Apply();
        return new FontFace(pixelSize, atlas, glyphs, baseline, version);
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

    /// <summary>The platform's built-in pixel font, for machines without any TTF font; none where it cannot be had yet.</summary>
    public static FontFace? FromBuiltIn(IGlyphRasterizer rasterizer, int version) =>
        rasterizer.LoadBuiltIn() is { } font
            ? new FontFace(font.BaseSize, font.Atlas, font.Glyphs, (int)(font.BaseSize * 0.8f), version)
            : null;

    /// <summary>A face without glyphs: text measures but draws nothing.</summary>
    public static FontFace Empty(int pixelSize, int version) =>
        new(pixelSize, new Texture2D(1, 1), new Dictionary<int, GlyphEntry>(), (int)(pixelSize * 0.8f), version);
}

/// <summary>A glyph's bitmap in the atlas and its placement: offsets from the pen and the line top, in face pixels.</summary>
internal readonly record struct GlyphEntry(Rect AtlasRect, int OffsetX, int OffsetY, int Advance);
