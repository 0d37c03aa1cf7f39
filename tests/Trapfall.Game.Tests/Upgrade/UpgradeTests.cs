/*
 * Checks the prices, values and purchases of the three upgrades, and how they are stored. Levels
 * are kept in PlayerStore under the upgrade's ID, so tests write levels and money there before
 * they first touch UpgradeManager.Instance or MoneyManager.Instance. A purchase then goes through
 * Upgrade, which stores the new level, sets the new price, takes the old price from the money and
 * calls the upgrade listeners. Restart makes the singletons again on the same store, to show that
 * the levels survive.
 */
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Upgrade;

public class UpgradeTests
{
    /// <summary>
    /// Rate and Income cost 1000 + 230 * level², so level 7 gives 1000 + 230 * 49 = 12270. Prop
    /// costs 10 * level up to level 7, then 100 + 13 * (level - 7)²: level 10 gives 100 + 13 * 9 =
    /// 217.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1000)]
    [InlineData(1, 10, 1230)]
    [InlineData(2, 20, 1920)]
    [InlineData(7, 70, 12270)]
    [InlineData(8, 113, 15720)]
    [InlineData(9, 152, 19630)]
    [InlineData(10, 217, 24000)]
    [InlineData(20, 2297, 93000)]
    [InlineData(69, 50072, 1096030)]
    public void CostsFollowTheTables(int level, int propCost, int rateCost)
    {
        using var t = new GameTestHost();
        PlayerStore.SetInt("Prop", level);
        PlayerStore.SetInt("Rate", level);
        PlayerStore.SetInt("Income", level);
        var map = UpgradeManager.Instance.upgradeMap;
        Assert.Equal(propCost, map[UpgradeType.Prop].cost);
        Assert.Equal(rateCost, map[UpgradeType.Rate].cost);
        Assert.Equal(rateCost, map[UpgradeType.Income].cost);
    }

    /// <summary>
    /// Rate falls by 0.025 a level from 2, and Income rises by 0.2 a level from 1. Level 40
    /// therefore gives 2 - 1 = 1 and 1 + 8 = 9. Prop has no value of its own and reads 0.
    /// </summary>
    [Theory]
    [InlineData(0, 2.0f, 1.0f)]
    [InlineData(1, 1.975f, 1.2f)]
    [InlineData(40, 1.0f, 9.0f)]
    [InlineData(70, 0.25f, 15.0f)]
    public void ValuesFollowTheLevel(int level, float rate, float income)
    {
        using var t = new GameTestHost();
        PlayerStore.SetInt("Rate", level);
        PlayerStore.SetInt("Income", level);
        var manager = UpgradeManager.Instance;
        Assert.Equal(rate, manager.GetUpgradeValue(UpgradeType.Rate), 4);
        Assert.Equal(income, manager.GetUpgradeValue(UpgradeType.Income), 4);
        Assert.Equal(0f, manager.GetUpgradeValue(UpgradeType.Prop));
    }

    [Fact]
    public void TheMapHoldsTheThreeUpgradesInTypeOrderNamedAfterTheirClasses()
    {
        using var t = new GameTestHost();
        var map = UpgradeManager.Instance.upgradeMap;
        Assert.Equal(new[] { UpgradeType.Prop, UpgradeType.Rate, UpgradeType.Income }, map.Keys);
        // These IDs are also the keys of the stored levels, so renaming one would lose the
        // progress saved under it.
        Assert.Equal(new[] { "Prop", "Rate", "Income" }, map.Values.Select(u => u.ID));
        Assert.IsType<Prop>(map[UpgradeType.Prop]);
        Assert.Equal(int.MaxValue, map[UpgradeType.Prop].maxLevel);
        Assert.Equal(70, map[UpgradeType.Rate].maxLevel);
    }

    [Fact]
    public void APurchaseStoresTheLevelTakesTheOldPriceAndTellsListenersAfterTheNewValues()
    {
        using var t = new GameTestHost();
        PlayerStore.SetInt("Money", 5000);
        var income = UpgradeManager.Instance.upgradeMap[UpgradeType.Income];
        var seen = new List<(int Level, int Cost, float Value, int Money, int Stored)>();
        UpgradeManager.Instance.RegistUpgradeCallback(UpgradeType.Income,
            u => seen.Add((u.level, u.cost, u.value, MoneyManager.Instance.Currency, PlayerStore.GetInt("Income", -1))));

        // Money listeners run inside the purchase: by then the level is stored and the new price is set.
        var atPayment = new List<(int Stored, int Cost)>();
        MoneyManager.Instance.RegistOnCurrencyChangeAction(_ => atPayment.Add((PlayerStore.GetInt("Income", -1), income.cost)));
        // Registering calls the money listener at once; that entry is dropped so that the purchase
        // leaves exactly one.
        atPayment.Clear();

        income.Upgrade();

        // The price of level 0 is taken, 5000 - 1000, although cost already shows 1230 when the
        // money changes.
        Assert.Equal(4000, MoneyManager.Instance.Currency);
        Assert.Equal((1, 1230), atPayment.Single());
        Assert.Equal(2, seen.Count);
        // This entry comes from registering. The -1 is the fallback passed to GetInt, so reading
        // an upgrade does not write its level.
        Assert.Equal((0, 1000, 1.0f, 5000, -1), seen[0]);
        Assert.Equal(1, seen[1].Level);
        Assert.Equal(1230, seen[1].Cost);
        // The value is a float result near 1.2, so it is compared to four decimals and apart from
        // the exact integers.
        Assert.Equal(1.2f, seen[1].Value, 4);
        Assert.Equal(4000, seen[1].Money);
    }

    [Fact]
    public void BuyingWithoutEnoughMoneyIsTheCallersCheckSoTheMoneyGoesNegative()
    {
        using var t = new GameTestHost();
        PlayerStore.SetInt("Money", 300);
        var rate = UpgradeManager.Instance.upgradeMap[UpgradeType.Rate];
        Assert.True(MoneyManager.Instance.Currency < rate.cost);
        rate.Upgrade();
        // Upgrade does not look at the balance: 300 - 1000 leaves -700 and the level still rises.
        // Callers have to compare Currency with cost first.
        Assert.Equal(-700, MoneyManager.Instance.Currency);
        Assert.Equal(1, rate.level);
    }

    [Fact]
    public void TheFirstPropIsFreeAndTheSquareFormulaStartsAtLevelEight()
    {
        using var t = new GameTestHost();
        PlayerStore.SetInt("Money", 100);
        var prop = UpgradeManager.Instance.upgradeMap[UpgradeType.Prop];
        prop.Upgrade();
        Assert.Equal(100, MoneyManager.Instance.Currency);
        Assert.Equal(10, prop.cost);
        // Six more purchases, priced 10 to 60, lead from level 1 to level 7.
        for (int i = 1; i < 7; i++) prop.Upgrade();
        Assert.Equal(7, prop.level);
        Assert.Equal(70, prop.cost);
        prop.Upgrade();
        Assert.Equal(113, prop.cost);
        // The seven paid purchases add up to 280, so the balance ends at -180.
        Assert.Equal(100 - (10 + 20 + 30 + 40 + 50 + 60 + 70), MoneyManager.Instance.Currency);
    }

    [Fact]
    public void AtTheMaximumLevelAPurchaseChangesNothing()
    {
        using var t = new GameTestHost();
        // One level below the maximum of 70, so a single purchase reaches it.
        PlayerStore.SetInt("Rate", 69);
        PlayerStore.SetInt("Money", 2_000_000);
        var rate = UpgradeManager.Instance.upgradeMap[UpgradeType.Rate];
        Assert.False(rate.ReachMaxLevel);
        rate.Upgrade();
        Assert.True(rate.ReachMaxLevel);
        Assert.Equal(2_000_000 - 1_096_030, MoneyManager.Instance.Currency);
        Assert.Equal(0.25f, rate.value, 4);
        int calls = 0;
        rate.RegistOnUpgradeCallback(_ => calls++);
        rate.Upgrade();
        Assert.Equal(70, rate.level);
        Assert.Equal(70, PlayerStore.GetInt("Rate"));
        Assert.Equal(2_000_000 - 1_096_030, MoneyManager.Instance.Currency);
        // The one call comes from registering; the purchase at the maximum notifies nobody.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AStoredLevelAboveTheMaximumIsTakenAsRead()
    {
        using var t = new GameTestHost();
        PlayerStore.SetInt("Income", 80);
        var income = UpgradeManager.Instance.upgradeMap[UpgradeType.Income];
        // Level 80 is not cut to 70, so the maximum has to count as reached above it too. The
        // value keeps following the level: 1 + 0.2 * 80 = 17.
        Assert.True(income.ReachMaxLevel);
        Assert.Equal(17.0f, income.value, 4);
    }

    [Fact]
    public void LevelsAreStoredAtOnceSoANewManagerReadsThem()
    {
        using var t = new GameTestHost();
        PlayerStore.SetInt("Money", 10_000);
        UpgradeManager.Instance.upgradeMap[UpgradeType.Income].Upgrade();
        UpgradeManager.Instance.upgradeMap[UpgradeType.Prop].Upgrade();
        UpgradeManager.Instance.upgradeMap[UpgradeType.Prop].Upgrade();

        // A restart: every singleton made again from the store.
        t.Restart();
        // The map is fetched again because an earlier one would belong to the manager from before
        // the restart.
        var map = UpgradeManager.Instance.upgradeMap;
        Assert.Equal(2, map[UpgradeType.Prop].level);
        Assert.Equal(0, map[UpgradeType.Rate].level);
        Assert.Equal(1, map[UpgradeType.Income].level);
        // The price follows from the restored level, 2 * 10.
        Assert.Equal(20, map[UpgradeType.Prop].cost);
        // Income took 1000, the first Prop nothing and the second 10.
        Assert.Equal(10_000 - 1000 - 0 - 10, MoneyManager.Instance.Currency);
    }

    [Fact]
    public void ANoneTypeHasNoValue()
    {
        using var t = new GameTestHost();
        Assert.Equal(0f, UpgradeManager.Instance.GetUpgradeValue(UpgradeType.None));
        // Other types call a new listener at once, so a callback that throws proves that None
        // never calls it.
        UpgradeManager.Instance.RegistUpgradeCallback(UpgradeType.None, _ => throw new InvalidOperationException());
    }
}
