/*
 * Runs tweens on a test host with a fixed frame length, so expected values follow from frames run
 * times frame time over duration. Each test creates the host first, because the static Tween.To
 * and Host.Tweens feed the same scheduler, and then moves time on with Step. Getter and setter
 * lambdas tie a tween to a local value, often held in a Box, and the asserts read that value
 * together with the tween's state flags. Many tests pick Ease.Linear so that the numbers in
 * between can be checked by hand.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// A reference type, so the getter, the setter and the test body all see the same float.
    /// </summary>
    private sealed class Box
    {
        public float Value;
    }

    [Fact]
    public void ToRunsForItsDurationLandsExactlyAndCompletesOnce()
    {
        // At 1/60 s a frame, the 0.3 s tween needs 18 frames: 17 leave it just short and the next
        // one ends it.
        using var t = new TestHost(frameTime: 1f / 60f);
        var box = new Box { Value = 0.1f };
        int completed = 0;
        var tween = t.Host.Tweens.To(() => box.Value, v => box.Value = v, 0.7f, 0.3f).OnComplete(() => completed++);
        Assert.Equal(Ease.OutQuad, tween.Ease);

        t.Step(17);
        Assert.True(tween.IsPlaying);
        // After 17 of 18 frames OutQuad gives 1 - (1/18)² ≈ 0.997, so the value is about 0.1 + 0.6
        // × 0.997 = 0.698.
        Assert.InRange(box.Value, 0.69f, 0.7f);
        t.Step();
        // Compared without a tolerance: the last frame has to write the end value itself, not a
        // sum that carries rounding.
        Assert.Equal(0.7f, box.Value);
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);

        // Extra frames show that the callback does not run again and that the scheduler lets go of
        // the finished tween.
        t.Step(5);
        Assert.Equal(1, completed);
        Assert.Equal(0, t.Host.Tweens.ActiveCount);
    }

    [Fact]
    public void DelayHoldsTheStartAndTheStartValueIsReadWhenItEnds()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var box = new Box();
        var tween = Tween.To(() => box.Value, v => box.Value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.3f);
        t.Step(2);
        box.Value = 5f; // changed during the delay: the tween starts from here
        // The third 0.1 s frame uses up the 0.3 s delay, so the start is read here as 5 and there
        // is no progress yet.
        t.Step();
        Assert.Equal(5f, box.Value, 4);
        t.Step(5);
        // Half of the 1 s duration from 5 to 10 gives 5 + 5 × 0.5 = 7.5. A start read at creation
        // would have given 5.
        Assert.Equal(7.5f, box.Value, 3);
        t.Step(5);
        Assert.Equal(10f, box.Value);
        Assert.True(tween.IsComplete);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillStopsAndOnlyKillWithCompletionRunsTheEnd(bool complete)
    {
        using var t = new TestHost(frameTime: 0.1f);
        var box = new Box();
        int completed = 0;
        var tween = Tween.To(() => box.Value, v => box.Value = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        t.Step(3);
        // At 0.3 s of 1 s the value is 0.3. Kill(false) leaves it there without the callback,
        // while Kill(true) writes 1 and runs the callback once.
        tween.Kill(complete);
        Assert.False(tween.IsActive);
        Assert.Equal(complete, tween.IsComplete);
        Assert.Equal(complete ? 1f : 0.3f, box.Value, 5);
        Assert.Equal(complete ? 1 : 0, completed);

        // A finished handle is harmless.
        tween.Kill(true);
        tween.Play();
        // Twenty frames are twice the duration, so a tween revived by Play would have reached its
        // end and shown up in the value or the count.
        t.Step(20);
        Assert.Equal(complete ? 1 : 0, completed);
        Assert.Equal(complete ? 1f : 0.3f, box.Value, 5);
    }

    [Fact]
    public void KillWithCompletionBeforeTheFirstFrameReadsTheStartAndLandsOnTheEnd()
    {
        using var t = new TestHost();
        var box = new Box();
        int completed = 0;
        var tween = Tween.To(() => box.Value, v => box.Value = v, 3f, 1f).SetDelay(1f).OnComplete(() => completed++);
        // No frame has run, so the 1 s delay is still whole. The kill must skip it, write the end
        // value and run the callback within this call.
        tween.Kill(true);
        Assert.Equal(3f, box.Value);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(false)] // restarted a frame after it ended, once the scheduler has dropped it
    [InlineData(true)] // restarted from its own completion, while the scheduler still holds it
    public void ARestartedTweenPlaysAgainFromTheCurrentValueToItsNewEndLikeAFreshOne(bool fromCompletion)
    {
        using var t = new TestHost(frameTime: 0.1f);
        var box = new Box();
        int completed = 0;
        Tween? tween = null;
        // Declared before it is assigned because the lambda refers to itself and to the tween when
        // it restarts.
        Action? again = null;
        tween = Tween.To(() => box.Value, v => box.Value = v, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.2f);
        again = () =>
        {
            completed++;
            // The count check limits this to the first completion; without it each end would start
            // the tween again. The callback is handed over again after Restart, and the final
            // count of 2 shows that the second end runs it just once.
            if (fromCompletion && completed == 1) tween!.ChangeEndValue(3f).Restart().OnComplete(again);
        };
        tween.OnComplete(again);
        // Two delay frames and five frames of motion end the tween on frame 7.
        t.Step(7);
        Assert.Equal(1f, box.Value);
        Assert.Equal(1, completed);
        if (!fromCompletion)
        {
            Assert.False(tween.IsActive);
            // One more frame lets the scheduler drop the ended tween, so Restart has to enlist it
            // anew.
            t.Step();
            tween.ChangeEndValue(3f).Restart().OnComplete(again);
        }
        Assert.True(tween.IsPlaying);

        // The delay again, then 0.5 s from 1 to 3; one list entry however it was restarted.
        t.Step(2);
        Assert.Equal(1f, box.Value);
        t.Step(3);
        // Three of five frames from 1 to 3 give 1 + 2 × 0.6 = 2.2.
        Assert.Equal(2.2f, box.Value, 4);
        Assert.Equal(1, t.Host.Tweens.ActiveCount);
        // Two frames finish the motion; the third gives the scheduler time to empty its list.
        t.Step(3);
        Assert.Equal(3f, box.Value);
        Assert.Equal(2, completed);
        Assert.Equal(0, t.Host.Tweens.ActiveCount);
    }

    [Fact]
    public void RestartRevivesAKilledTweenAndAWrongEndTypeIsRefused()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var box = new Box();
        var tween = Tween.To(() => box.Value, v => box.Value = v, 1f, 1f).SetEase(Ease.Linear);
        t.Step(3);
        tween.Kill();
        t.Step(2);
        Assert.Equal(0.3f, box.Value, 5);
        // The restart takes the current 0.3 as its start, so half the duration later the value is
        // 0.3 + 0.7 × 0.5 = 0.65.
        tween.Restart();
        t.Step(5);
        Assert.Equal(0.65f, box.Value, 4);
        // The new end must have the tween's own value type: a float tween refuses a vector, and a
        // vector punch refuses a float.
        Assert.Throws<InvalidOperationException>(() => tween.ChangeEndValue(Vector3.One));
        Assert.Throws<InvalidOperationException>(() => t.Host.Tweens.Punch(() => Vector3.Zero, _ => { }, Vector3.One, 1f).ChangeEndValue(1f));
    }

    [Fact]
    public void EndlessYoyoOscillatesWithinRange()
    {
        using var t = new TestHost(frameTime: 0.05f);
        var box = new Box();
        // A loop count of -1 means no end. Each 0.25 s cycle takes five frames, and every second
        // cycle runs backwards.
        var tween = Tween.To(() => box.Value, v => box.Value = v, 1f, 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        t.Step(5);
        Assert.Equal(1f, box.Value, 4);
        t.Step(2);
        // Two frames into the way back: 1 - 2/5 = 0.6.
        Assert.Equal(0.6f, box.Value, 4);
        t.Step(3);
        Assert.Equal(0f, box.Value, 4);

        // A long run checks that rounding in the cycle time does not build up: the value must stay
        // within 0 and 1, still reach both, and keep turning on time.
        float min = float.MaxValue, max = float.MinValue;
        int turns = 0;
        float previous = box.Value, direction = 0f;
        for (int i = 0; i < 2000; i++)
        {
            t.Step();
            min = MathF.Min(min, box.Value);
            max = MathF.Max(max, box.Value);
            float d = MathF.Sign(box.Value - previous);
            // Counts changes of direction. A frame with no movement is passed over, and the first
            // movement sets the direction without counting as a turn.
            if (d != 0f && d != direction)
            {
                if (direction != 0f) turns++;
                direction = d;
            }
            previous = box.Value;
        }
        Assert.True(tween.IsPlaying);
        Assert.InRange(min, 0f, 0.001f);
        Assert.InRange(max, 0.999f, 1f);
        // 2000 frames of 0.05 s are 400 cycles of 0.25 s.
        Assert.InRange(turns, 395, 400);
        // The ten frames before the long run add two more cycles, so 400 is a lower bound.
        Assert.True(tween.CompletedLoops >= 400);
    }

    [Theory]
    [InlineData(3, LoopType.Restart, 1f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 1f)]
    public void CountedLoopsRunEveryCycleAndEndWhereTheLastCycleEnds(int loops, LoopType type, float end)
    {
        using var t = new TestHost(frameTime: 0.05f);
        var box = new Box();
        int completed = 0;
        var tween = Tween.To(() => box.Value, v => box.Value = v, 1f, 0.2f).SetEase(Ease.Linear)
            .SetLoops(loops, type).OnComplete(() => completed++);
        t.Step(6); // half way through the second cycle
        // A cycle is four frames, so frame 6 is half way through the second, where forward and
        // backward motion both give 0.5.
        Assert.Equal(0.5f, box.Value, 4);
        Assert.Equal(1, tween.CompletedLoops);
        // Stops one frame before the end: 6 + (4 × loops - 7) = 4 × loops - 1. With three loops
        // that is frame 11 of 12.
        t.Step(4 * loops - 7);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completed);
        t.Step();
        Assert.False(tween.IsActive);
        Assert.Equal(end, box.Value);
        Assert.Equal(1, completed);
        Assert.Equal(loops, tween.CompletedLoops);
    }

    [Fact]
    public void RestartLoopsBeginEachCycleAtTheStartValue()
    {
        using var t = new TestHost(frameTime: 0.05f);
        var box = new Box { Value = 2f };
        Tween.To(() => box.Value, v => box.Value = v, 4f, 0.2f).SetEase(Ease.Linear).SetLoops(3);
        var seen = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            t.Step();
            seen.Add(box.Value);
        }
        // Each frame adds 0.5. The frame that closes a cycle already shows the start of the next
        // one, 2, so 4 appears just once, at the end of the last cycle.
        float[] expected = { 2.5f, 3f, 3.5f, 2f, 2.5f, 3f, 3.5f, 2f, 2.5f, 3f, 3.5f, 4f };
        Assert.Equal(expected.Length, seen.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], seen[i], 4);
    }

    [Fact]
    public void PauseFreezesAndPlayResumes()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var box = new Box();
        var tween = Tween.To(() => box.Value, v => box.Value = v, 1f, 1f).SetEase(Ease.Linear);
        t.Step(2);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        // Ten frames would cover the whole duration, so an unchanged 0.2 shows that no time is
        // counted while paused. Seven frames after Play bring it to 0.9.
        t.Step(10);
        Assert.Equal(0.2f, box.Value, 5);
        tween.Play();
        Assert.True(tween.IsPlaying);
        t.Step(7);
        Assert.Equal(0.9f, box.Value, 4);
        t.Step();
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void TweenMadeInsideAFrameStartsInTheNextFrame()
    {
        using var t = new TestHost(frameTime: 0.05f);
        var box = new Box();
        var order = new List<string>();
        Tween.To(() => box.Value, v => box.Value = v, 1f, 0.1f).OnComplete(() =>
        {
            order.Add("first done at " + t.Host.Time.FrameCount);
            Tween.To(() => box.Value, v => box.Value = v, 0f, 0.1f).OnComplete(() => order.Add("second done at " + t.Host.Time.FrameCount));
        });
        t.Step(6);
        // Each tween lasts two frames. The second is made during frame 2 and takes its first step
        // in frame 3, so it ends in frame 4; stepping it in the frame that made it would end it in
        // frame 3.
        Assert.Equal(new[] { "first done at 2", "second done at 4" }, order);
        Assert.Equal(0f, box.Value);
    }

    [Fact]
    public void UnscaledTweensIgnoreTheTimeScale()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var scaled = new Box();
        var unscaled = new Box();
        // With a scale of zero, scaled time stands still, so after 0.5 s only the tween on
        // unscaled time has moved.
        t.Host.Time.TimeScale = 0f;
        Tween.To(() => scaled.Value, v => scaled.Value = v, 1f, 0.5f);
        var real = Tween.To(() => unscaled.Value, v => unscaled.Value = v, 1f, 0.5f).SetUnscaledTime();
        t.Step(5);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(1f, unscaled.Value);
        Assert.True(real.IsComplete);
    }

    [Fact]
    public void IntegerTweenCountsThroughWholeNumbers()
    {
        using var t = new TestHost(frameTime: 0.1f);
        int value = 0;
        var seen = new List<int>();
        Tween.To(() => value, v => { value = v; seen.Add(v); }, 10, 1f).SetEase(Ease.Linear);
        t.Step(12);
        // The list records each setter call, so it checks the count as well as the values: one
        // call per frame up to 10, and none in the two frames after the end.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, seen);
    }

    [Fact]
    public void VectorColorAndQuaternionTweensLandOnTheirEnds()
    {
        using var t = new TestHost();
        var v2 = Vector2.Zero;
        var color = Color.White;
        var q = Quaternion.Identity;
        var endQ = Rotation.Euler(10f, 70f, -30f);
        Tween.To(() => v2, v => v2 = v, new Vector2(3f, -1f), 0.2f).SetEase(Ease.OutBack);
        var fade = Tween.To(() => color, c => color = c, Color.White.WithAlpha(0f), 0.2f);
        Tween.To(() => q, r => q = r, endQ, 0.2f).SetEase(Ease.InOutSine);
        t.Step(3);
        // Part of the way through, alpha has to lie between its ends while red, equal at both
        // ends, stays exactly 1.
        Assert.InRange(color.A, 0.01f, 0.99f);
        Assert.Equal(1f, color.R);
        t.Step(20);
        // Exact comparisons again: even OutBack, which overshoots on its way, must finish on the
        // given end.
        Assert.Equal(new Vector2(3f, -1f), v2);
        Assert.Equal(Color.White.WithAlpha(0f), color);
        Assert.Equal(endQ, q);
        Assert.True(fade.IsComplete);
    }

    [Fact]
    public void FailingSetterStopsOnlyItsOwnTween()
    {
        using var t = new TestHost();
        // Announced before the failure happens, because the error is logged while Step runs.
        t.ExpectError("tween failed");
        using var log = new LogCapture();
        var box = new Box();
        var bad = Tween.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 0.5f);
        var good = Tween.To(() => box.Value, v => box.Value = v, 1f, 0.1f);
        t.Step(10);
        Assert.False(bad.IsActive);
        Assert.False(bad.IsComplete);
        Assert.True(good.IsComplete);
        // One error over ten frames means the failing tween is dropped at its first exception and
        // not tried again. It ends inactive but not complete.
        Assert.Equal(1, log.Errors);
    }

    [Fact]
    public void CurveEaseShapesProgress()
    {
        using var t = new TestHost(frameTime: 0.25f);
        var box = new Box();
        // The infinite tangent makes the first key hold 0 until the key at 0.5, where the curve
        // jumps to 1.
        var hold = new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(0.5f, 1f), new Keyframe(1f, 1f));
        Tween.To(() => box.Value, v => box.Value = v, 8f, 1f).SetEase(hold);
        t.Step();
        Assert.Equal(0f, box.Value);
        t.Step();
        // At 0.5 s of 1 s the curve gives 1, so the value is already 8 × 1 while half of the
        // duration is still to run.
        Assert.Equal(8f, box.Value);
    }
}
