namespace Trapfall.Engine.UI;

/// <summary>One rasterised glyph: coverage bytes row by row (none for empty glyphs) and its placement in face pixels.</summary>
internal readonly record struct GlyphBitmap(int Width, int Height, int OffsetX, int OffsetY, int Advance, byte[]? Coverage);
