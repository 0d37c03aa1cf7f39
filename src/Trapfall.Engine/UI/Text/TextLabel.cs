using System.Numerics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.UI;

/// <summary>
/// Text drawn in its rectangle: font, size, colour, alignment, word wrap, rich text with inline
/// sprites, outline and shadow, and optional best fit. Its preferred width is the text's own width.
/// </summary>
public sealed class TextLabel : Graphic
{
    [Serialized] private TextStyle _style = new(36f);
    [Serialized] private bool _wordWrap = true;
    [Serialized] private float _lineSpacing = 1f;
    [Serialized] private bool _bestFit;
    [Serialized] private float _minFontSize = 10f;
    [Serialized] private float _maxFontSize = 60f;

    private readonly TextLayout _layout = new();

    public TextLabel()
    {
        RaycastTarget = false;
    }

    public string Text { get => _style.Text; set => _style.Text = value; }

    /// <summary>Sets the text from characters without making a string (for text that changes often).</summary>
    public void SetText(ReadOnlySpan<char> text) => _style.SetText(text);

    /// <summary>The text's characters, without making a string.</summary>
    public ReadOnlySpan<char> TextSpan => _style.TextSpan;

    /// <summary>The typeface; none uses <see cref="FontAsset.Default"/>.</summary>
    public FontAsset? Font { get => _style.Font; set => _style.Font = value; }

    /// <summary>Size of the font in canvas units (the height of a line's em box).</summary>
    public float FontSize { get => _style.FontSize; set => _style.FontSize = value; }

    public TextAnchor Alignment { get => _style.Alignment; set => _style.Alignment = value; }

    public bool RichText { get => _style.RichText; set => _style.RichText = value; }

    /// <summary>Breaks lines at spaces to stay inside the rectangle's width.</summary>
    public bool WordWrap { get => _wordWrap; set => _wordWrap = value; }

    public float LineSpacing { get => _lineSpacing; set => _lineSpacing = value; }

    /// <summary>Sprites for &lt;sprite=N&gt;; none uses the icon library's sheet (money first).</summary>
    public SpriteSheet? SpriteSheet { get => _style.SpriteSheet; set => _style.SpriteSheet = value; }

    /// <summary>Inline sprites take the text colour instead of only its alpha.</summary>
    public bool TintSprites { get => _style.TintSprites; set => _style.TintSprites = value; }

    public Color OutlineColor { get => _style.OutlineColor; set => _style.OutlineColor = value; }

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get => _style.OutlineWidth; set => _style.OutlineWidth = value; }

    public Color ShadowColor { get => _style.ShadowColor; set => _style.ShadowColor = value; }

    /// <summary>Shadow displacement in canvas units (y up); zero draws none.</summary>
    public Vector2 ShadowOffset { get => _style.ShadowOffset; set => _style.ShadowOffset = value; }

    /// <summary>Picks the largest size from min to max that fits the rectangle.</summary>
    public bool BestFit { get => _bestFit; set => _bestFit = value; }

    public float MinFontSize { get => _minFontSize; set => _minFontSize = value; }

    public float MaxFontSize { get => _maxFontSize; set => _maxFontSize = value; }

    public FontAsset EffectiveFont => _style.EffectiveFont;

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
    public override float PreferredWidth => _style.UnwrappedWidth(_layout);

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

    private void UpdateLayout() => _style.Lay(_layout, _wordWrap, _lineSpacing, RectTransform.Rect, _bestFit, _minFontSize, _maxFontSize);

    internal override void Draw(UiDrawContext ctx, in Affine2D local, Color tint)
    {
        var color = Color * tint;
        if (color.A <= 0.002f || _style.TextSpan.IsEmpty) return;
        UpdateLayout();
        ctx.DrawText(_layout, _style.EffectiveFont, _style.EffectiveSheet, local, color, _style.Effects(color.A));
    }
}
