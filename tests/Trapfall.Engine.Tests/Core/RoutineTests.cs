/*
 * Checks how coroutines started by a component advance with the host's frames and when they stop.
 * The nested Host component offers small routines that write frame numbers into Frames, and the
 * tests compare those numbers with the steps taken. A routine runs up to its first yield inside
 * the starting call, so its first entry belongs to the current frame. The last test also watches
 * the pool of routine records through FreeCount.
 */
using System.Collections;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component
    {
        /// <summary>
        /// Mostly frame numbers; Outer writes -1 and -2 as marks that cannot be mistaken for one.
        /// </summary>
        public readonly List<int> Frames = new();

        public IEnumerator NextFrames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                Frames.Add(GameTime.FrameCount);
                yield return null;
            }
        }

        public IEnumerator Wait(float seconds)
        {
            yield return new WaitSeconds(seconds);
            Frames.Add(GameTime.FrameCount);
        }

        public IEnumerator Outer()
        {
            Frames.Add(-1);
            // Yielding another enumerator suspends this routine until the inner one has finished.
            yield return Wait(0.05f);
            Frames.Add(-2);
        }

        public IEnumerator CountFrames(int n)
        {
            yield return new WaitFrames(n);
            Frames.Add(GameTime.FrameCount);
        }
    }

    [Fact]
    public void YieldNothingResumesNextFrame()
    {
        using var t = new TestHost();
        var h = new SceneObject("h").AddComponent<Host>();
        t.Step();
        h.StartRoutine(h.NextFrames(3));
        t.Step(4);
        // The step before the start makes the current frame 1. The routine notes it at once, then
        // 2 and 3 on the next steps; the fourth step shows that nothing follows.
        Assert.Equal(new[] { 1, 2, 3 }, h.Frames);
    }

    /// <summary>
    /// Frames needed are seconds / (0.1 × time scale): 1 / 0.05 = 20 at half scale.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 10)] // 1 s at 10 frames per second
    [InlineData(1f, 0.5f, 20)] // half time scale doubles the frames
    [InlineData(0f, 1f, 1)] // zero resumes the next frame
    public void WaitSecondsCountsScaledTime(float seconds, float timeScale, int expectedFrames)
    {
        using var t = new TestHost(frameTime: 0.1f);
        var h = new SceneObject("h").AddComponent<Host>();
        t.Host.Time.TimeScale = timeScale;
        h.StartRoutine(h.Wait(seconds));
        int start = t.Host.Time.FrameCount;
        // Three steps more than needed, so a routine that resumed late or twice would also be
        // caught.
        t.Step(expectedFrames + 3);
        Assert.Equal(start + expectedFrames, Assert.Single(h.Frames));
    }

    [Fact]
    public void NestedRoutineAndFrameWaits()
    {
        using var t = new TestHost(frameTime: 0.02f);
        var h = new SceneObject("h").AddComponent<Host>();
        h.StartRoutine(h.Outer());
        // Read before any step: the first part of the routine has already run.
        Assert.Equal(new[] { -1 }, h.Frames);
        // Ten frames of 0.02 s are 0.2 s, well past the inner wait of 0.05 s.
        t.Step(10);
        Assert.Equal(-2, h.Frames[^1]);

        h.Frames.Clear();
        h.StartRoutine(h.CountFrames(3));
        int start = t.Host.Time.FrameCount;
        t.Step(5);
        Assert.Equal(start + 3, Assert.Single(h.Frames));
    }

    [Fact]
    public void DeactivationAndDestructionStopRoutines()
    {
        using var t = new TestHost();
        var h = new SceneObject("h").AddComponent<Host>();
        var r = h.StartRoutine(h.NextFrames(100));
        t.Step(2);
        h.SceneObject.SetActive(false);
        h.SceneObject.SetActive(true); // coming back does not revive it
        t.Step(3);
        Assert.False(r.IsRunning);
        // One entry from the start and two from the steps; the three later steps added none.
        Assert.Equal(3, h.Frames.Count);

        var r2 = h.StartRoutine(h.NextFrames(100));
        h.SceneObject.Destroy();
        t.Step(3);
        Assert.False(r2.IsRunning);

        // Disabling the component alone keeps the routine running.
        var h2 = new SceneObject("h2").AddComponent<Host>();
        var r3 = h2.StartRoutine(h2.NextFrames(100));
        h2.Enabled = false;
        t.Step(2);
        Assert.True(r3.IsRunning);
        // Again one entry at the start and two from steps, this time with the component disabled.
        Assert.Equal(3, h2.Frames.Count);
    }

    [Fact]
    public void Routines_without_a_handle_run_alike_and_a_reused_one_starts_fresh()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var routines = t.Host.Routines;
        var h = new SceneObject("h").AddComponent<Host>();
        t.Step();
        h.RunRoutine(h.NextFrames(3));
        t.Step(4);
        Assert.Equal(new[] { 1, 2, 3 }, h.Frames);
        // The finished routine's record has gone back to the pool, ready for the next start.
        Assert.Equal(1, routines.FreeCount);

        // Stopped by its owner's deactivation halfway through a long wait.
        var waiting = new SceneObject("waiting").AddComponent<Host>();
        waiting.RunRoutine(waiting.Wait(10f));
        // The pooled record was taken again, not a new one added.
        Assert.Equal(0, routines.FreeCount);
        t.Step(2);
        waiting.SceneObject.SetActive(false);
        t.Step();
        // Stopping returns the record too, though the wait of 10 s was far from over.
        Assert.Equal(1, routines.FreeCount);
        Assert.Empty(waiting.Frames);

        // The next start takes the same bookkeeping and owes nothing to the wait it was stopped in.
        h.Frames.Clear();
        h.RunRoutine(h.NextFrames(2));
        Assert.Equal(0, routines.FreeCount);
        int start = t.Host.Time.FrameCount;
        t.Step(3);
        // Were the old 10 s wait still in the record, the second entry would not come on the very
        // next frame.
        Assert.Equal(new[] { start, start + 1 }, h.Frames);
        Assert.Empty(waiting.Frames);

        // An inactive owner starts nothing, and what it took is free again at once.
        int free = routines.FreeCount;
        waiting.RunRoutine(waiting.NextFrames(5));
        // Any record taken for the refused start must be back before RunRoutine returns, or each
        // such call would drain the pool.
        Assert.Equal(free, routines.FreeCount);
        t.Step(2);
        Assert.Empty(waiting.Frames);
        Assert.Equal(0, routines.RunningCount);
    }
}
