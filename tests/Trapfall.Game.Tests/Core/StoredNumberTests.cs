/*
 * Seeds PlayerStore with extreme numbers and checks what the money, level and upgrade managers
 * make of them. The seeding comes before the first use of a manager, since the stored number is
 * read at creation. Values below zero are raised to 0, while sums and prices that would overflow
 * are held at int.MaxValue.
 */
using TALON.Manager;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Core;

/// <summary>Stored numbers the game cannot use as they are: below 0, at the end of the range, above an upgrade's top.</summary>
public class StoredNumberTests
{
    [Theory]
    [InlineData("Money")]
    [InlineData("Level")]
    [InlineData("Prop")]
    [InlineData("Rate")]
    [InlineData("Income")]
    public void AStoredNumberBelowZeroReadsAsZeroWithAWarning(string key)
    {
        using var t = new GameTestHost();
        PlayerStore.SetInt(key, -50);
        // The upgrade keys are spelled like the UpgradeType members, so the key itself can be
        // parsed to find the entry.
        int read = key switch
        {
            "Money" => MoneyManager.Instance.Currency,
            "Level" => LevelManager.Instance.Level,
            _ => UpgradeManager.Instance.upgradeMap[Enum.Parse<UpgradeType>(key)].level,
        };
        Assert.Equal(0, read);
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"\"{key}\" is stored as -50"));
        // Income at 0 pays the plain reward instead of draining money.
        Assert.Equal(1f, UpgradeManager.Instance.GetUpgradeValue(UpgradeType.Income));
    }

    [Fact]
    public void MoneyAndTheLevelStopAtTheLargestValue()
    {
        using var t = new GameTestHost();
        PlayerStore.SetInt("Money", int.MaxValue);
        PlayerStore.SetInt("Level", int.MaxValue);
        // Plain int addition would wrap to a negative amount here.
        MoneyManager.Instance.Earn(1596);
        LevelManager.Instance.NextLevel();
        Assert.Equal(int.MaxValue, MoneyManager.Instance.Currency);
        Assert.Equal(int.MaxValue, LevelManager.Instance.Level);
        Assert.Equal(int.MaxValue, PlayerStore.GetInt("Level"));
        MoneyManager.Instance.Earn(-1000);
        // The excess earned at the limit is not remembered, so spending 1000 counts down from
        // int.MaxValue itself.
        Assert.Equal(int.MaxValue - 1000, MoneyManager.Instance.Currency);
        // The progress needed is worked out from the largest level and must not overflow to zero
        // or below.
        Assert.True(LevelProgressManager.Instance.totalProgress > 0);
    }

    [Theory]
    [InlineData("Rate", 1000, 0.25f)]
    [InlineData("Rate", int.MaxValue, 0.25f)]
    [InlineData("Income", 1000, 201f)]
    public void ALevelAboveTheTopIsAcceptedButSpawningNeverSpeedsPastTheTop(string key, int level, float value)
    {
        using var t = new GameTestHost();
        PlayerStore.SetInt(key, level);
        var upgrade = UpgradeManager.Instance.upgradeMap[Enum.Parse<UpgradeType>(key)];
        Assert.Equal(level, upgrade.level);
        Assert.True(upgrade.ReachMaxLevel);
        // Rate gives 0.25 at level 1000 and at int.MaxValue alike, so it has stopped changing.
        // Income keeps growing past its top: 201 at level 1000 against 1 at level 0, which is 0.2
        // per level on average.
        Assert.Equal(value, upgrade.value, 3);
        Assert.True(upgrade.cost > 0, $"cost {upgrade.cost}");
    }

    [Theory]
    [InlineData(100_000)]
    [InlineData(int.MaxValue - 1)]
    public void APriceBeyondTheRangeIsHeldAtItsEndInsteadOfTurningNegative(int level)
    {
        using var t = new GameTestHost();
        PlayerStore.SetInt("Prop", level);
        // Covers a price that is merely too large and one for the last level that still has a
        // successor within int.
        Assert.Equal(int.MaxValue, UpgradeManager.Instance.upgradeMap[UpgradeType.Prop].cost);
    }
}
