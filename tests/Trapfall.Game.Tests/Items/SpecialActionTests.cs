/*
 * Drives the special actions by their three routes: function keys, the debug window's buttons and
 * Prop purchases. Key presses go through the host's input and need a step to be read, while
 * buttons and purchases are called directly. Results are read from the shared managers for money,
 * level, skins and upgrades, so tests note the starting value or set it themselves before acting.
 */
using TALON.Manager;
using TALON.UIFramework;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Items;

public class SpecialActionTests
{
    [Fact]
    public void F1AddsAThousandOncePerPressAndLogsTheActionInGreen()
    {
        using var f = new ItemFlowFixture();
        int before = MoneyManager.Instance.Currency;
        // The key goes down once and stays down for five frames; an action that fired on held keys
        // would add 5000 instead of 1000.
        f.Host.Input.QueueKeyDown(Key.F1);
        f.Step(5);
        Assert.Equal(before + 1000, MoneyManager.Instance.Currency);
        f.Host.Input.QueueKeyUp(Key.F1);
        // The release needs a frame of its own, so that the next press counts as a new one.
        f.Step();
        f.PressKey(Key.F1);
        Assert.Equal(before + 2000, MoneyManager.Instance.Currency);
        Assert.Contains("<color=#00FF00>运行GetMoney事件</color>", f.Game.Texts);
    }

    [Fact]
    public void TheItemKeysBuyAnItemAndCreateOneOfTheLevelsTier()
    {
        using var f = new ItemFlowFixture();
        f.PressKey(Key.F5);
        Assert.Equal(1, f.Manager.waitCount);
        Assert.Equal("1", f.WaitCountInFile());

        // F8 takes its tier from the current level, so level 3 gives a tier 3 item. It appears at
        // the origin and does not join the waiting purchases.
        LevelManager.Instance.Level = 3;
        f.PressKey(Key.F8);
        Assert.Contains(f.Items(), i => i.id == 3 && i.Transform.Position == System.Numerics.Vector3.Zero);
        // A tier that is new opens its card.
        f.Seconds(0.5f);
        Assert.True(f.Showcase.group.Alpha > 0.99f);
    }

    [Fact]
    public void APropPurchaseWhilePlayingBuysOneItemAndNoneOtherwise()
    {
        using var f = new ItemFlowFixture();
        var prop = new Prop();
        Assert.Equal(0, f.Manager.waitCount);
        prop.Upgrade();
        Assert.Equal(0, f.Manager.waitCount);
        // The same Upgrade call that bought nothing above buys from here on; the game state is the
        // only difference.
        GameManager.Instance.Switch(GameState.Playing);
        prop.Upgrade();
        prop.Upgrade();
        Assert.Equal(2, f.Manager.waitCount);
        f.Seconds(0.4f);
        // Two are bought but one stands in the field: the second waits until the first is placed.
        Assert.Single(f.Items());
    }

    [Fact]
    public void CreatingTheUpgradesWhilePlayingHandsOutNoItem()
    {
        using var f = new ItemFlowFixture();
        GameManager.Instance.Switch(GameState.Playing);
        // Reading Instance is what creates the manager. Building it or a Prop while playing must
        // not count as an upgrade, or starting the game would hand out free items.
        _ = UpgradeManager.Instance;
        _ = new Prop();
        f.Seconds(0.4f);
        Assert.Equal(0, f.Manager.waitCount);
        Assert.Empty(f.Items());
    }

    [Fact]
    public void SkinKeysStepThroughTheSkins()
    {
        using var f = new ItemFlowFixture();
        var skins = SkinManager.Instance;
        f.Step(2);
        // The index is read after two steps and compared relatively, so the test does not depend
        // on which skin comes first.
        int start = skins.UniteIndex;
        f.PressKey(Key.F6);
        Assert.Equal(start + 1, skins.UniteIndex);
        f.PressKey(Key.F7);
        Assert.Equal(start, skins.UniteIndex);
    }

    [Fact]
    public void LevelKeysMoveTheLevelAndNeverBelowTheFirst()
    {
        using var f = new ItemFlowFixture();
        LevelManager.Instance.Level = 0;
        // At level 0 the key must do nothing. Afterwards two steps up and one down give 0 + 2 - 1
        // = 1, which also shows that the refused press left no debt.
        f.PressKey(Key.F3);
        Assert.Equal(0, LevelManager.Instance.Level);
        f.PressKey(Key.F2);
        f.PressKey(Key.F2);
        f.PressKey(Key.F3);
        Assert.Equal(1, LevelManager.Instance.Level);
    }

    [Fact]
    public void WithKeyboardUseSetNoKeyFiresButTheWindowStillDoes()
    {
        using var f = new ItemFlowFixture();
        // This flag turns the keys off, not on; buttons in the window still run the same actions.
        f.Actions.keyBoardUse = true;
        int before = MoneyManager.Instance.Currency;
        f.PressKey(Key.F1);
        Assert.Equal(before, MoneyManager.Instance.Currency);

        var panel = UIManager.Instance.Get<SpecialPanel>()!;
        panel.Show();
        var first = Rows(panel)[0];
        Assert.Equal("GetMoney", first.GetComponentInChildren<TextLabel>()!.Text);
        first.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(before + 1000, MoneyManager.Instance.Currency);
    }

    [Fact]
    public void TheDebugWindowBuildsOneButtonPerActionOnceAndHidesOnClose()
    {
        using var f = new ItemFlowFixture();
        var panel = UIManager.Instance.Get<SpecialPanel>()!;
        Assert.Equal(0f, panel.group.Alpha);
        // Showing twice is the point: a window that rebuilt itself on Show would have sixteen
        // rows, or two listeners on a button and a double payment per click.
        panel.Show();
        panel.Hide();
        panel.Show();
        var names = Rows(panel).Select(r => r.GetComponentInChildren<TextLabel>()!.Text);
        // The order matters as well as the names, because Rows sorts by height on screen, top
        // first.
        Assert.Equal(new[] { "GetMoney", "NextLevel", "LastLevel", "SkipLevel", "CreateItem", "TestCreateItemIndexByLevel", "NextSceneSkin", "LastSceneSkin" }, names);
        Assert.Equal(1, Rows(panel)[0].GetComponent<Button>()!.OnClick.ListenerCount);
        // The rows are the window's recycled list, built once.
        var list = panel.gameObject.GetComponentInChildren<ScrollListOptimization>(includeInactive: true)!;
        Assert.Equal(8, list.numItems);
        Assert.Equal(8, list.listItems.Count);
        panel.CloseBtn.OnClick.Invoke();
        Assert.Equal(0f, panel.group.Alpha);
    }

    [Fact]
    public void AKeyListedTwiceUsesItsFirstRow()
    {
        using var f = new ItemFlowFixture();
        // Both rows hold the same key with different actions, so level and money together tell
        // which one ran.
        f.Actions.registKeyAction = new[]
        {
            new KeyboardActionMap(Key.G, SpecialAction.NextLevel),
            new KeyboardActionMap(Key.G, SpecialAction.GetMoney),
        };
        int level = LevelManager.Instance.Level, money = MoneyManager.Instance.Currency;
        f.PressKey(Key.G);
        Assert.Equal(level + 1, LevelManager.Instance.Level);
        Assert.Equal(money, MoneyManager.Instance.Currency);
        // A key without a row returns false and sets the out value to None.
        Assert.False(f.Actions.GetSpecialAction(Key.H, out var none));
        Assert.Equal(SpecialAction.None, none);
    }

    // The rows of the window's recycled list, top first (its template, the list's first child, is switched off).
    private static List<SceneObject> Rows(SpecialPanel panel) =>
        Enumerable.Range(0, panel.BtnRoot.ChildCount).Select(i => panel.BtnRoot.GetChild(i).SceneObject)
            .Where(o => o.ActiveSelf).OrderByDescending(o => ((RectTransform)o.Transform).AnchoredPosition.Y).ToList();
}
