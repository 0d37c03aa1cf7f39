/*
 * Turns marked-up text into a flat list of runs in one left-to-right pass. Each candidate tag is
 * classified first; a recognised one closes the run before it and then changes the colour or size
 * stack, or adds a sprite run, while a rejected one remains part of the surrounding text. Runs
 * store offsets into the text instead of copies, so a consumer must read them against the same
 * characters that were parsed, as the tag stripper does.
 */
using System.Globalization;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.UI;

/// <summary>
/// Parses the markup labels understand: &lt;color=#RRGGBB[AA]&gt; or a colour name, &lt;size=N&gt; or
/// &lt;size=N%&gt;, their closing tags (nestable), and &lt;sprite=N&gt; or &lt;sprite name="..."&gt;.
/// Anything else, including malformed tags, stays as text.
/// </summary>
public static class RichText
{
    /// <summary>Splits text into runs. Size 0 means the label's own size; colour none means the label's colour.</summary>
    public static void Parse(string text, float baseSize, List<TextRun> runs, SpriteSheet? sheet = null) =>
        Parse(text.AsSpan(), baseSize, runs, sheet);

    /// <summary>Splits text given as characters into runs, as <see cref="Parse(string, float, List{TextRun}, SpriteSheet?)"/>.</summary>
    public static void Parse(ReadOnlySpan<char> text, float baseSize, List<TextRun> runs, SpriteSheet? sheet = null)
    {
        // The caller's list is emptied first, so one list can serve many parses.
        runs.Clear();
        // Nesting is held on the stack, 16 levels for colour and 16 for size; an opening tag
        // beyond that is removed from the text but pushes nothing.
        Span<Color> colors = stackalloc Color[16];
        Span<float> sizes = stackalloc float[16];
        int colorDepth = 0, sizeDepth = 0;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }
            int close = text[(i + 1)..].IndexOf('>');
            // Without a later '>' no further tag can be complete, so the scan ends and the final
            // flush takes the rest as text.
            if (close < 0) break;
            close += i + 1;
            var tag = text.Slice(i + 1, close - i - 1);
            var kind = Recognise(tag, baseSize, sheet, out var color, out float size, out int sprite);
            // After a rejected tag only the '<' is passed over, since a real tag may begin before
            // the same '>'. In "a<b<size=20>" the first candidate is "b<size=20", which fails, and
            // the scan then finds "size=20".
            if (kind == TagKind.None)
            {
                i++;
                continue;
            }
            // Must come before the stacks change, so the text ahead of the tag keeps the style it
            // was written under.
            Flush(runs, text, runStart, i, colorDepth > 0 ? colors[colorDepth - 1] : null, sizeDepth > 0 ? sizes[sizeDepth - 1] : 0f);
            switch (kind)
            {
                case TagKind.Color:
                    if (colorDepth < colors.Length) colors[colorDepth++] = color;
                    break;
                case TagKind.EndColor:
                    // A closing tag with nothing open is still removed from the text.
                    if (colorDepth > 0) colorDepth--;
                    break;
                case TagKind.Size:
                    if (sizeDepth < sizes.Length) sizes[sizeDepth++] = size;
                    break;
                case TagKind.EndSize:
                    if (sizeDepth > 0) sizeDepth--;
                    break;
                case TagKind.Sprite:
                    // A sprite run has length 0 and sits at its tag's position; it takes the
                    // current colour and size like text does.
                    runs.Add(new TextRun(i, 0, colorDepth > 0 ? colors[colorDepth - 1] : null, sizeDepth > 0 ? sizes[sizeDepth - 1] : 0f, sprite));
                    break;
            }
            i = close + 1;
            runStart = i;
        }
        Flush(runs, text, runStart, text.Length, colorDepth > 0 ? colors[colorDepth - 1] : null, sizeDepth > 0 ? sizes[sizeDepth - 1] : 0f);
    }

    /// <summary>The text without its markup (sprites dropped).</summary>
    public static string StripTags(string text)
    {
        var runs = new List<TextRun>();
        // The base size is arbitrary here because styles are discarded. No sheet is needed either,
        // as a named sprite tag is recognised without one.
        Parse(text, 1f, runs);
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var r in runs)
            if (!r.IsSprite) sb.Append(text, r.Start, r.Length);
        return sb.ToString();
    }

    private static void Flush(List<TextRun> runs, ReadOnlySpan<char> text, int start, int end, Color? color, float size)
    {
        // Skipping empty spans keeps adjacent tags from producing empty runs; -1 marks a run as
        // text.
        if (end > start) runs.Add(new TextRun(start, end - start, color, size, -1));
    }

    private enum TagKind
    {
        None,
        Color,
        EndColor,
        Size,
        EndSize,
        Sprite,
    }

    /// <summary>
    /// Classifies the characters between '&lt;' and '&gt;'. The out values count only for the kind
    /// that carries them; after None the caller ignores them all.
    /// </summary>
    private static TagKind Recognise(ReadOnlySpan<char> tag, float baseSize, SpriteSheet? sheet, out Color color, out float size, out int sprite)
    {
        color = default;
        size = 0f;
        sprite = -1;
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) return TagKind.EndColor;
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) return TagKind.EndSize;
        if (StartsWithName(tag, "color", out var colorValue))
        {
            if (colorValue.Length == 0 || colorValue[0] != '=') return TagKind.None;
            var value = Unquote(colorValue[1..]);
            if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value, out color) ? TagKind.Color : TagKind.None;
            return TryNamedColor(value, out color) ? TagKind.Color : TagKind.None;
        }
        if (StartsWithName(tag, "size", out var sizeValue))
        {
            if (sizeValue.Length == 0 || sizeValue[0] != '=') return TagKind.None;
            var value = Unquote(sizeValue[1..]);
            bool percent = value.Length > 0 && value[^1] == '%';
            if (percent) value = value[..^1];
            // The invariant culture makes '.' the decimal point on every machine. Zero is refused,
            // as a run size of 0 already means the label's own size.
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || n <= 0f) return TagKind.None;
            // Percentages refer to the base size, not to an enclosing size tag: with a base of 40,
            // 50% gives 20 even inside <size=80>.
            size = percent ? baseSize * n / 100f : n;
            return TagKind.Size;
        }
        if (StartsWithName(tag, "sprite", out var spriteValue))
        {
            if (spriteValue.Length > 0 && spriteValue[0] == '=')
            {
                var value = Unquote(spriteValue[1..]);
                // Only plain digits pass, so "-1" stays as text. The number is not checked against
                // the sheet here.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out sprite)) return TagKind.None;
                return TagKind.Sprite;
            }
            var attrs = spriteValue.TrimStart();
            if (StartsWithName(attrs, "name", out var nameValue) && nameValue.Length > 0 && nameValue[0] == '=')
            {
                var name = Unquote(nameValue[1..]);
                // A missing sheet and an unknown name both yield -1, which is the mark of a text
                // run, so it is replaced by an index that no sheet reaches.
                sprite = sheet?.IndexOf(name) ?? -1;
                // An unknown name still reads as a sprite tag: it draws nothing rather than markup.
                if (sprite < 0) sprite = int.MaxValue;
                return TagKind.Sprite;
            }
            if (StartsWithName(attrs, "index", out var indexValue) && indexValue.Length > 0 && indexValue[0] == '=')
                return int.TryParse(Unquote(indexValue[1..]), NumberStyles.None, CultureInfo.InvariantCulture, out sprite) ? TagKind.Sprite : TagKind.None;
        }
        return TagKind.None;
    }

    /// <summary>True when the tag starts with the name followed by '=', a space or its end.</summary>
    private static bool StartsWithName(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> rest)
    {
        rest = default;
        if (!tag.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return false;
        // The next character decides: "colored" leaves "ed" and fails, while "color =red" passes
        // here but is refused by the caller, which wants '=' first.
        rest = tag[name.Length..];
        return rest.Length == 0 || rest[0] == '=' || rest[0] == ' ';
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        // Trims outside the quotes only, then removes one matching pair. A lone or mismatched
        // quote stays in the value.
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
        return v;
    }

    private static bool TryNamedColor(ReadOnlySpan<char> name, out Color color)
    {
        // An unknown name leaves white in the out value but returns false, so the tag is kept as
        // text.
        color = White;
        if (name.Equals("red", StringComparison.OrdinalIgnoreCase)) color = new Color(1f, 0f, 0f);
        else if (name.Equals("green", StringComparison.OrdinalIgnoreCase)) color = new Color(0f, 1f, 0f);
        else if (name.Equals("blue", StringComparison.OrdinalIgnoreCase)) color = new Color(0f, 0f, 1f);
        else if (name.Equals("white", StringComparison.OrdinalIgnoreCase)) color = new Color(1f, 1f, 1f);
        else if (name.Equals("black", StringComparison.OrdinalIgnoreCase)) color = new Color(0f, 0f, 0f);
        else if (name.Equals("yellow", StringComparison.OrdinalIgnoreCase)) color = new Color(1f, 0.92f, 0.016f);
        else if (name.Equals("orange", StringComparison.OrdinalIgnoreCase)) color = new Color(1f, 0.5f, 0f);
        else if (name.Equals("purple", StringComparison.OrdinalIgnoreCase)) color = new Color(0.63f, 0.13f, 0.94f);
        else if (name.Equals("grey", StringComparison.OrdinalIgnoreCase) || name.Equals("gray", StringComparison.OrdinalIgnoreCase)) color = new Color(0.5f, 0.5f, 0.5f);
        else return false;
        return true;
    }

    private static Color White => new(1f, 1f, 1f);
}
