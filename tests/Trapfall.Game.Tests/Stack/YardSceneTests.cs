/*
 * Runs the complete yard scene with a bot, and checks the way into that scene and out again. The
 * first test lets the bot carry cubes, waits for things to settle, then reloads the scene and
 * compares the rooms with those before. The comparison relies on PlayerStore outliving the scene,
 * and on Rooms returning counts in the order of the names given. The second test moves between
 * scenes through the debug action and the Back button.
 */
using Trapfall.Content;
using Trapfall.Dev.Autoplay;
using TALON.Manager;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Stack;

public class YardSceneTests
{
    [Fact]
    public void TheBotCarriesCubesToTheBinsLosesNoneAndTheCountsComeBackWithTheScene()
    {
        using var t = new GameTestHost();
        GameContent.Register(t.Host);
        int yard = t.Host.Scenes.IndexOf(YardSceneBuilder.SceneName);
        t.Host.LoadSceneNow(yard);
        var bot = new SceneObject("[YardBot]").AddComponent<YardBot>();
        // The scene is loaded again further down, and the bot is still referred to until then.
        bot.SceneObject.KeepAcrossScenes();
        // This is 2400 frames, or forty seconds at sixty frames a second.
        t.Step(60 * 40);
        Assert.True(bot.Collected >= 12, "collected " + bot.Collected);
        Assert.True(bot.Delivered >= 12, "delivered " + bot.Delivered);
        Assert.Equal(0, bot.CountLost());

        // Let whatever is on its way arrive, then leave and come back.
        bot.Enabled = false;
        t.Host.Input.SetGamepadConnected(false);
        t.Step(180);
        var before = Rooms("BinA", "BinB", "PressA", "PressB", "YardFigure");
        // The names follow the same order as in the call above, because the two arrays are
        // compared item by item.
        var stored = new[] { "BinA", "BinB", "PressA", "PressB", "YardFigure" }.Select(n => PlayerStore.GetInt(SceneObject.Find(n)!.GetComponentInChildren<ContainerObject>()!.ID)).ToArray();
        Assert.Equal(before, stored);
        t.Host.LoadSceneNow(yard);
        // Containers rebuild their stored count on the first frame, so the rooms cannot be read
        // right after loading.
        t.Step();
        var after = Rooms("BinA", "BinB", "PressA", "PressB", "YardFigure");
        // Items 0 and 1 are the bins and item 4 is the figure, which must match exactly; items 2
        // and 3 are the presses.
        Assert.Equal(before[..2], after[..2]);
        Assert.Equal(before[4], after[4]);
        // A press makes its first new cube as soon as it runs again.
        for (int i = 2; i < 4; i++) Assert.InRange(after[i], before[i], before[i] + 1);
    }

    [Fact]
    public void TheDebugWindowLeadsToTheYardAndItsButtonBackToTheTraps()
    {
        using var t = new GameTestHost();
        GameContent.Register(t.Host);
        t.Host.LoadSceneNow(GameContent.GameScene);
        t.Step(3);
        var actions = SpecialActionManager.Instance.GetActionMap();
        Assert.Contains(actions, a => a.name == nameof(SpecialAction.OpenYard));
        SpecialActionManager.Instance.Fire(SpecialAction.OpenYard);
        // The scene change is given a few frames to take effect after the action is fired.
        t.Step(3);
        Assert.Equal(YardSceneBuilder.SceneName, t.Host.ActiveScene.Name);

        SceneObject.Find("Back")!.GetComponent<Button>()!.OnClick.Invoke();
        t.Step(3);
        Assert.Equal("Game", t.Host.ActiveScene.Name);
    }

    private static int[] Rooms(params string[] names) =>
        names.Select(n => SceneObject.Find(n)!.GetComponentInChildren<ContainerObject>()!.Room).ToArray();
}
