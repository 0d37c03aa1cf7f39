/*
 * Exercises the update manager's passes: who is called, in which order, and what happens when
 * entries come, go or throw while a pass is running. Every test first makes a GameTestHost,
 * because the game's state lives on it, then registers Probe objects that write their names into a
 * shared journal. Some tests call Update on the manager for exactly one pass; others step the
 * host, so that the engine's own fixed, normal and late phases and the timers take part. The
 * journal, or a list of run times, is then compared with the expected sequence.
 */
using TALON.Coroutine;
using TALON.Manager;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Core;

/// <summary>An IUpdate that notes its calls and runs an optional action inside them.</summary>
public sealed class Probe(string name, List<string> journal) : IUpdate
{
    /// <summary>
    /// Settable after construction because an action that removes its own probe has to capture a
    /// variable that is already assigned, as in a.During = () =&gt; um.Remove(a).
    /// </summary>
    public Action? During;

    public void GameUpdate()
    {
        // The name goes in before the action runs, so a probe that throws or removes itself still
        // shows up in the journal.
        journal.Add(name);
        During?.Invoke();
    }

    public override string ToString() => name;
}

public class UpdateManagerTests
{
    [Fact]
    public void ObjectRegisteredDuringThePassIsCalledLaterInThatPass()
    {
        using var t = new GameTestHost();
        var journal = new List<string>();
        var um = UpdateManager.Instance;
        var late = new Probe("late", journal);
        // The registration happens inside a's call, while the pass is under way, so one Update has
        // to yield both names.
        var a = new Probe("a", journal) { During = () => um.Regist(late) };
        um.Regist(a);

        um.Update(UpdateMode.Update);

        Assert.Equal(new[] { "a", "late" }, journal);
    }

    [Fact]
    public void SelfRemovalDoesNotSkipTheNextEntryAndRemovingALaterEntryPreventsItsCall()
    {
        using var t = new GameTestHost();
        var journal = new List<string>();
        var um = UpdateManager.Instance;
        var a = new Probe("a", journal);
        var b = new Probe("b", journal);
        var c = new Probe("c", journal);
        var d = new Probe("d", journal);
        a.During = () => um.Remove(a);
        b.During = () => um.Remove(c);
        foreach (var p in new[] { a, b, c, d }) um.Regist(p);

        // First pass: a removes itself and b is still reached, b removes c before its turn, d
        // follows, giving a, b, d. Second pass: b, d, where b removes the already absent c without
        // harm to the walk.
        um.Update(UpdateMode.Update);
        um.Update(UpdateMode.Update);

        Assert.Equal(new[] { "a", "b", "d", "b", "d" }, journal);
    }

    [Fact]
    public void RemovingAnEarlierEntryKeepsTheWalkOnTheFollowingOne()
    {
        using var t = new GameTestHost();
        var journal = new List<string>();
        var um = UpdateManager.Instance;
        var a = new Probe("a", journal);
        var b = new Probe("b", journal);
        var c = new Probe("c", journal);
        // In an indexed list, removing a while b runs moves c from index 2 to 1; a walk that
        // simply went on to index 2 would miss c.
        b.During = () => um.Remove(a);
        foreach (var p in new[] { a, b, c }) um.Regist(p);

        um.Update(UpdateMode.Update);

        Assert.Equal(new[] { "a", "b", "c" }, journal);
    }

    [Fact]
    public void DoubleRegistrationKeepsOneEntryAndOneRemoveUnregisters()
    {
        using var t = new GameTestHost();
        var journal = new List<string>();
        var um = UpdateManager.Instance;
        var a = new Probe("a", journal);
        um.Regist(a);
        um.Regist(a);
        // Regist without a mode lands in the Update list, and the second call adds nothing. With
        // two entries, the single Remove below would leave one behind and the journal would not be
        // empty.
        Assert.Single(um.inspectorMap[UpdateMode.Update]);
        um.Remove(a);
        um.Update(UpdateMode.Update);
        Assert.Empty(journal);
    }

    [Fact]
    public void EachModeIsCalledFromItsOwnEnginePhase()
    {
        using var t = new GameTestHost(frameTime: 0.02f);
        var journal = new List<string>();
        var probe = new Probe("x", journal);
        probe.Regist(UpdateMode.Update);
        // One probe may sit in several modes at once, which is why x is expected twice in a frame,
        // after the fixed pass.
        probe.Regist(UpdateMode.LateUpdate);
        var fixedProbe = new Probe("fixed", journal);
        fixedProbe.Regist(UpdateMode.FixedUpdate);
        t.Step(); // the manager's first frame call comes before its first update
        journal.Clear();

        t.Step();

        Assert.Equal(new[] { "fixed", "x", "x" }, journal);
    }

    [Fact]
    public void ThrottledEntryRunsOnceMoreThanItsIntervalHasPassed()
    {
        using var t = new GameTestHost(frameTime: 0.3f);
        var times = new List<float>();
        var um = UpdateManager.Instance;
        // Lets the manager get past its first frames, so the start time is read while updates are
        // already running.
        t.Step(2);
        float start = GameTime.Time;
        var probe = new Probe("p", new List<string>()) { During = () => times.Add(GameTime.Time - start) };
        um.Regist(probe, 0.5f);
        um.Regist(probe, 2f); // keeps the first interval

        // Seven frames of 0.3 s: at 0.3 the 0.5 s interval has not passed, at 0.6 it has, and
        // counting restarts from there, giving 0.6, 1.2 and 1.8. At 2.1 only 0.3 s have gone by.
        // Had the 2 s interval won, the single run would come at 2.1.
        t.Step(7);

        // Rounded because repeated float additions of 0.3 do not land exactly on these values.
        Assert.Equal(new[] { 0.6f, 1.2f, 1.8f }, times.Select(x => MathF.Round(x, 3)));
    }

    [Fact]
    public void ThrottledEntriesFollowAllPlainEntriesAndCanBeRemoved()
    {
        using var t = new GameTestHost();
        var journal = new List<string>();
        var um = UpdateManager.Instance;
        var a = new Probe("a", journal);
        var b = new Probe("b", journal);
        // A negative interval has passed at any moment, so this entry runs in each pass even
        // though direct Update calls advance no time.
        um.Regist(a, -1f);
        um.Regist(b);
        um.Regist(a);

        um.Update(UpdateMode.Update);
        // Drops the throttled entry only. The first pass gives b, a, then the throttled a,
        // although that one was registered first; the second gives b and the plain a.
        um.RemoveSpaceUpdate(a);
        um.Update(UpdateMode.Update);

        Assert.Equal(new[] { "b", "a", "a", "b", "a" }, journal);
    }

    [Fact]
    public void RemoveDuringShutdownCreatesNothing()
    {
        using var t = new GameTestHost();
        var probe = new Probe("p", new List<string>());
        probe.Regist();
        var manager = UpdateManager.Instance;
        manager.SceneObject.Destroy();
        t.Step();
        Assert.True(UpdateManager.IsApplicationOut);

        // A probe that is still registered at teardown must be able to unregister without bringing
        // the singleton back, so both the instance flag and a search by object name have to come
        // up empty.
        probe.Remove();

        Assert.False(UpdateManager.HasInstance);
        Assert.Null(SceneObject.Find("[UpdateManager]"));
    }

    [Fact]
    public void TimersStepOncePerFrameBeforeTheUpdatePassOnly()
    {
        using var t = new GameTestHost(frameTime: 0.02f);
        var journal = new List<string>();
        var probe = new Probe("update", journal);
        probe.Regist(UpdateMode.Update);
        new Probe("fixed", journal).Regist(UpdateMode.FixedUpdate);
        new Probe("late", journal).Regist(UpdateMode.LateUpdate);
        t.Step();
        journal.Clear();
        // Started after the journal is cleared, so two frames must show exactly two timer entries.
        // If timers also stepped with the fixed or late pass, extra ones would appear before those
        // names.
        probe.Repeat(() => journal.Add("timer"), true);

        t.Step(2);

        Assert.Equal(new[] { "fixed", "timer", "update", "late", "fixed", "timer", "update", "late" }, journal);
    }

    [Fact]
    public void AFailingBehaviourIsLoggedAndTheRestOfThePassStillRuns()
    {
        using var t = new GameTestHost();
        // Without this announcement the host would fail the test on disposal, because the manager
        // logs the caught exception as an error.
        t.ExpectError("GameUpdate failed");
        var journal = new List<string>();
        var um = UpdateManager.Instance;
        var bad = new Probe("bad", journal) { During = () => throw new InvalidOperationException("boom") };
        um.Regist(bad);
        um.Regist(new Probe("good", journal));

        um.Update(UpdateMode.Update);

        Assert.Equal(new[] { "bad", "good" }, journal);
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }
}
