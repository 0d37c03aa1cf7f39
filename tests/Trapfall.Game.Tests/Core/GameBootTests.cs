/*
 * Starts the whole game scene, or a bare host, steps it frame by frame and then reads the static
 * managers to see whose state they show. The managers belong to a host, not to the process, so
 * with two hosts on one thread the right one has to be made current before a static Instance is
 * read. Look does that switch and bundles the readings into a Seen, which the two-host tests
 * compare.
 */
using TALON.Manager;
using TALON.UIFramework;
using Trapfall.Engine;
using Trapfall.Game.Tests.Screens;

namespace Trapfall.Game.Tests.Core;

/// <summary>Counts its update calls.</summary>
internal sealed class CountingUpdate : IUpdate
{
    /// <summary>
    /// Only GameUpdate raises it, so it tells how many update passes reached this object.
    /// </summary>
    public int Calls;

    public void GameUpdate() => Calls++;
}

/// <summary>The game scene's start: which managers exist, and that their state belongs to their host.</summary>
public class GameBootTests
{
    [Fact]
    public void LoadingTheGameSceneCreatesNoTemplatedManagerOnDemand()
    {
        using var t = ScreenTestKit.StartGame();
        var prepare = SceneObject.Find("GamePrepare")!.GetComponent<GamePrepare>()!;
        var templated = prepare.managers
            .SelectMany(m => m.GetComponents<Component>())
            .Select(c => c.GetType())
            .ToList();
        // Guards the checks below: with an empty list of templated types they would pass without
        // testing anything.
        Assert.Contains(typeof(UpdateManager), templated);

        var madeOnDemand = HostState.Get<ManagersMadeOnDemand>().Types;
        Assert.Empty(madeOnDemand.Intersect(templated));
        // A manager made on demand sits on an object named after its type in brackets, so this
        // check does not depend on the recorded list.
        foreach (var type in templated) Assert.Null(SceneObject.Find("[" + type.Name + "]"));
    }

    [Fact]
    public void AfterTheGameSceneLoadsARemovedUpdateIsNoLongerCalled()
    {
        using var t = ScreenTestKit.StartGame();
        var probe = new CountingUpdate();
        probe.Regist();
        t.Step();
        Assert.Equal(1, probe.Calls);

        probe.Remove();
        t.Step(3);
        Assert.Equal(1, probe.Calls);
        // The flag turns true at a manager's first disable and stays true, so false shows that
        // loading the scene never disabled the update manager.
        Assert.False(UpdateManager.IsApplicationOut);
    }

    [Fact]
    public void ADuplicateManagerOnItsWayOutLeavesTheRegisteredOneAlone()
    {
        using var t = new GameTestHost();
        // Reading Instance creates the manager, which makes the component added next the
        // duplicate.
        var registered = UpdateManager.Instance;
        new SceneObject("Second").AddComponent<UpdateManager>();
        // A duplicate is destroyed only at the end of a frame, so one step is needed before the
        // checks.
        t.Step();

        Assert.Same(registered, UpdateManager.Instance);
        Assert.False(UpdateManager.IsApplicationOut);
        var probe = new CountingUpdate();
        probe.Regist();
        probe.Remove();
        t.Step();
        Assert.Equal(0, probe.Calls);
    }

    /// <summary>What one host shows of its game after some play.</summary>
    private sealed record Seen(GameManager Game, UpdateManager Updates, UIManager Windows, SceneObject? Root, int Level, GameState State);

    private static Seen Look(GameTestHost t)
    {
        // Must come first, because the static reads below answer for the current host.
        t.Host.MakeCurrent();
        return new Seen(GameManager.Instance, UpdateManager.Instance, UIManager.Instance, UI.ManagerGo,
            LevelManager.Instance.Level, GameManager.State);
    }

    [Fact]
    public void TwoHostsOnOneThreadRunTheGameSceneSideBySideWithoutTouchingEachOther()
    {
        // The level has to be in the store before LevelManager is created, which is when it reads
        // it.
        using var a = ScreenTestKit.StartGame(store: _ => PlayerStore.SetInt("Level", 3));
        using var b = ScreenTestKit.StartGame();
        for (int i = 0; i < 60; i++)
        {
            a.Step();
            b.Step();
        }
        a.Host.MakeCurrent();
        MoneyManager.Instance.Earn(1000);
        int moneyA = MoneyManager.Instance.Currency;

        var seenA = Look(a);
        var seenB = Look(b);
        Assert.NotSame(seenA.Game, seenB.Game);
        Assert.NotSame(seenA.Updates, seenB.Updates);
        Assert.NotSame(seenA.Windows, seenB.Windows);
        Assert.NotSame(seenA.Root, seenB.Root);
        Assert.Equal((3, GameState.Playing), (seenA.Level, seenA.State));
        Assert.Equal((0, GameState.Playing), (seenB.Level, seenB.State));
        b.Host.MakeCurrent();
        // Tests for less, not for zero, since b may have earned money in its own 60 steps.
        Assert.True(MoneyManager.Instance.Currency < moneyA);
        Assert.Empty(HostState.Get<ManagersMadeOnDemand>().Types.Where(type => type == typeof(UpdateManager)));
    }

    [Fact]
    public void TwoHostsOnTwoThreadsPlayAtTheSameTimeEachWithItsOwnState()
    {
        using var start = new Barrier(2);
        Seen Play(int level)
        {
            using var t = ScreenTestKit.StartGame(store: _ => PlayerStore.SetInt("Level", level));
            // Both threads wait here until the other has started its game, so that the 240 steps
            // overlap.
            start.SignalAndWait();
            t.Step(240);
            var seen = Look(t);
            // People fell and the ground paid: the whole game ran on this host.
            Assert.True(SceneObject.FindObjectsOfType<Human>().Length > 0);
            return seen;
        }

        var first = Task.Factory.StartNew(() => Play(2), TaskCreationOptions.LongRunning);
        var second = Task.Factory.StartNew(() => Play(5), TaskCreationOptions.LongRunning);
        // GetResult rethrows a failed assertion from Play as itself, not wrapped in an
        // AggregateException.
        var seenFirst = first.GetAwaiter().GetResult();
        var seenSecond = second.GetAwaiter().GetResult();

        Assert.NotSame(seenFirst.Updates, seenSecond.Updates);
        Assert.NotSame(seenFirst.Windows, seenSecond.Windows);
        Assert.Equal(2, seenFirst.Level);
        Assert.Equal(5, seenSecond.Level);
    }
}
