namespace Trapfall.Engine.UI;

/// <summary>
/// Turns font files into glyph bitmaps (CPU only, no GL) and supplies the built-in font; the
/// platform implements it, tests hand in their own.
/// </summary>
internal interface IGlyphRasterizer
{
    /// <summary>One bitmap per codepoint, in order, at a pixel size; none when the data is no usable font.</summary>
    GlyphBitmap[]? Rasterize(byte[] fontData, int pixelSize, int[] codepoints);

    /// <summary>The built-in pixel font for machines without a font file; none where it cannot be had (no window).</summary>
    BuiltInFont? LoadBuiltIn();
}
