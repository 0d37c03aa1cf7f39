/*
 * Turns text into positioned glyphs in stages that share the same working lists: Itemise fills
 * items with their advances, BreakLines groups them into lines, and Place writes the glyphs and
 * the block size. Update runs the stages when an input has changed, trying several sizes first
 * under best fit. MeasureUnwrapped borrows the first two stages and so marks the layout stale.
 * Update must therefore run after a measurement and before Glyphs, the block size or LineCount is
 * read.
 */
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.UI;

/// <summary>One glyph or inline sprite placed in a label's local units (y up).</summary>
internal readonly record struct PlacedGlyph(int Codepoint, float X, float Baseline, float Size, Color? Color, int Sprite, float Width, float Height);

/// <summary>
/// Lays text out in a rectangle: rich-text runs, word wrap, alignment, optional best fit. Rebuilt
/// only when an input changes, so a label drawn every frame costs no allocation.
/// </summary>
internal sealed class TextLayout
{
    private const float LineBox = 1.15f;
    private const float SpriteHeight = 0.95f;

    private readonly List<TextRun> _runs = new();
    private readonly List<Item> _items = new();
    private readonly List<Line> _lines = new();

    // Inputs of the current layout; the text is kept as a copy of its characters.
    private char[] _text = Array.Empty<char>();
    private int _textLength;
    private FontAsset? _font;
    private float _size;
    private bool _rich;
    private bool _wrap;
    private float _lineSpacing;
    private TextAnchor _alignment;
    private Rect _rect;
    private SpriteSheet? _sheet;
    private bool _bestFit;
    private float _minSize;
    private float _maxSize;
    /// <summary>
    /// False until the first Update, and again once Invalidate or a fresh measurement has run,
    /// which forces a rebuild even when the inputs match.
    /// </summary>
    private bool _valid;

    // Inputs of the measured preferred width.
    private char[] _measuredText = Array.Empty<char>();
    private int _measuredLength;
    private FontAsset? _measuredFont;
    /// <summary>
    /// Minus one matches no font size in use, since the size setter clamps to zero or more, so the
    /// first measurement is computed.
    /// </summary>
    private float _measuredSize = -1f;
    private bool _measuredRich;
    private float _measuredWidth;
    private float _measuredHeight;

    public readonly List<PlacedGlyph> Glyphs = new();

    /// <summary>The font size used (differs from the asked size under best fit).</summary>
    public float UsedSize { get; private set; }

    public float BlockWidth { get; private set; }

    public float BlockHeight { get; private set; }

    /// <summary>True when the text did not fit its rectangle (before best fit could help).</summary>
    public bool Overflows { get; private set; }

    public int LineCount => _lines.Count;

    /// <summary>Rebuilds when any input differs from the last call.</summary>
    public void Update(ReadOnlySpan<char> text, FontAsset font, float size, bool rich, bool wrap, float lineSpacing, TextAnchor alignment,
        Rect rect, SpriteSheet? sheet, bool bestFit, float minSize, float maxSize)
    {
        if (_valid && text.SequenceEqual(_text.AsSpan(0, _textLength)) && font == _font && size == _size && rich == _rich && wrap == _wrap &&
            lineSpacing == _lineSpacing && alignment == _alignment && rect == _rect && sheet == _sheet && bestFit == _bestFit &&
            minSize == _minSize && maxSize == _maxSize)
            return;
        // The span may point into a buffer that is overwritten later, as TextStyle.SetText does,
        // so the comparison above needs its own copy.
        Keep(text, ref _text, ref _textLength);
        _font = font;
        _size = size;
        _rich = rich;
        _wrap = wrap;
        _lineSpacing = lineSpacing;
        _alignment = alignment;
        _rect = rect;
        _sheet = sheet;
        _bestFit = bestFit;
        _minSize = minSize;
        _maxSize = maxSize;
        _valid = true;
        Build();
    }

    /// <summary>Marks the layout stale (a sprite sheet or font changed inside).</summary>
    public void Invalidate()
    {
        _valid = false;
        _measuredSize = -1f;
    }

    /// <summary>Width and height of the text on one line per paragraph, at the given size.</summary>
    public (float Width, float Height) MeasureUnwrapped(ReadOnlySpan<char> text, FontAsset font, float size, bool rich, SpriteSheet? sheet)
    {
        if (_measuredSize == size && text.SequenceEqual(_measuredText.AsSpan(0, _measuredLength)) && font == _measuredFont && rich == _measuredRich)
            return (_measuredWidth, _measuredHeight);
        // These calls overwrite _items and _lines, whereas a cache hit above leaves the current
        // layout intact.
        Itemise(text, font, size, rich, sheet);
        BreakLines(float.PositiveInfinity, false);
        float w = 0f, h = 0f;
        foreach (var line in _lines)
        {
            w = MathF.Max(w, line.Width);
            h += LineHeight(line, size);
        }
        Keep(text, ref _measuredText, ref _measuredLength);
        _measuredFont = font;
        _measuredSize = size;
        _measuredRich = rich;
        _measuredWidth = w;
        _measuredHeight = h;
        // The next Update must rebuild: the item lists now hold this measurement.
        _valid = false;
        return (w, h);
    }

    /// <summary>Copies text into a buffer that grows only when it is too short.</summary>
    private static void Keep(ReadOnlySpan<char> text, ref char[] buffer, ref int length)
    {
        if (buffer.Length < text.Length) buffer = new char[Math.Max(16, text.Length)];
        text.CopyTo(buffer);
        length = text.Length;
    }

    private void Build()
    {
        var text = _text.AsSpan(0, _textLength);
        float size = _size;
        if (_bestFit && _maxSize > 0f)
        {
            // Largest whole size that fits, by bisection.
            int lo = (int)MathF.Max(1f, MathF.Floor(_minSize)), hi = (int)MathF.Max(lo, MathF.Floor(_maxSize));
            while (lo < hi)
            {
                // Rounding up keeps the search moving: with lo 10 and hi 11, mid is 11 and either
                // branch ends the loop, while rounding down would give 10 and could repeat
                // forever. From 10 to 60 the first size tried is 35.
                int mid = (lo + hi + 1) / 2;
                if (Fits(text, mid)) lo = mid;
                else hi = mid - 1;
            }
            // The minimum is taken when nothing larger fits, without being tested itself.
            size = lo;
        }
        UsedSize = size;
        Itemise(text, _font!, size, _rich, _sheet);
        BreakLines(_rect.Width, _wrap);
        Place(size);
    }

    /// <summary>
    /// Runs the item and line stages at a trial size, overwriting both lists, so Build must run
    /// them again for the chosen size. Width is checked even when wrapping, since a single wide
    /// glyph or sprite can exceed the rectangle.
    /// </summary>
    private bool Fits(ReadOnlySpan<char> text, float size)
    {
        Itemise(text, _font!, size, _rich, _sheet);
        BreakLines(_rect.Width, _wrap);
        float h = 0f;
        foreach (var line in _lines)
        {
            if (line.Width > _rect.Width + 0.01f) return false;
            h += LineHeight(line, size);
        }
        return h <= _rect.Height + 0.01f;
    }

    private void Itemise(ReadOnlySpan<char> text, FontAsset font, float size, bool rich, SpriteSheet? sheet)
    {
        _items.Clear();
        if (rich) RichText.Parse(text, size, _runs, sheet);
        else
        {
            _runs.Clear();
            if (text.Length > 0) _runs.Add(new TextRun(0, text.Length, null, 0f, -1));
        }
        foreach (var run in _runs)
        {
            float s = run.Size > 0f ? run.Size : size;
            if (run.IsSprite)
            {
                var sprite = sheet?.Get(run.Sprite);
                // At size 20 a square sprite is 19 high and 19 wide and advances 20.2, which
                // leaves a gap of 1.2 after it. A sprite that is not found gets zero width and
                // zero advance.
                float h = s * SpriteHeight;
                float w = sprite is null ? 0f : h * sprite.Aspect;
                _items.Add(new Item(0, sprite is null ? 0f : w + s * 0.06f, s, run.Color, run.Sprite, ItemKind.Sprite, w, h));
                continue;
            }
            int end = run.Start + run.Length;
            for (int i = run.Start; i < end; i++)
            {
                char ch = text[i];
                int cp = ch;
                // A surrogate pair becomes one code point, so it is measured and placed as one
                // glyph; a lone surrogate goes through as its own value.
                if (char.IsHighSurrogate(ch) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
                {
                    cp = char.ConvertToUtf32(ch, text[i + 1]);
                    i++;
                }
                // Carriage returns are dropped, so a CR LF pair makes one line break, not two.
                if (cp == '\r') continue;
                if (cp == '\n')
                {
                    _items.Add(new Item(cp, 0f, s, run.Color, -1, ItemKind.Break, 0f, 0f));
                    continue;
                }
                if (cp == '\t') cp = ' ';
                var kind = cp == ' ' ? ItemKind.Space : ItemKind.Glyph;
                _items.Add(new Item(cp, font.Advance(cp) * s, s, run.Color, -1, kind, 0f, 0f));
            }
        }
    }

    private void BreakLines(float maxWidth, bool wrap)
    {
        _lines.Clear();
        // Without a positive, finite width there is no limit, and only explicit breaks split the
        // text.
        bool limit = wrap && maxWidth > 0f && !float.IsInfinity(maxWidth);
        int start = 0, lastSpace = -1;
        float pen = 0f;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Kind == ItemKind.Break)
            {
                AddLine(start, i);
                start = i + 1;
                pen = 0f;
                lastSpace = -1;
                continue;
            }
            // A space does not trigger a wrap and may hang past the edge. Without the test i >
            // start, an item wider than the limit would leave an empty line before it.
            if (limit && item.Kind != ItemKind.Space && i > start && pen + item.Advance > maxWidth + 0.01f)
            {
                // Take "aa bb" with every advance 10 and a limit of 45: the last b would reach 50,
                // so the line ends before the space, the space is dropped, and the pen restarts at
                // 10 for the b already passed. With no space to use, the word is split before the
                // item that does not fit.
                if (lastSpace >= start)
                {
                    AddLine(start, lastSpace);
                    start = lastSpace + 1;
                    pen = 0f;
                    for (int j = start; j < i; j++) pen += _items[j].Advance;
                }
                else
                {
                    AddLine(start, i);
                    start = i;
                    pen = 0f;
                }
                lastSpace = -1;
            }
            pen += item.Advance;
            if (item.Kind == ItemKind.Space) lastSpace = i;
        }
        // Runs even with no items, so empty text has one line and text ending in a newline has an
        // empty last line.
        AddLine(start, _items.Count);
    }

    private void AddLine(int start, int end)
    {
        // Trailing spaces take no room when aligning.
        int visibleEnd = end;
        while (visibleEnd > start && _items[visibleEnd - 1].Kind == ItemKind.Space) visibleEnd--;
        float width = 0f, maxSize = 0f;
        for (int i = start; i < end; i++)
        {
            if (i < visibleEnd) width += _items[i].Advance;
            // Trailing spaces still count towards the line's height, though not its width.
            maxSize = MathF.Max(maxSize, _items[i].Size);
        }
        _lines.Add(new Line(start, end, width, maxSize));
    }

    /// <summary>
    /// An empty line has MaxSize 0 and falls back to the label's size, so blank lines keep their
    /// height.
    /// </summary>
    private float LineHeight(Line line, float size) => (line.MaxSize > 0f ? line.MaxSize : size) * LineBox * LineSpacingFactor;

    private float LineSpacingFactor => _lineSpacing > 0f ? _lineSpacing : 1f;

    private void Place(float size)
    {
        Glyphs.Clear();
        float total = 0f, widest = 0f;
        foreach (var line in _lines)
        {
            total += LineHeight(line, size);
            widest = MathF.Max(widest, line.Width);
        }
        BlockWidth = widest;
        BlockHeight = total;
        // Judged at the size already chosen by best fit; width counts only when wrapping is on.
        Overflows = total > _rect.Height + 0.01f || (_wrap && widest > _rect.Width + 0.01f);
        float ax = _alignment.Horizontal(), ay = _alignment.Vertical();
        float baseline = _font!.Baseline;
        // Y points up, so lines are stacked downwards from top. The factor ay shares out the spare
        // height: 0 puts the block at the top edge, 1 at the bottom. With a zero-height rectangle,
        // a total of 2 and ay 0.5, top lies 1 above the rectangle.
        float top = _rect.YMax - (_rect.Height - total) * ay;
        foreach (var line in _lines)
        {
            float lineSize = line.MaxSize > 0f ? line.MaxSize : size;
            float box = LineHeight(line, size);
            // Half of the extra line height goes above the text: size 20 at spacing 1 gives a box
            // of 23, so 1.5 is skipped before descending by the font's baseline share of 20.
            float lineBaseline = top - (box - lineSize) * 0.5f - lineSize * baseline;
            float x = _rect.XMin + (_rect.Width - line.Width) * ax;
            for (int i = line.Start; i < line.End; i++)
            {
                var item = _items[i];
                if (item.Kind == ItemKind.Glyph || item.Kind == ItemKind.Sprite)
                    Glyphs.Add(new PlacedGlyph(item.Codepoint, x, lineBaseline, item.Size, item.Color, item.Sprite, item.Width, item.Height));
                x += item.Advance;
            }
            top -= box;
        }
    }

    private enum ItemKind : byte
    {
        Glyph,
        Space,
        Break,
        Sprite,
    }

    private readonly record struct Item(int Codepoint, float Advance, float Size, Color? Color, int Sprite, ItemKind Kind, float Width, float Height);

    /// <summary>
    /// End is exclusive. A break, or the space where a line was wrapped, sits between two lines and
    /// belongs to neither.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width, float MaxSize);
}
