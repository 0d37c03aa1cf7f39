/// <summary>The arithmetic of a paid hit, shared by the reward step and the money label.</summary>
public static class RewardRules
{
    /// <summary>The most bills one hit throws.</summary>
    public const int MaxBills = 10;

    /// <summary>
    /// reward × multiplier, multiplied in single precision and rounded to the nearest whole number, halves to
    /// the even neighbour (2.5 → 2, 3.5 → 4, 4.8 → 5); saturates at the integer range.
    /// </summary>
    public static int Scale(int reward, float multiplier)
    {
        float product = multiplier * reward;
        float rounded = MathF.Round(product, MidpointRounding.ToEven);
        if (float.IsNaN(rounded)) return 0;
        if (rounded >= int.MaxValue) return int.MaxValue;
        if (rounded <= int.MinValue) return int.MinValue;
        return (int)rounded;
    }

    /// <summary>Bills thrown for a reward: one per ten, at least one and at most ten.</summary>
    public static int BillCount(int reward) => Math.Clamp(reward / 10, 1, MaxBills);
}
