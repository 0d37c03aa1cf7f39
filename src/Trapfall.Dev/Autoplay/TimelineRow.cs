namespace Trapfall.Dev.Autoplay;

/// <summary>The game at the end of one game minute of an autoplay run: one row of the balance timeline.</summary>
public sealed record TimelineRow(int Minute, int Money, int Level, int Progress, int Prop, int Rate, int Income, int[] ItemsPerTier, long Hits)
{
    /// <summary>The highest tier in play, or -1 with no item.</summary>
    public int TopTier
    {
        get
        {
            for (int tier = ItemsPerTier.Length - 1; tier >= 0; tier--)
                if (ItemsPerTier[tier] > 0) return tier;
            return -1;
        }
    }
}
