/*
 * Loads the developer items scene on a game host, runs 420 steps and checks the outcome: no logged
 * error, some money earned and active cut pieces among the scene's roots.
 */
using Trapfall.Content;
using Trapfall.Dev;
using Trapfall.Dev.Showcase;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Items;

public class ItemsSceneTests
{
    [Fact]
    public void The_items_scene_runs_every_tier_against_falling_people_without_an_error()
    {
        using var t = new GameTestHost();
        GameContent.Register(t.Host);
        DevScenes.Register(t.Host);
        t.Host.LoadSceneNow(ItemsScene.Name);
        t.Step(420);

        Assert.DoesNotContain(t.Lines, l => l.Level == LogLevel.Error);
        Assert.True(MoneyManager.Instance.Currency > 0, "no item paid");
        int pieces = 0;
        foreach (var root in t.Host.ActiveScene.RootObjects)
            if (root.ActiveSelf && root.GetComponent<CutPiece>() is not null) pieces++;
        // A cut leaves two pieces, so this asks for one finished cut.
        Assert.True(pieces >= 2, $"{pieces} cut pieces");
    }
}
