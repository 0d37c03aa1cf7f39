using Trapfall.Engine.Rendering;

namespace Trapfall.Engine.UI;

/// <summary>The platform's built-in font: its atlas (RGBA), every glyph's place in it and the size it was drawn at.</summary>
internal sealed record BuiltInFont(Texture2D Atlas, Dictionary<int, GlyphEntry> Glyphs, int BaseSize);
