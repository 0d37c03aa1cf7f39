namespace TALON.Manager;

/// <summary>Stored counts (money, levels, upgrade levels) as the game may use them: never below 0, never wrapping.</summary>
public static class StoredNumber
{
    /// <summary>The integer under the key (0 when absent); a stored value below 0 reads as 0, with a warning.</summary>
    public static int NonNegative(string key)
    {
        int value = key.GetInt(0);
        if (value >= 0) return value;
        Extend.Warn($"\"{key}\" is stored as {value}, below 0; 0 is used.");
        return 0;
    }

    /// <summary>The sum, held at the ends of the 32-bit range instead of wrapping round.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>A price worked out in 64 bits, held at the largest 32-bit value.</summary>
    public static int SaturatingCost(long cost) => (int)Math.Clamp(cost, 0, int.MaxValue);
}
