using System.Numerics;

namespace Trapfall.Engine;

/// <summary>
/// Rich text at a point in the world, facing the screen: drawn in screen space after the 3D pass of
/// every camera that sees its layer, at the projected point, scaled with distance.
/// </summary>
public sealed class WorldLabel : Component
{
    [Serialized] private string _text = "";
    [Serialized] private FontAsset? _font;
    [Serialized] private float _fontSize = 0.5f;
    [Serialized] private Color _color = Color.White;
    [Serialized] private TextAnchor _alignment = TextAnchor.MiddleCenter;
    [Serialized] private bool _richText = true;
    [Serialized] private float _wrapWidth;
    [Serialized] private SpriteSheet? _spriteSheet;
    [Serialized] private bool _tintSprites;
    [Serialized] private Color _outlineColor = new(0f, 0f, 0f, 1f);
    [Serialized] private float _outlineWidth;
    [Serialized] private Color _shadowColor = new(0f, 0f, 0f, 0.5f);
    [Serialized] private Vector2 _shadowOffset;

    private readonly TextLayout _layout = new();

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public FontAsset? Font
    {
        get => _font;
        set => _font = value;
    }

    /// <summary>Font size in world units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = MathF.Max(0f, value);
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public float Alpha
    {
        get => _color.A;
        set => _color.A = value;
    }

    /// <summary>How lines line up with each other; the block is centred on the object.</summary>
    public TextAnchor Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    public bool RichText
    {
        get => _richText;
        set => _richText = value;
    }

    /// <summary>Wraps lines at this width in world units; 0 never wraps.</summary>
    public float WrapWidth
    {
        get => _wrapWidth;
        set => _wrapWidth = MathF.Max(0f, value);
    }

    public SpriteSheet? SpriteSheet
    {
        get => _spriteSheet;
        set => _spriteSheet = value;
    }

    public bool TintSprites
    {
        get => _tintSprites;
        set => _tintSprites = value;
    }

    public Color OutlineColor
    {
        get => _outlineColor;
        set => _outlineColor = value;
    }

    /// <summary>Outline thickness in world units.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => _outlineWidth = MathF.Max(0f, value);
    }

    public Color ShadowColor
    {
        get => _shadowColor;
        set => _shadowColor = value;
    }

    public Vector2 ShadowOffset
    {
        get => _shadowOffset;
        set => _shadowOffset = value;
    }

    public FontAsset EffectiveFont => _font ?? FontAsset.Default;

    internal SpriteSheet EffectiveSheet => _spriteSheet ?? IconLibrary.Sheet;

    /// <summary>The laid-out text block in world units, placed on the object by the alignment (centred by default).</summary>
    internal TextLayout Layout
    {
        get
        {
            var font = EffectiveFont;
            var sheet = EffectiveSheet;
            bool wrap = _wrapWidth > 0f;
            float width = wrap ? _wrapWidth : _layout.MeasureUnwrapped(_text, font, _fontSize, _richText, sheet).Width;
            // A zero-height rectangle at the object: the vertical alignment hangs the block above, around or below it.
            _layout.Update(_text, font, _fontSize, _richText, wrap, 1f, _alignment, new Rect(-width * 0.5f, 0f, width, 0f), sheet, false, 0f, 0f);
            return _layout;
        }
    }

    internal TextEffects Effects(float alpha) => new(_outlineColor * new Color(1f, 1f, 1f, alpha), _outlineWidth,
        _shadowColor * new Color(1f, 1f, 1f, alpha), _shadowOffset, _tintSprites);

    protected internal override void OnEnabled() => UIRuntime.Of(SceneObject.Host).AddWorldLabel(this);

    protected internal override void OnDisabled() => UIRuntime.Of(SceneObject.Host).RemoveWorldLabel(this);
}
