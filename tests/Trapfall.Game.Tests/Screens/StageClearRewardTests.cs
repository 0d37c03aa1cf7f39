/*
 * Plays a stage to its end and checks the clear screen: the money counting up, the hint about the
 * next scene and the coins released by the Next button. A separate table checks the arithmetic
 * behind the hint without starting a game.
 */
using TALON.Manager;
using TALON.UIFramework;
using Trapfall.Engine;
using static Trapfall.Game.Tests.Screens.ScreenTestKit;

namespace Trapfall.Game.Tests.Screens;

[Collection(GameCollection.Name)]
public class StageClearRewardTests
{
    [Fact]
    public void TheStageClearCountsUpTheStagesMoneyTellsTheNextSceneAndNextFliesCoinsToTheCounter()
    {
        using var t = StartGame();
        var complete = Window<CompletePanel>();
        var progress = LevelProgressManager.Instance;
        // Overshoots the stage's total by 1234; the counter must end on the whole sum, excess
        // included.
        progress.AddProgress(progress.totalProgress + 1234);
        Assert.Equal("+0", complete.EarnedTxt.TextSpan.ToString());
        t.Step(150);
        Assert.Equal("+" + NumExtend.ShortNumStr((progress.totalProgress + 1234).ToString()), complete.EarnedTxt.TextSpan.ToString());
        Assert.Equal("3 stages to a new scene", complete.SkinTxt.Text);

        Tap(t, complete.NextBtn, settle: 0);
        var coins = CoinPanel.Panel!;
        Assert.Equal(CoinTweenPanel.GroupSize, coins.coinTweens.Count(c => c.SceneObject.ActiveSelf));
        // The counter the coins fly to is back at once.
        Assert.Equal(1f, Window<MainPanel>().group.Alpha);
        Assert.Equal(0, complete.DollarbillFountain.ParticleCount);
        Assert.DoesNotContain(t.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Level 1 of 3 leaves 2 presses. Level 3 begins a new group, so it gives 3 and not 0, and a
    /// group size of 0 gives 0 instead of a division error.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(1, 3, 2)]
    [InlineData(2, 3, 1)]
    [InlineData(3, 3, 3)]
    [InlineData(5, 1, 1)]
    [InlineData(4, 0, 0)]
    public void StagesToTheNextSceneCountThePressesOfNextUntilTheSkinChanges(int level, int levelsPerSkin, int left) =>
        Assert.Equal(left, CompletePanel.StagesToNextSkin(level, levelsPerSkin));
}
