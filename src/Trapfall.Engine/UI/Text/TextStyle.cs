using System.Numerics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.UI;

/// <summary>
/// The text options canvas and world labels share: string, font, alignment, inline sprites, outline
/// and shadow. A plain serializable holder, so a template's values are copied to each instance by value.
/// </summary>
[Serializable]
internal sealed class TextStyle
{
    [Serialized] private string _text = "";
    // Text set from characters (a counter, a price) stays in this buffer: no string is made unless one is asked for.
    [Serialized] private char[]? _chars;
    [Serialized] private int _charCount = -1; // -1: the text is _text
    [Serialized] private FontAsset? _font;
    [Serialized] private float _fontSize;
    [Serialized] private TextAnchor _alignment = TextAnchor.MiddleCenter;
    [Serialized] private bool _richText = true;
    [Serialized] private SpriteSheet? _spriteSheet;
    [Serialized] private bool _tintSprites;
    [Serialized] private Color _outlineColor = new(0f, 0f, 0f, 1f);
    [Serialized] private float _outlineWidth;
    [Serialized] private Color _shadowColor = new(0f, 0f, 0f, 0.5f);
    [Serialized] private Vector2 _shadowOffset;

    public TextStyle(float fontSize) => _fontSize = fontSize;

    public string Text
    {
        get
        {
            if (_charCount >= 0)
            {
                _text = new string(_chars!, 0, _charCount);
                _charCount = -1;
            }
            return _text;
        }
        set
        {
            _text = value ?? "";
            _charCount = -1;
        }
    }

    /// <summary>The text's characters, without making a string.</summary>
    public ReadOnlySpan<char> TextSpan => _charCount >= 0 ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    /// <summary>Takes the text from characters into a kept buffer; the same text again changes nothing.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(TextSpan)) return;
        if (_chars is null || _chars.Length < text.Length) _chars = new char[Math.Max(16, text.Length)];
        text.CopyTo(_chars);
        _charCount = text.Length;
    }
    public FontAsset? Font { get => _font; set => _font = value; }
    public float FontSize { get => _fontSize; set => _fontSize = MathF.Max(0f, value); }
    public TextAnchor Alignment { get => _alignment; set => _alignment = value; }
    public bool RichText { get => _richText; set => _richText = value; }
    public SpriteSheet? SpriteSheet { get => _spriteSheet; set => _spriteSheet = value; }
    public bool TintSprites { get => _tintSprites; set => _tintSprites = value; }
    public Color OutlineColor { get => _outlineColor; set => _outlineColor = value; }
    public float OutlineWidth { get => _outlineWidth; set => _outlineWidth = MathF.Max(0f, value); }
    public Color ShadowColor { get => _shadowColor; set => _shadowColor = value; }
    public Vector2 ShadowOffset { get => _shadowOffset; set => _shadowOffset = value; }

    public FontAsset EffectiveFont => _font ?? FontAsset.Default;

    public SpriteSheet EffectiveSheet => _spriteSheet ?? IconLibrary.Sheet;

    /// <summary>Width of the text with no wrapping, one line per paragraph.</summary>
    public float UnwrappedWidth(TextLayout layout) => layout.MeasureUnwrapped(TextSpan, EffectiveFont, _fontSize, _richText, EffectiveSheet).Width;

    /// <summary>Lays the text out in a rectangle with the options each label keeps itself.</summary>
    public void Lay(TextLayout layout, bool wrap, float lineSpacing, Rect rect, bool bestFit, float minSize, float maxSize) =>
        layout.Update(TextSpan, EffectiveFont, _fontSize, _richText, wrap, lineSpacing, _alignment, rect, EffectiveSheet, bestFit, minSize, maxSize);

    /// <summary>Outline and shadow faded with the text's own alpha.</summary>
    public TextEffects Effects(float alpha) => new(_outlineColor * new Color(1f, 1f, 1f, alpha), _outlineWidth,
        _shadowColor * new Color(1f, 1f, 1f, alpha), _shadowOffset, _tintSprites);
}
