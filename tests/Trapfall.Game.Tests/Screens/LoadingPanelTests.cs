/*
 * Runs the loading scene at 0.1 s a frame, so bar positions can be worked out by hand, and checks
 * that the full bar loads the game scene exactly once.
 */
using System.Numerics;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Screens;

public class LoadingPanelTests
{
    [Fact]
    public void TheBarFillsInOneAndAHalfSecondsThenTheGameSceneLoadsOnce()
    {
        using var t = new GameTestHost(frameTime: 0.1f);
        GameContent.Register(t.Host);
        int loads = 0;
        // Only the game scene is counted, so loading the loading scene on the next line leaves the
        // count at 0.
        t.Host.SceneLoaded += s => { if (s.Index == GameContent.GameScene) loads++; };
        t.Host.LoadSceneNow(GameContent.LoadingScene);
        var panel = SceneObject.FindObjectOfType<LoadingPanel>()!;
        Assert.True(panel.fillSizeX > 0f);

        t.Step(7);
        Assert.Equal(0.7f / 1.5f, panel.loadingProgressBar!.FillAmount, 3);
        Assert.False(panel._isSceneLoading);
        Assert.Equal(0, loads);

        // The 15th frame reaches 1.5 s: full bar, marker at the right end, one request.
        t.Step(7);
        // After 14 frames the clock is at 1.4 s, still short of 1.5, so nothing may have loaded
        // yet.
        Assert.Equal(0, loads);
        t.Step();
        Assert.True(panel._isSceneLoading);
        Assert.Equal(1f, panel.loadingProgressBar.FillAmount);
        Assert.Equal(new Vector2(panel.halfFillSizeX, 0f), panel.barImg!.AnchoredPosition);
        Assert.Equal(1, loads);
        Assert.Equal(GameContent.GameScene, t.Host.ActiveScene.Index);
        // Keeps stepping after the switch to show that the request is not repeated.
        t.Step(30);
        Assert.Equal(1, loads);
        Assert.Equal(GameState.Playing, GameManager.State);
    }
}
