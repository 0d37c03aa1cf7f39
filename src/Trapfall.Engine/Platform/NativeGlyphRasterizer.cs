/*
 * Turns font files into glyph bitmaps, and raylib's own font into an atlas the engine can draw
 * from. Both methods copy what they need into managed memory and then free the native data they
 * were given, so the results do not depend on it. Rasterize works without a window, while
 * LoadBuiltIn needs one because it reads a texture back from the GPU.
 */
using Raylib_cs;
using Trapfall.Engine.Mathematics;
using Trapfall.Engine.UI;
using TextureFilter = Trapfall.Engine.Rendering.TextureFilter;
using Texture2D = Trapfall.Engine.Rendering.Texture2D;

namespace Trapfall.Engine.Platform;

/// <summary>Glyphs through raylib's font loader (stb_truetype on the CPU); its built-in font once a window exists.</summary>
internal sealed class NativeGlyphRasterizer : IGlyphRasterizer
{
    /// <summary>Holds no state, so one serves every font.</summary>
    public static readonly NativeGlyphRasterizer Shared = new();

    private NativeGlyphRasterizer()
    {
    }

    public unsafe GlyphBitmap[]? Rasterize(byte[] fontData, int pixelSize, int[] codepoints)
    {
        // Also keeps empty arrays away from the fixed statement, which would give null pointers
        // for them.
        if (fontData.Length == 0 || codepoints.Length == 0) return null;
        GlyphInfo* infos;
        fixed (byte* d = fontData)
        fixed (int* cps = codepoints)
        {
            infos = Raylib.LoadFontData(d, fontData.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        }
        if (infos == null) return null;
        try
        {
            var bitmaps = new GlyphBitmap[codepoints.Length];
            for (int i = 0; i < bitmaps.Length; i++)
            {
                var info = infos[i];
                int w = info.Image.Width, h = info.Image.Height;
                // Coverage stays null for a glyph with no usable pixels, such as a space; its
                // offsets and advance are still returned. Otherwise it holds one byte per pixel,
                // so 12 by 16 takes 192.
                byte[]? coverage = null;
                if (info.Image.Data != null && info.Image.Format == PixelFormat.UncompressedGrayscale && w > 0 && h > 0)
                {
                    coverage = new byte[w * h];
                    new ReadOnlySpan<byte>(info.Image.Data, w * h).CopyTo(coverage);
                }
                bitmaps[i] = new GlyphBitmap(w, h, info.OffsetX, info.OffsetY, info.AdvanceX, coverage);
            }
            return bitmaps;
        }
        finally
        {
            // Frees the array and each glyph's image, so the count must be the one passed to
            // LoadFontData.
            Raylib.UnloadFontData(infos, codepoints.Length);
        }
    }

    public unsafe BuiltInFont? LoadBuiltIn()
    {
        // The built-in font lives in a GL texture: no window, no font.
        if (!Raylib.IsWindowReady()) return null;
        var font = Raylib.GetFontDefault();
        var image = Raylib.LoadImageFromTexture(font.Texture);
        // The copy below takes four bytes per pixel, so the image is converted first, whatever
        // format the texture had.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var atlas = new Texture2D(image.Width, image.Height) { Name = "default font", Filter = TextureFilter.Point };
        new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(atlas.Pixels);
        Raylib.UnloadImage(image);
        var glyphs = new Dictionary<int, GlyphEntry>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            // Keyed by codepoint; if the font repeats one, the later glyph replaces the earlier.
            glyphs[g.Value] = new GlyphEntry(new Rect(r.X, r.Y, r.Width, r.Height), g.OffsetX, g.OffsetY, g.AdvanceX);
        }
        // Called only after the pixels are copied in.
        atlas.Apply();
        return new BuiltInFont(atlas, glyphs, font.BaseSize);
    }
}
