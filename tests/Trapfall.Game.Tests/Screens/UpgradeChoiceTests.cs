/*
 * Checks the autoplay bot's buying rule as a pure function of three offers, the money and whether
 * an item is wanted. Each row of Cases is turned into offers, passed to UpgradeChoice.Pick and
 * compared with the expected pick.
 */
using TALON.Manager;
using Trapfall.Dev.Autoplay;

namespace Trapfall.Game.Tests.Screens;

public class UpgradeChoiceTests
{
    private static UpgradeOffer At(int cost) => new(cost, true);

    /// <summary>
    /// With the others at 1000, an item at 1900 is within 2000 and is waited for, while one at 2500
    /// is not. Rate at 1000 is then bought from 3600, since the 2600 left covers the item. The
    /// boundary is inclusive: 1300 - 1000 leaves exactly 300 and buys, 1299 does not.
    /// </summary>
    public static TheoryData<string, int, int, int, long, bool, UpgradeType> Cases => new()
    {
        // name, prop, rate, income (-1: maxed), money, wants an item, pick
        { "an item within twice the others' price", 150, 1000, 1000, 200, true, UpgradeType.Prop },
        { "an item not yet paid for is waited for, not spent round", 1900, 1000, 1000, 1500, true, UpgradeType.None },
        { "an item above twice the others' price leaves the turn to them", 2500, 1000, 1200, 3600, true, UpgradeType.Rate },
        { "with no room for an item, the cheaper of the others", 300, 1230, 1000, 1400, false, UpgradeType.Income },
        { "equal prices: Income", 300, 1000, 1000, 1400, false, UpgradeType.Income },
        { "never at the cost of the next item", 300, 1230, 1000, 1299, false, UpgradeType.None },
        { "that leaves the item's price over", 300, 1230, 1000, 1300, false, UpgradeType.Income },
        { "a maxed upgrade is not on offer", 300, -1, 1096030, 2000000, false, UpgradeType.Income },
        { "both maxed: only an item, once it is paid for", 5000000, -1, -1, 4000000, true, UpgradeType.None },
        { "both maxed and no room: nothing", 300, -1, -1, 4000000, false, UpgradeType.None },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheBotBuysItemsFirstAndTheOthersOnlyWithTheNextItemsPriceLeftOver(string name, int prop, int rate, int income, long money, bool wantsItem, UpgradeType expected)
    {
        // A negative price in the table becomes UpgradeOffer.None, the form in which Pick receives
        // a maxed upgrade.
        var pick = UpgradeChoice.Pick(At(prop), rate < 0 ? UpgradeOffer.None : At(rate), income < 0 ? UpgradeOffer.None : At(income), money, wantsItem);
        Assert.True(expected == pick, $"{name}: {pick}, expected {expected}");
    }
}
