using System.Numerics;

namespace Trapfall.Engine;

/// <summary>
/// Text drawn in its rectangle: font, size, colour, alignment, word wrap, rich text with inline
/// sprites, outline and shadow, and optional best fit. Its preferred width is the text's own width.
/// </summary>
public sealed class TextLabel : Graphic
{
    [Serialized] private string _text = "";
    [Serialized] private FontAsset? _font;
    [Serialized] private float _fontSize = 36f;
    [Serialized] private TextAnchor _alignment = TextAnchor.MiddleCenter;
    [Serialized] private bool _richText = true;
    [Serialized] private bool _wordWrap = true;
    [Serialized] private float _lineSpacing = 1f;
    [Serialized] private SpriteSheet? _spriteSheet;
    [Serialized] private bool _tintSprites;
    [Serialized] private Color _outlineColor = new(0f, 0f, 0f, 1f);
    [Serialized] private float _outlineWidth;
    [Serialized] private Color _shadowColor = new(0f, 0f, 0f, 0.5f);
    [Serialized] private Vector2 _shadowOffset;
    [Serialized] private bool _bestFit;
    [Serialized] private float _minFontSize = 10f;
    [Serialized] private float _maxFontSize = 60f;

    private readonly TextLayout _layout = new();

    public TextLabel()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The typeface; none uses <see cref="FontAsset.Default"/>.</summary>
    public FontAsset? Font
    {
        get => _font;
        set => _font = value;
    }

    /// <summary>Size of the font in canvas units (the height of a line's em box).</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = MathF.Max(0f, value);
    }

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

    /// <summary>Breaks lines at spaces to stay inside the rectangle's width.</summary>
    public bool WordWrap
    {
        get => _wordWrap;
        set => _wordWrap = value;
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => _lineSpacing = value;
    }

    /// <summary>Sprites for &lt;sprite=N&gt;; none uses the icon library's sheet (money first).</summary>
    public SpriteSheet? SpriteSheet
    {
        get => _spriteSheet;
        set => _spriteSheet = value;
    }

    /// <summary>Inline sprites take the text colour instead of only its alpha.</summary>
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

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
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

    /// <summary>Shadow displacement in canvas units (y up); zero draws none.</summary>
    public Vector2 ShadowOffset
    {
        get => _shadowOffset;
        set => _shadowOffset = value;
    }

    /// <summary>Picks the largest size from min to max that fits the rectangle.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set => _bestFit = value;
    }

    public float MinFontSize
    {
        get => _minFontSize;
        set => _minFontSize = value;
    }

    public float MaxFontSize
    {
        get => _maxFontSize;
        set => _maxFontSize = value;
    }

    public FontAsset EffectiveFont => _font ?? FontAsset.Default;

    internal SpriteSheet EffectiveSheet => _spriteSheet ?? IconLibrary.Sheet;

    /// <summary>The font size actually drawn (best fit may choose another).</summary>
    public float UsedFontSize
    {
        get
        {
            UpdateLayout();
            return _layout.UsedSize;
        }
    }

    /// <summary>Number of lines after wrapping.</summary>
    public int LineCount
    {
        get
        {
            UpdateLayout();
            return _layout.LineCount;
        }
    }

    /// <summary>Width of the text on one line per paragraph.</summary>
    public override float PreferredWidth => _layout.MeasureUnwrapped(_text, EffectiveFont, _fontSize, _richText, EffectiveSheet).Width;

    /// <summary>Height of the text wrapped to the current width.</summary>
    public override float PreferredHeight
    {
        get
        {
            UpdateLayout();
            return _layout.BlockHeight;
        }
    }

    public override float MinWidth => 0f;

    internal TextLayout Layout
    {
        get
        {
            UpdateLayout();
            return _layout;
        }
    }

    private void UpdateLayout() => _layout.Update(_text, EffectiveFont, _fontSize, _richText, _wordWrap, _lineSpacing, _alignment,
        RectTransform.Rect, EffectiveSheet, _bestFit, _minFontSize, _maxFontSize);

    internal override void Draw(UiDrawContext ctx, in Affine2D local, Color tint)
    {
        var color = Color * tint;
        if (color.A <= 0.002f || _text.Length == 0) return;
        UpdateLayout();
        var fx = new TextEffects(_outlineColor * new Color(1f, 1f, 1f, color.A), _outlineWidth,
            _shadowColor * new Color(1f, 1f, 1f, color.A), _shadowOffset, _tintSprites);
        ctx.DrawText(_layout, EffectiveFont, EffectiveSheet, local, color, fx);
    }
}
