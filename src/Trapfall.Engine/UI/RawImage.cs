using Trapfall.Engine.Mathematics;
using Trapfall.Engine.Rendering;

namespace Trapfall.Engine.UI;

/// <summary>A texture drawn through a uv rectangle (x, y, width, height; v = 0 at the texture's bottom).</summary>
public sealed class RawImage : Graphic
{
    [Serialized] private Texture2D? _texture;
    [Serialized] private Rect _uvRect = new(0f, 0f, 1f, 1f);

    public Texture2D? Texture
    {
        get => _texture;
        set => _texture = value;
    }

    /// <summary>The part of the texture shown; values outside 0 to 1 follow the texture's wrap mode.</summary>
    public Rect UvRect
    {
        get => _uvRect;
        set => _uvRect = value;
    }

    public override float PreferredWidth => _texture?.Width ?? 0f;

    public override float PreferredHeight => _texture?.Height ?? 0f;

    internal override void Draw(UiDrawContext ctx, in Affine2D local, Color tint)
    {
        var color = Color * tint;
        if (color.A <= 0.002f) return;
        var rect = RectTransform.Rect;
        var uv = _uvRect;
        ctx.DrawClippedQuad(_texture, local, rect, rect, uv.X, 1f - uv.YMax, uv.XMax, 1f - uv.Y, color);
    }
}
