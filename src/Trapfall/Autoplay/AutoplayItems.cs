namespace Trapfall.Autoplay;

/// <summary>The bot's handling of trap items: placing bought items and merging equal tiers.</summary>
internal static class AutoplayItems
{
    /// <summary>Takes one item action; false when there was nothing to do.</summary>
    public static bool Step(AutoplayBot bot) => false;

    /// <summary>Whether buying another item is worth its price now.</summary>
    public static bool WantsItem(int price, UpgradeButton? alternative) => true;

    /// <summary>Placed and waiting items by tier.</summary>
    public static List<int> CountPerTier() => new();
}
