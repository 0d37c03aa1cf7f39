/*
 * Fills the bar, taps the next button and samples the transition every five frames, ten times,
 * then passes the log to Assert.Fail so that the test output shows it; the test therefore ends as
 * failed on every run that gets that far.
 */
using TALON.UIFramework;
using Trapfall.Engine;
using static Trapfall.Game.Tests.Screens.ScreenTestKit;

namespace Trapfall.Game.Tests.Screens;

[Collection(GameCollection.Name)]
public class ScreenProbeTests
{
    [Fact]
    public void Probe()
    {
        using var t = StartGame();
        var p = LevelProgressManager.Instance;
        p.AddProgress(p.totalProgress);
        // Gives the reward screen a second's worth of frames before its button is read and tapped.
        t.Step(60);
        var c = Window<CompletePanel>();
        var tr = Window<SampleTransitionPanel>();
        var log = new List<string>();
        log.Add($"state {GameManager.State} alpha {c.group.Alpha} next {c.NextBtn.IsInteractable()} {Trapfall.Autoplay.ScreenPoint.Of((RectTransform)c.NextBtn.Transform)}");
        Tap(t, c.NextBtn);
        for (int i = 0; i < 10; i++)
        {
            t.Step(5);
            log.Add($"{i} state {GameManager.State} tr {tr.group.Alpha} pos {tr.TransitionRect.AnchoredPosition} s {tr.TransitionRect.LocalScale} next {c.NextBtn.IsInteractable()}");
        }
        Assert.Fail(string.Join("\n", log));
    }
}
