using System.Numerics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.UI;

/// <summary>
/// Rich text at a point in the world, facing the screen: drawn in screen space after the 3D pass of
/// every camera that sees its layer, at the projected point, scaled with distance.
/// </summary>
public sealed class WorldLabel : Component
{
    [Serialized] private TextStyle _style = new(0.5f);
    [Serialized] private Color _color = Color.White;
    [Serialized] private float _wrapWidth;

    private readonly TextLayout _layout = new();

    public string Text { get => _style.Text; set => _style.Text = value; }

    /// <summary>Sets the text from characters without making a string (for text that changes often).</summary>
    public void SetText(ReadOnlySpan<char> text) => _style.SetText(text);

    /// <summary>The text's characters, without making a string.</summary>
    public ReadOnlySpan<char> TextSpan => _style.TextSpan;

    public FontAsset? Font { get => _style.Font; set => _style.Font = value; }

    /// <summary>Font size in world units.</summary>
    public float FontSize { get => _style.FontSize; set => _style.FontSize = value; }

    public Color Color { get => _color; set => _color = value; }

    public float Alpha { get => _color.A; set => _color.A = value; }

    /// <summary>How lines line up with each other; the block is centred on the object.</summary>
    public TextAnchor Alignment { get => _style.Alignment; set => _style.Alignment = value; }

    public bool RichText { get => _style.RichText; set => _style.RichText = value; }

    /// <summary>Wraps lines at this width in world units; 0 never wraps.</summary>
    public float WrapWidth { get => _wrapWidth; set => _wrapWidth = MathF.Max(0f, value); }

    public SpriteSheet? SpriteSheet { get => _style.SpriteSheet; set => _style.SpriteSheet = value; }

    public bool TintSprites { get => _style.TintSprites; set => _style.TintSprites = value; }

    public Color OutlineColor { get => _style.OutlineColor; set => _style.OutlineColor = value; }

    /// <summary>Outline thickness in world units.</summary>
    public float OutlineWidth { get => _style.OutlineWidth; set => _style.OutlineWidth = value; }

    public Color ShadowColor { get => _style.ShadowColor; set => _style.ShadowColor = value; }

    public Vector2 ShadowOffset { get => _style.ShadowOffset; set => _style.ShadowOffset = value; }

    public FontAsset EffectiveFont => _style.EffectiveFont;

    /// <summary>The laid-out text block in world units, placed on the object by the alignment (centred by default).</summary>
    internal TextLayout Layout
    {
        get
        {
            bool wrap = _wrapWidth > 0f;
            float width = wrap ? _wrapWidth : _style.UnwrappedWidth(_layout);
            // A zero-height rectangle at the object: the vertical alignment hangs the block above, around or below it.
            _style.Lay(_layout, wrap, 1f, new Rect(-width * 0.5f, 0f, width, 0f), false, 0f, 0f);
            return _layout;
        }
    }

    internal TextStyle Style => _style;

    protected internal override void OnEnabled() => UIRuntime.Of(SceneObject.Host).AddWorldLabel(this);

    protected internal override void OnDisabled() => UIRuntime.Of(SceneObject.Host).RemoveWorldLabel(this);
}
