/*
 * Checks how level progress is counted, stored and restored. LevelProgressManager reads the stored
 * amount when its Instance is first used, so tests that start from a saved state write to
 * PlayerStore before touching it. Payments go through AddProgress, which stores the amount and
 * tells registered listeners. Reaching the total during play completes the level, and a level
 * change sets the amount back to zero with a larger total.
 */
using TALON.Manager;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.World;

public class ProgressTests
{
    [Fact]
    public void AFreshInstallStartsAtZeroOfFiftyThousandAndStoresEveryPayment()
    {
        using var t = WorldTestKit.Host();
        var progress = LevelProgressManager.Instance;
        var seen = new List<(int, int)>();
        progress.RegistOnProgressChangeAction((c, total) => seen.Add((c, total)));
        progress.AddProgress(4);
        // Registering calls the listener at once with the current state, hence the (0, 50000)
        // ahead of the payment.
        Assert.Equal(new[] { (0, 50000), (4, 50000) }, seen);
        Assert.Equal(4, PlayerStore.GetInt("Progress"));
    }

    [Fact]
    public void CrossingTheTotalInPlayCompletesTheLevelOnce()
    {
        using var t = WorldTestKit.Host();
        PlayerStore.SetInt("Progress", 49998);
        t.GameManagerWithoutWindows().Switch(GameState.Playing);
        var progress = LevelProgressManager.Instance;
        var seen = new List<(int, int)>();
        progress.RegistOnProgressChangeAction((c, total) => seen.Add((c, total)));
        // 49998 + 1 is one short of the total, so play goes on. The next 5 overshoot, and the
        // amount is kept as 50004, not cut to 50000.
        progress.AddProgress(1);
        Assert.Equal(GameState.Playing, GameManager.State);
        progress.AddProgress(5);
        Assert.Equal((50004, 50000), seen[^1]);
        Assert.Equal(GameState.Complete, GameManager.State);
        Assert.Equal(50004, PlayerStore.GetInt("Progress"));
    }

    [Fact]
    public void ALevelChangeResetsToTheNewTotalAndStoresTheZero()
    {
        using var t = WorldTestKit.Host();
        var progress = LevelProgressManager.Instance;
        progress.AddProgress(30000);
        var seen = new List<(int, int)>();
        progress.RegistOnProgressChangeAction((c, total) => seen.Add((c, total)));
        LevelManager.Instance.NextLevel();
        Assert.Equal((0, 100000), seen[^1]);
        // The default of -1 tells a stored zero from a missing key.
        Assert.Equal(0, PlayerStore.GetInt("Progress", -1));
    }

    [Fact]
    public void QuittingAfterALevelChangeDoesNotCarryTheFinishedAmountIntoTheNextLevel()
    {
        using var t = WorldTestKit.Host();
        t.GameManagerWithoutWindows().Switch(GameState.Playing);
        // The finished level leaves 50003 in the store. If the level change did not overwrite it,
        // the restart would load it into the new level.
        LevelProgressManager.Instance.AddProgress(50003);
        LevelManager.Instance.NextLevel();

        // Quit before any payment of the new level, then start again.
        t.Restart();
        _ = UpdateManager.Instance;
        var progress = LevelProgressManager.Instance;
        Assert.Equal(1, LevelManager.Instance.Level);
        Assert.Equal((0, 100000), (progress.curProgress, progress.totalProgress));
    }

    [Fact]
    public void AStoredAmountIsRestoredIntoTheSameLevel()
    {
        using var t = WorldTestKit.Host();
        PlayerStore.SetInt("Level", 2);
        PlayerStore.SetInt("Progress", 1234);
        var progress = LevelProgressManager.Instance;
        // The total follows the level: 50000 for level 0, 100000 for level 1 and 150000 for level
        // 2.
        Assert.Equal((1234, 150000), (progress.curProgress, progress.totalProgress));
    }

    [Fact]
    public void AFinishedLevelRestoredAtStartIsSkippedOnceWhenPlayBegins()
    {
        using var t = WorldTestKit.Host();
        PlayerStore.SetInt("Progress", 50000);
        var progress = LevelProgressManager.Instance;
        Assert.Equal(50000, progress.curProgress);
        // Outside play a finished amount must wait, so ten frames leave the level at 0.
        t.Step(10);
        Assert.Equal(0, LevelManager.Instance.Level);

        t.GameManagerWithoutWindows().Switch(GameState.Playing);
        t.StepUntil(() => LevelManager.Instance.Level == 1, 1f);
        // Extra frames after the skip would reveal a second one. The level must stay at 1 with
        // nothing collected, and the state must still be Playing, not Complete.
        t.Step(10);
        Assert.Equal(1, LevelManager.Instance.Level);
        Assert.Equal((0, 100000), (progress.curProgress, progress.totalProgress));
        Assert.Equal(0, PlayerStore.GetInt("Progress", -1));
        Assert.Equal(GameState.Playing, GameManager.State);
    }
}
