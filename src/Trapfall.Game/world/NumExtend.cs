using System.Globalization;

/// <summary>Short forms of long numbers for labels and prices: 1234 → 1.234K, 1050000 → 1.05M.</summary>
public static class NumExtend
{
    /// <summary>The longest short form: three digits, a point, three digits and a two-letter suffix.</summary>
    public const int MaxShortLength = 9;

    private static readonly string[] Suffixes =
    {
        "", "K", "M", "B", "t", "q", "Q", "S", "O", "n", "d", "U",
        "D", "T", "Qt", "Qd", "Sd", "St", "N", "v", "c", "AM", "PM", "Af", "E",
    };

    /// <summary>
    /// The short form of a non-negative integer given as its decimal digits: at most four significant digits,
    /// trailing zeros of the fraction dropped, then the suffix of its thousands group.
    /// </summary>
    public static string ShortNumStr(string num)
    {
        num ??= "";
        int a = num.Length - 1;
        if (a > 2)
        {
            int r = a % 3;
            string head = num.Substring(0, r + 1);
            string tail = num.Substring(r + 1, 3 - r);
            string fraction;
            if (tail is "0" or "00" or "000")
            {
                fraction = "";
            }
            else
            {
                if (tail.Length == 3 && tail[2] == '0')
                {
                    tail = tail.Substring(0, 2);
                    if (tail[1] == '0') tail = tail.Substring(0, 1);
                }
                else if (tail.Length == 2 && tail[1] == '0')
                {
                    tail = tail.Substring(0, 1);
                }
                fraction = "." + tail;
            }
            num = head + fraction;
        }
        int k = a / 3;
        return num + Suffixes[Math.Min(k, Suffixes.Length - 1)];
    }

    /// <summary>
    /// Writes the same text as <see cref="ShortNumStr"/> into dest, which needs room for
    /// <see cref="MaxShortLength"/> characters; returns how many it wrote. Labels that change at every
    /// payment use it to show the number without making a string.
    /// </summary>
    public static int ShortNum(ReadOnlySpan<char> num, Span<char> dest)
    {
        int a = num.Length - 1;
        int k = a / 3;
        int w;
        if (a > 2)
        {
            int r = a % 3;
            var head = num[..(r + 1)];
            var tail = num.Slice(r + 1, 3 - r);
            head.CopyTo(dest);
            w = head.Length;
            if (!IsZeros(tail))
            {
                if (tail.Length == 3 && tail[2] == '0')
                {
                    tail = tail[..2];
                    if (tail[1] == '0') tail = tail[..1];
                }
                else if (tail.Length == 2 && tail[1] == '0')
                {
                    tail = tail[..1];
                }
                dest[w++] = '.';
                tail.CopyTo(dest[w..]);
                w += tail.Length;
            }
        }
        else
        {
            num.CopyTo(dest);
            w = num.Length;
        }
        var suffix = Suffixes[Math.Min(k, Suffixes.Length - 1)];
        suffix.CopyTo(dest[w..]);
        return w + suffix.Length;
    }

    /// <summary>The short form of the value's decimal digits into dest (see <see cref="ShortNum(ReadOnlySpan{char}, Span{char})"/>).</summary>
    public static int ShortNum(int value, Span<char> dest)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
        return ShortNum(digits[..n], dest);
    }

    private static bool IsZeros(ReadOnlySpan<char> tail) => tail.IndexOfAnyExcept('0') < 0;
}
