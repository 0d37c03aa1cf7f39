using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.UI;

/// <summary>
/// A stretch of text in one style, or one inline sprite: what rich-text parsing yields.
/// Start and Length index the source string; a sprite run has Length 0.
/// </summary>
public readonly record struct TextRun(int Start, int Length, Color? Color, float Size, int Sprite)
{
    /// <summary>The sprite's index in the label's sheet; −1 for text.</summary>
    public bool IsSprite => Sprite >= 0;
}
