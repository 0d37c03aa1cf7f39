/*
 * Checks the row of three upgrade buttons in a running game: order, texts, when each can be
 * pressed, and how a purchase changes money, level and the shown price. Money moves through
 * MoneyManager.Earn and purchases go through the button, so the tests cover the path from either
 * one to the button's state. Prices count up over several frames, which is why some checks read
 * lastCostValue in the middle of the count and others only after more steps.
 */
using TALON.Manager;
using TALON.UIFramework;
using Trapfall.Engine;
using static Trapfall.Game.Tests.Screens.ScreenTestKit;

namespace Trapfall.Game.Tests.Screens;

public class UpgradePanelTests
{
    [Fact]
    public void ButtonsStandInOrderWithTheirTextsAndOnlyTheFreeItemIsAffordable()
    {
        using var t = StartGame();
        t.Step(30);
        var panel = Window<UpgradePanel>();
        Assert.Equal(new[] { "Prop", "Rate", "Income" }, panel.Buttons.Select(b => b.gameObject.Name));
        // The list order and the child order are checked separately, because the second is the
        // order in the scene tree under the row.
        Assert.Equal(new[] { "Prop", "Rate", "Income" }, Enumerable.Range(0, 3).Select(i => panel.ButtonRoot.GetChild(i).SceneObject.Name));
        Assert.Same(Button("Prop").transform, panel.GetButton("Prop"));

        // The row twice (two matchable fields bind it), then the buttons.
        var rects = panel.MatchableList;
        Assert.Equal(5, rects.Count);
        Assert.Same(panel.ButtonRoot, rects[0]);
        Assert.Same(panel.ButtonRoot, rects[1]);
        Assert.Equal(panel.Buttons.Select(b => b.transform), rects.Skip(2));

        Assert.Equal(new[] { "PROP", "RATE", "INCOME" }, panel.Buttons.Select(b => b.Name.Text));
        Assert.All(panel.Buttons, b => Assert.Equal("Level 1", b.Level.Text));
        Assert.Equal(new[] { "0", "1K", "1K" }, panel.Buttons.Select(b => b.Cost.Text));
        Assert.Same(IconLibrary.Get(IconLibrary.Rate), Button("Rate").TopBg.Sprite);
        // The game starts without money, so only the item, priced 0, can be bought.
        Assert.Equal(new[] { true, false, false }, panel.Buttons.Select(b => b.UpGradeButton.Interactable));
        // The row's width was frozen after the buttons came.
        Assert.Equal(FitMode.Unconstrained, panel.Fitter.HorizontalFit);
    }

    [Fact]
    public void MoneyCrossingAPriceSwitchesTheButtonWithoutTouchingItsTexts()
    {
        using var t = StartGame();
        t.Step(30);
        var rate = Button("Rate");
        // 999 is one short of the price of 1000. The next coin reaches it exactly and is enough; a
        // negative amount then takes the money back below it.
        MoneyManager.Instance.Earn(999);
        Assert.False(rate.UpGradeButton.Interactable);
        MoneyManager.Instance.Earn(1);
        Assert.True(rate.UpGradeButton.Interactable);
        Assert.Equal("1K", rate.Cost.Text);
        MoneyManager.Instance.Earn(-1);
        Assert.False(rate.UpGradeButton.Interactable);
        Assert.Equal("Level 1", rate.Level.Text);
    }

    [Fact]
    public void ATapBuysThroughThePointerAndThePriceCountsUp()
    {
        using var t = StartGame();
        t.Step(30);
        MoneyManager.Instance.Earn(5000);
        var income = Button("Income");

        // With no settling frames the count has barely begun, so the range below stops at 1229,
        // one short of the final price. Level and money have already changed in full: 5000 - 1000
        // = 4000.
        Tap(t, income.UpGradeButton, settle: 0);
        Assert.Equal(1, UpgradeManager.Instance.upgradeMap[UpgradeType.Income].level);
        Assert.Equal(4000, MoneyManager.Instance.Currency);
        Assert.Equal("Level 2", income.Level.Text);
        // Counting from the last shown price (1000) to 1230 over 0.3 s.
        Assert.InRange(income.lastCostValue, 1000, 1229);
        t.Step(20);
        Assert.Equal(1230, income.lastCostValue);
        Assert.Equal("1.23K", income.Cost.Text);
    }

    [Fact]
    public void TwoQuickPurchasesCountOnFromTheFirstFinalPrice()
    {
        using var t = StartGame();
        t.Step(30);
        // The first item is free and the second costs 10, so 100 ends as 90 after both purchases.
        MoneyManager.Instance.Earn(100);
        var prop = Button("Prop");
        prop.UpGradeButton.OnClick.Invoke();
        t.Step(3);
        // Halfway through the count from 0 to 10; both ends are excluded so that the second
        // purchase is sure to interrupt a running count.
        Assert.InRange(prop.lastCostValue, 1, 9);
        prop.UpGradeButton.OnClick.Invoke();
        // The first count was completed at once (10), the second starts from there towards 20.
        Assert.Equal(10, prop.lastCostValue);
        t.Step(3);
        Assert.InRange(prop.lastCostValue, 10, 19);
        t.Step(20);
        Assert.Equal("20", prop.Cost.Text);
        Assert.Equal(90, MoneyManager.Instance.Currency);
    }

    [Fact]
    public void TheLastLevelShowsMaxAndStaysOffWhateverTheMoney()
    {
        // The stored level counts from 0 and the label from 1, so 69 shows as Level 70. It is
        // written in the setup callback because the game reads it while starting.
        using var t = StartGame(s => PlayerStore.SetInt("Rate", 69));
        t.Step(30);
        var rate = Button("Rate");
        Assert.Equal("Level 70", rate.Level.Text);
        // Enough for the last price of 1,096,030, so the button is on before the purchase and only
        // the level limit can turn it off afterwards.
        MoneyManager.Instance.Earn(2_000_000);
        Assert.True(rate.UpGradeButton.Interactable);

        Tap(t, rate.UpGradeButton);
        Assert.Equal("Level 71", rate.Level.Text);
        Assert.Equal("MAX", rate.Cost.Text);
        Assert.False(rate.UpGradeButton.Interactable);
        MoneyManager.Instance.Earn(1);
        Assert.False(rate.UpGradeButton.Interactable);
        // Waits longer than a price count lasts, so a count still running would have replaced MAX
        // by now.
        t.Step(30);
        Assert.Equal("MAX", rate.Cost.Text);
        // One purchase and the single coin earned after it: 903,971 remains.
        Assert.Equal(2_000_000 - 1_096_030 + 1, MoneyManager.Instance.Currency);
    }

    [Fact]
    public void APressGivesAMediumPulseWhenHapticsAreOn()
    {
        using var t = StartGame();
        t.Step(30);
        // The first item costs nothing, so this press buys without any money being earned first.
        Tap(t, Button("Prop").UpGradeButton);
        Assert.Equal(1, UpgradeManager.Instance.upgradeMap[UpgradeType.Prop].level);
        Assert.Equal(HapticType.MediumImpact, t.Host.Haptics.LastPattern);
    }
}
