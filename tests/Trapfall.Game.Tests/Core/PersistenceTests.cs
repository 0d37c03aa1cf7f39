/*
 * Checks how money and level move between their managers and PlayerStore, along with the
 * Changeable value and the string helpers for stored keys. The managers read the store once, at
 * creation, so a test writes its starting numbers before it first touches Instance. Registering a
 * listener calls it at once with the current value, which is why several tests reset their counter
 * afterwards.
 */
using TALON.Manager;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Core;

public class PersistenceTests
{
    [Fact]
    public void EmptyStoreStartsMoneyAndLevelAtZero()
    {
        using var t = new GameTestHost();
        Assert.Equal(0, MoneyManager.Instance.Currency);
        Assert.Equal(0, LevelManager.Instance.Level);
    }

    [Fact]
    public void ManagersReadTheStoreOnceAtCreation()
    {
        using var t = new GameTestHost();
        PlayerStore.SetInt("Money", 20);
        PlayerStore.SetInt("Level", 4);
        Assert.Equal(20, MoneyManager.Instance.Currency);
        Assert.Equal(4, LevelManager.Instance.Level);
        PlayerStore.DeleteKey("Money");
        // The manager answers from its own copy, so deleting the key under it changes nothing.
        Assert.Equal(20, MoneyManager.Instance.Currency);
    }

    [Fact]
    public void EarnNotifiesEveryListenerAndStoresTheAmountNegativeIncluded()
    {
        using var t = new GameTestHost();
        PlayerStore.SetInt("Money", 20);
        var money = MoneyManager.Instance;
        var seen = new List<int>();
        money.RegistOnCurrencyChangeAction(seen.Add);
        money.RegistOnCurrencyChangeAction(v => seen.Add(-v));

        money.Earn(50);
        // Registration reports 20 to both listeners, then 20 + 50 = 70 goes to both in the same
        // order.
        Assert.Equal(new[] { 20, -20, 70, -70 }, seen);
        Assert.Equal(70, PlayerStore.GetInt("Money"));

        money.Earn(-100);
        // 70 - 100 is stored as -30; Earn does not stop at zero.
        Assert.Equal(-30, PlayerStore.GetInt("Money"));
    }

    [Fact]
    public void LastLevelAtZeroDoesNothing()
    {
        using var t = new GameTestHost();
        var level = LevelManager.Instance;
        int calls = 0;
        level.RegistOnLevelChangeAction(_ => calls++);
        calls = 0;
        level.LastLevel();
        Assert.Equal(0, calls);
        // At level 0 the call writes nothing, so the key is still absent.
        Assert.False("Level".Exist());
        level.NextLevel();
        level.NextLevel();
        level.LastLevel();
        Assert.Equal(1, level.Level);
        // The level goes 0, 1, 2, 1, with one notice per move.
        Assert.Equal(3, calls);
    }

    [Fact]
    public void WritingTheSameLevelStillNotifiesAndStores()
    {
        using var t = new GameTestHost();
        var level = LevelManager.Instance;
        int calls = 0;
        level.RegistOnLevelChangeAction(_ => calls++);
        calls = 0;
        // Assigns the value it already has; unlike a Changeable, the level does not compare before
        // it notifies and stores.
        level.Level = 0;
        Assert.Equal(1, calls);
        Assert.True("Level".Exist());
    }

    [Fact]
    public void ListenerThatChangesTheLevelAgainLeavesItsValueInTheStore()
    {
        using var t = new GameTestHost();
        var level = LevelManager.Instance;
        level.RegistOnLevelChangeAction(v =>
        {
            if (v == 5) level.Level = 9;
        });
        level.Level = 5;
        Assert.Equal(9, level.Level);
        // Setting 5 calls the listener, which sets and stores 9. The outer assignment must not
        // write its 5 after the listeners return, or the store would disagree with the manager.
        Assert.Equal(9, PlayerStore.GetInt("Level"));
    }

    [Fact]
    public void ChangeableNotifiesOnlyRealChangesWhileStillShowingTheOldValue()
    {
        var value = new Changeable<string?>("a");
        var seen = new List<string>();
        value.Regist(v => seen.Add($"{v}/{value.Value}"));
        value.Value = "a";
        value.Value = "b";
        // Registration gives a/a and the equal assignment is silent. The change to b is announced
        // before it is stored, so Value still reads a.
        Assert.Equal(new[] { "a/a", "b/a" }, seen);
        Assert.Equal("b", value.Value);

        var empty = new Changeable<string?>();
        int calls = 0;
        empty.Regist(_ => calls++);
        empty.Value = null;
        // The default is already null, so the only call is the one from registration.
        Assert.Equal(1, calls);
        empty.Clear();
        empty.Value = "x";
        Assert.Equal(1, calls);
    }

    [Fact]
    public void PlayerPrefsHelpReadsDefaultsAndRemovesKeys()
    {
        using var t = new GameTestHost();
        Assert.Equal("", "Absent".GetString());
        Assert.Equal(7, "Absent".GetInt(7));
        "F".Save(1.5f);
        "S".Save("x");
        Assert.Equal(1.5f, "F".GetFloat());
        Assert.Equal("x", "S".GetString());
        "F".Delete();
        Assert.False("F".Exist());
        // Takes no key, yet S has to be gone afterwards.
        PlayerPrefsHelp.Delete();
        Assert.False("S".Exist());
    }
}
