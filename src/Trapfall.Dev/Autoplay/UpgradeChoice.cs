using TALON.Manager;

namespace Trapfall.Dev.Autoplay;

/// <summary>One upgrade as the bot sees it on its button: the price of its next level, or not on offer (maxed or missing).</summary>
public readonly record struct UpgradeOffer(int Cost, bool OnOffer)
{
    public static readonly UpgradeOffer None = new(0, false);

    public static UpgradeOffer Of(UpgradeBase? upgrade) => upgrade is null || upgrade.ReachMaxLevel ? None : new(upgrade.cost, true);
}

/// <summary>
/// What the bot buys next. Items climb the chain only by being bought (tier n takes 2ⁿ of them); Rate and Income
/// multiply what every item earns. Another item is bought while there is room for it and it costs at most
/// <see cref="PropPriceFactor"/> times the cheaper of the other two; that one is bought only with the next item's
/// price still left over, so the money for the chain is never spent on the side.
/// </summary>
public static class UpgradeChoice
{
    public const int PropPriceFactor = 2;

    /// <summary>The upgrade to press now, or <see cref="UpgradeType.None"/> to wait for more money.</summary>
    public static UpgradeType Pick(UpgradeOffer prop, UpgradeOffer rate, UpgradeOffer income, long money, bool wantsItem)
    {
        var (otherType, other) = Cheaper(rate, income);
        if (prop.OnOffer && wantsItem && (!other.OnOffer || prop.Cost <= (long)other.Cost * PropPriceFactor))
            return money >= prop.Cost ? UpgradeType.Prop : UpgradeType.None;
        if (!other.OnOffer) return UpgradeType.None;
        long reserve = prop.OnOffer ? prop.Cost : 0;
        return money - other.Cost >= reserve ? otherType : UpgradeType.None;
    }

    // Income where both cost the same.
    private static (UpgradeType, UpgradeOffer) Cheaper(UpgradeOffer rate, UpgradeOffer income)
    {
        if (!rate.OnOffer) return (UpgradeType.Income, income);
        if (!income.OnOffer) return (UpgradeType.Rate, rate);
        return income.Cost <= rate.Cost ? (UpgradeType.Income, income) : (UpgradeType.Rate, rate);
    }
}
