using System.Globalization;
using System.Text;

namespace Trapfall.Engine.Diagnostics;

/// <summary>
/// Turns the rich-text tags of log lines into terminal escapes (24-bit colour, bold, italic) or strips
/// them. Understands &lt;color=#RRGGBB&gt; (also #RGB, #RRGGBBAA, quoted values and colour names),
/// &lt;b&gt;, &lt;i&gt; and &lt;size=N&gt;, nested to any depth. Other text, unknown tags included, passes unchanged.
/// </summary>
public static class ConsoleMarkup
{
    private const string Reset = "\u001b[0m";
    private const string DefaultForeground = "\u001b[39m";
    private const int MaxKeptCapacity = 16 * 1024;

    [ThreadStatic] private static StringBuilder? t_builder;
    [ThreadStatic] private static List<int>? t_colours;

    /// <summary>The text with every tag replaced by its terminal escape.</summary>
    public static string ToAnsi(string text) => Convert(text, ansi: true);

    /// <summary>The text without its tags.</summary>
    public static string Strip(string text) => Convert(text, ansi: false);

    private static string Convert(string text, bool ansi)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('<') < 0) return text ?? "";
        var sb = t_builder ??= new StringBuilder(256);
        var colours = t_colours ??= new List<int>(4);
        sb.Clear();
        colours.Clear();
        int bold = 0, italic = 0;
        bool styled = false;

        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('<', i);
            if (open < 0)
            {
                sb.Append(text, i, text.Length - i);
                break;
            }
            sb.Append(text, i, open - i);
            int close = text.IndexOf('>', open + 1);
            if (close < 0)
            {
                sb.Append(text, open, text.Length - open);
                break;
            }
            var tag = text.AsSpan(open + 1, close - open - 1);
            if (!Apply(tag, sb, colours, ref bold, ref italic, ansi))
            {
                // Not a tag of ours: keep the '<' and scan on after it.
                sb.Append('<');
                i = open + 1;
                continue;
            }
            styled |= ansi;
            i = close + 1;
        }
        if (styled && (colours.Count > 0 || bold > 0 || italic > 0)) sb.Append(Reset);
        var result = sb.ToString();
        // One huge line must not pin a huge buffer for the rest of the run.
        if (sb.Capacity > MaxKeptCapacity) t_builder = null;
        return result;
    }

    private static bool Apply(ReadOnlySpan<char> tag, StringBuilder sb, List<int> colours, ref int bold, ref int italic, bool ansi)
    {
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            // A value we cannot read keeps the current colour, so its closing tag still pairs up.
            int rgb = ParseColour(Unquote(tag[6..]));
            if (rgb < 0) rgb = colours.Count > 0 ? colours[^1] : -1;
            colours.Add(rgb);
            if (ansi) AppendColour(sb, rgb);
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colours.Count == 0) return true; // a stray closing tag shows nothing
            colours.RemoveAt(colours.Count - 1);
            if (ansi) AppendColour(sb, colours.Count > 0 ? colours[^1] : -1);
            return true;
        }
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            if (ansi && bold++ == 0) sb.Append("\u001b[1m");
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (bold > 0 && --bold == 0 && ansi) sb.Append("\u001b[22m");
            return true;
        }
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase))
        {
            if (ansi && italic++ == 0) sb.Append("\u001b[3m");
            return true;
        }
        if (tag.Equals("/i", StringComparison.OrdinalIgnoreCase))
        {
            if (italic > 0 && --italic == 0 && ansi) sb.Append("\u001b[23m");
            return true;
        }
        // A terminal has one text size.
        return tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) && tag.Length > 5
            || tag.Equals("/size", StringComparison.OrdinalIgnoreCase);
    }

    private static void AppendColour(StringBuilder sb, int rgb)
    {
        if (rgb < 0)
        {
            sb.Append(DefaultForeground);
            return;
        }
        sb.Append("\u001b[38;2;").Append((rgb >> 16) & 0xFF).Append(';').Append((rgb >> 8) & 0xFF).Append(';').Append(rgb & 0xFF).Append('m');
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        value = value.Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        return value;
    }

    /// <summary>0xRRGGBB, or −1 for a value that names no colour.</summary>
    private static int ParseColour(ReadOnlySpan<char> value)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length is not (3 or 4 or 6 or 8)
                || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint n))
                return -1;
            // Alpha, where given, is the last channel; a terminal cannot show it.
            return hex.Length switch
            {
                3 => Widen(n),
                4 => Widen(n >> 4),
                6 => (int)n,
                _ => (int)(n >> 8),
            };
        }
        return NamedColour(value);
    }

    private static int Widen(uint rgb12)
    {
        int r = (int)(rgb12 >> 8) & 0xF, g = (int)(rgb12 >> 4) & 0xF, b = (int)rgb12 & 0xF;
        return (r * 17 << 16) | (g * 17 << 8) | b * 17;
    }

    private static int NamedColour(ReadOnlySpan<char> name)
    {
        Span<char> lower = stackalloc char[16];
        if (name.Length > lower.Length) return -1;
        int len = name.ToLowerInvariant(lower);
        return lower[..len] switch
        {
            "black" => 0x000000,
            "white" => 0xFFFFFF,
            "red" => 0xFF0000,
            "green" => 0x008000,
            "lime" => 0x00FF00,
            "blue" => 0x0000FF,
            "yellow" => 0xFFFF00,
            "cyan" or "aqua" => 0x00FFFF,
            "magenta" or "fuchsia" => 0xFF00FF,
            "orange" => 0xFFA500,
            "purple" => 0x800080,
            "brown" => 0xA52A2A,
            "grey" or "gray" => 0x808080,
            "silver" => 0xC0C0C0,
            "maroon" => 0x800000,
            "navy" => 0x000080,
            "olive" => 0x808000,
            "teal" => 0x008080,
            "lightblue" => 0xADD8E6,
            "darkblue" => 0x0000A0,
            _ => -1,
        };
    }
}
