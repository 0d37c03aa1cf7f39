/// <summary>Short forms of long numbers for labels and prices: 1234 → 1.234K, 1050000 → 1.05M.</summary>
public static class NumExtend
{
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
}
