/*
 * Checks the coroutine scheduler and the timers built on it: Delay, Repeat and TimeHelp.End. Most
 * tests call the scheduler through Walk, one call being one step, so results can be stated as walk
 * numbers without running frames. A timer's id maps to true in TimeHelp.IDMap while it runs and to
 * false once it has finished, which frees the id for reuse. Tests that record a walk number raise
 * their counter before calling Walk, so callbacks see the number of the walk they run in.
 */
using System.Collections;
using TALON.Coroutine;

namespace Trapfall.Game.Tests.Core;

/// <summary>Walks of the framework scheduler, driven directly.</summary>
public class TimerTests
{
    /// <summary>
    /// Advances the scheduler of the current host, so a GameTestHost has to exist first.
    /// </summary>
    private static void Walk(int times = 1)
    {
        for (int i = 0; i < times; i++) CoroutineManager.Instance.UpdateCoroutine();
    }

    /// <summary>The walk in which a routine that yields a wait of t seconds resumes (walk 1 yields it).</summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(0.02f, 2)]
    [InlineData(0.1f, 6)]
    [InlineData(0.5f, 26)]
    [InlineData(1.0f, 52)]
    [InlineData(2.0f, 102)]
    public void WaitForSecondsCountsStepsOf002InSinglePrecision(float seconds, int resumeWalk)
    {
        using var t = new GameTestHost();
        int walk = 0, resumedAt = 0;
        CoroutineManager.Instance.Start(Body());
        IEnumerator Body()
        {
            yield return new WaitForSeconds(seconds);
            resumedAt = walk;
        }
        // The limit ends the loop if the routine never resumes; resumedAt then stays 0 and the
        // assertion fails.
        while (resumedAt == 0 && walk < 500)
        {
            walk++;
            Walk();
        }
        // A wait of 0.5 takes 25 steps after the yield in walk 1, which gives 26. The same sum
        // gives 51 for 1.0 and 101 for 2.0, but rounding in single precision leaves those waits
        // unfinished, so they need one walk more.
        Assert.Equal(resumeWalk, resumedAt);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    public void WaitForFrameResumesInTheNthStepAfterTheYield(int frames, int resumeWalk)
    {
        using var t = new GameTestHost();
        int walk = 0, resumedAt = 0;
        CoroutineManager.Instance.Start(Body());
        IEnumerator Body()
        {
            yield return new WaitForFrame(frames);
            resumedAt = walk;
        }
        while (resumedAt == 0 && walk < 50)
        {
            walk++;
            Walk();
        }
        // A wait can end in the walk after its yield at the earliest, so 0 and 1 frames both give
        // walk 2, while 3 frames give 1 + 3 = 4.
        Assert.Equal(resumeWalk, resumedAt);
    }

    [Fact]
    public void IdsStartAtZeroAndTheSmallestFinishedOneIsReused()
    {
        using var t = new GameTestHost();
        Assert.Equal(0, this.Delay(null, 0f));
        Assert.Equal(1, this.Delay(null, 1f));
        Walk(2); // timer 0 has finished
        Assert.False(TimeHelp.IDMap[0]);
        Assert.Equal(0, this.Delay(null));
        // Id 0 has just been taken again and id 1 is still waiting out its second, so the next
        // free number is 2.
        Assert.Equal(2, this.Delay(null));
    }

    [Fact]
    public void DelayZeroRunsInTheSecondWalkAfterTheCall()
    {
        using var t = new GameTestHost();
        int runs = 0;
        this.Delay(() => runs++);
        // The first walk only reaches the wait; the action follows when the wait ends in the
        // second.
        Walk();
        Assert.Equal(0, runs);
        Walk();
        Assert.Equal(1, runs);
        Walk(3);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void DelayOfOneSecondTakes51StepsOfFrames()
    {
        using var t = new GameTestHost();
        _ = TALON.Manager.UpdateManager.Instance; // timers advance only while the update manager runs
        int runs = 0;
        this.Delay(() => runs++, 1f);
        // A wait of 1 second resumes in walk 52, so 51 frames are the last point at which nothing
        // may have run.
        t.Step(51);
        Assert.Equal(0, runs);
        t.Step();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void CountedRepeatCallsDownToOneWithAFullWaitAfterEachCall()
    {
        using var t = new GameTestHost();
        var calls = new List<(int N, int Walk)>();
        int walk = 0;
        int id = this.Repeat(n => calls.Add((n, walk)), 3, 0.1f);
        int finishedAt = 0;
        while (finishedAt == 0 && walk < 100)
        {
            walk++;
            Walk();
            if (!TimeHelp.IDMap[id]) finishedAt = walk;
        }
        // The first call needs no wait. Each wait of 0.1 lasts 5 walks, so the calls fall in walks
        // 1, 6 and 11.
        Assert.Equal(new[] { (3, 1), (2, 6), (1, 11) }, calls);
        // The wait after the last call counts as well: 11 + 5 = 16, and the id stays taken until
        // then.
        Assert.Equal(16, finishedAt);
    }

    [Fact]
    public void CountedRepeatOfZeroNeverCallsAndFinishesInItsFirstStep()
    {
        using var t = new GameTestHost();
        int calls = 0;
        int id = this.Repeat(_ => calls++, 0, 1f);
        Walk();
        Assert.Equal(0, calls);
        // With nothing to count, the timer ends without waiting its second.
        Assert.False(TimeHelp.IDMap[id]);
    }

    [Fact]
    public void ConditionalRepeatRunsOncePerStepWhileTheConditionHolds()
    {
        using var t = new GameTestHost();
        int always = 0, never = 0, counted = 0;
        this.Repeat(() => always++, true);
        this.Repeat(() => never++, false);
        // The condition is asked before each call: it holds at 0, 1 and 2 and fails at 3, which
        // ends the timer.
        int id = this.Repeat(() => counted++, () => counted < 3);
        Walk(10);
        Assert.Equal(10, always);
        Assert.Equal(0, never);
        Assert.Equal(3, counted);
        Assert.False(TimeHelp.IDMap[id]);
    }

    [Fact]
    public void EndOnARunningTimerRunsInTheWalkAfterItFinished()
    {
        using var t = new GameTestHost();
        int walk = 0, finishedAt = 0, endAt = 0;
        int id = this.Repeat(() => { }, () => walk < 3);
        // Called while the timer still runs, so the action is kept pending until the timer has
        // finished.
        TimeHelp.End(id, () => endAt = walk);
        while (endAt == 0 && walk < 20)
        {
            walk++;
            Walk();
            // Noted only once, right after the walk that cleared the entry.
            if (finishedAt == 0 && !TimeHelp.IDMap[id]) finishedAt = walk;
        }
        Assert.Equal(finishedAt + 1, endAt);
        Assert.Empty(TimeHelp.IDEndList);
    }

    [Fact]
    public void EndOnAFinishedTimerRunsInItsOwnSecondStepAndHoldsTheIdUntilThen()
    {
        using var t = new GameTestHost();
        int id = this.Delay(null);
        // A delay of zero finishes in its second walk, so End below meets a timer that is already
        // done.
        Walk(2);
        int ends = 0;
        TimeHelp.End(id, () => ends++, 0f);
        Assert.NotEqual(id, this.Delay(null)); // the pending end action keeps the id
        // The end action has a wait of its own, even at 0 seconds, and this walk only starts it.
        Walk();
        Assert.Equal(0, ends);
        Walk();
        Assert.Equal(1, ends);
    }

    /// <summary>An id nobody holds counts as a timer that has finished already.</summary>
    [Fact]
    public void EndOnAnUnknownIdRunsAfterTheWaitAndItsIdIsNotHandedOutMeanwhile()
    {
        using var t = new GameTestHost();
        int ends = 0;
        TimeHelp.End(0, () => ends++, 0.02f);
        // A new timer must not take id 0 and make the end action wait for it.
        Assert.Equal(1, this.Repeat(() => { }, true));
        Walk();
        Assert.Equal(0, ends);
        Walk();
        Assert.Equal(1, ends);
        // Once the end action has run, its hold on id 0 is gone and the smallest free id is 0
        // again.
        Assert.Equal(0, this.Delay(null));
    }

    [Fact]
    public void TimersThatFinishTogetherFinishInTheSameWalkAndATimerStartedInAWalkStepsInIt()
    {
        using var t = new GameTestHost();
        var journal = new List<string>();
        // Ids start at 0, so -1 cannot be mistaken for one if the second action never runs.
        int inner = -1;
        int a = this.Delay(() => journal.Add("a"));
        int b = this.Delay(() =>
        {
            journal.Add("b");
            inner = this.Repeat(n => journal.Add("inner" + n), 1);
        });
        Walk(2);
        // Walk 1 brings both delays to their wait. In walk 2 a runs, then b, which adds a timer to
        // the list being walked; the walk reaches it too, and a counted repeat makes its first
        // call at once.
        Assert.Equal(new[] { "a", "b", "inner1" }, journal);
        // a finished earlier in the same walk, so the inner timer already reuses its id.
        Assert.Equal(a, inner);
        Assert.False(TimeHelp.IDMap[b]);
    }

    [Fact]
    public void AStoppedRoutineIsRemovedInTheNextWalkWithoutAnotherStep()
    {
        using var t = new GameTestHost();
        int steps = 0;
        var manager = CoroutineManager.Instance;
        var running = manager.Start(Body());
        IEnumerator Body()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
        Walk(2);
        // Only marks the routine; the list still holds it until the next walk.
        manager.Stop(running);
        Walk();
        Assert.Equal(2, steps);
        Assert.Empty(manager.coroutineList);
        // The stop request has to go together with the routine, not stay behind in the queue.
        Assert.Empty(manager.coroutinesToStop);
    }

    [Fact]
    public void AFailingTimerActionIsLoggedEndsItsTimerAndTheOthersRun()
    {
        using var t = new GameTestHost();
        t.ExpectError("Coroutine failed");
        int other = 0;
        int bad = this.Delay(() => throw new InvalidOperationException("broken"));
        this.Delay(() => other++);
        Walk(2);
        Assert.Equal(1, other);
        // The id is released although the action threw, so a failed timer does not block its
        // number.
        Assert.False(TimeHelp.IDMap[bad]);
        Assert.Contains(t.Texts, l => l.Contains("broken"));
    }
}
