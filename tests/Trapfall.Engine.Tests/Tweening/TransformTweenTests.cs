/*
 * Runs transform tweens on scene objects and compares the pose after a counted number of frames. A
 * test creates its TestHost first, starts tweens on SceneObject transforms, and moves time on with
 * t.Step, so frames stand for durations: 1/60 s by default, or 0.05 s and 0.1 s where a pose
 * midway is checked. Many end poses are compared exactly, so a tween has to land on its end value
 * and not on a rounded interpolation.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Tweening;

public class TransformTweenTests
{
    [Fact]
    public void PunchScaleSwingsBothWaysAndReturnsExactlyToRest()
    {
        using var t = new TestHost();
        var o = new SceneObject("item");
        var rest = new Vector3(1.2f, 0.7f, 1f);
        o.Transform.LocalScale = rest;
        int completed = 0;
        var tween = o.Transform.TweenPunchScale(new Vector3(0.3f), 0.3f, vibrato: 10, elasticity: 1f).OnComplete(() => completed++);
        float highest = float.MinValue, lowest = float.MaxValue;
        // 0.3 s is 18 frames of 1/60 s: these 17 leave the punch running, and the single step
        // after the loop completes it.
        for (int i = 0; i < 17; i++)
        {
            t.Step();
            float dx = o.Transform.LocalScale.X - rest.X;
            highest = MathF.Max(highest, dx);
            lowest = MathF.Min(lowest, dx);
        }
        // The largest swing comes close to the full punch of 0.3 without passing it; with
        // elasticity 1 the scale also has to swing back below rest.
        Assert.InRange(highest, 0.25f, 0.3f);
        Assert.True(lowest < -0.05f, $"lowest {lowest}");
        t.Step();
        Assert.True(tween.IsComplete);
        // Exact equality means that no trace of the swing's offset may remain in the scale.
        Assert.Equal(rest, o.Transform.LocalScale);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void PunchWithoutElasticityNeverGoesBehindRest()
    {
        using var t = new TestHost();
        var o = new SceneObject("o");
        // With elasticity 0 the swings stay on the side of the punch, so Y keeps within 0 and 2.
        // The tween ends after 30 frames, and the last 10 check that the object stays at rest.
        o.Transform.TweenPunchPosition(new Vector3(0f, 2f, 0f), 0.5f, vibrato: 8, elasticity: 0f);
        for (int i = 0; i < 40; i++)
        {
            t.Step();
            Assert.InRange(o.Transform.LocalPosition.Y, 0f, 2f);
        }
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
    }

    [Fact]
    public void EndlessPunchLoopRestsAtEveryCycleEndAndWhenCompleted()
    {
        using var t = new TestHost(frameTime: 0.05f);
        var o = new SceneObject("o");
        // -1 loops without end. A cycle of 0.3 s is 6 frames of 0.05 s, and since a punch starts
        // and ends at rest, the reversed cycles of a yoyo end there too.
        var loop = o.Transform.TweenPunchScale(new Vector3(0.3f), 0.3f).SetLoops(-1, LoopType.Yoyo);
        for (int cycle = 1; cycle <= 20; cycle++)
        {
            t.Step(6);
            Assert.Equal(1f, o.Transform.LocalScale.X, 4);
        }
        // Two frames into the next cycle the scale is off rest, which gives the completing Kill
        // something to correct.
        t.Step(2);
        Assert.NotEqual(1f, o.Transform.LocalScale.X);
        // An endless loop has no last cycle to jump to, so completing it has to settle on the rest
        // pose.
        loop.Kill(complete: true);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    [Fact]
    public void JumpHopsAndLandsExactlyOnTheTarget()
    {
        using var t = new TestHost(frameTime: 0.05f);
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(0f, 1f, 0f);
        var target = new Vector3(4.1f, 0.3f, -2.7f);
        var tween = o.Transform.TweenJump(target, jumpPower: 2f, jumps: 2, duration: 1f);
        float peak = float.MinValue;
        // The jump takes 20 frames of 0.05 s. Its two hops meet at frame 10, which is i == 9,
        // where only the straight line from height 1 to 0.3 counts.
        for (int i = 0; i < 19; i++)
        {
            t.Step();
            peak = MathF.Max(peak, o.Transform.Position.Y);
            if (i == 9) Assert.InRange(o.Transform.Position.Y, 0.29f, 1f); // between the hops: on the line
        }
        // The hop of 2 is added to a line that sinks from 1 towards 0.3, so its top lies between
        // 2.3 and 3.
        Assert.True(peak > 2.4f, $"peak {peak}");
        t.Step();
        Assert.True(tween.IsComplete);
        Assert.Equal(target, o.Transform.Position);
    }

    [Fact]
    public void LocalJumpHopsAlongTheParentsUp()
    {
        using var t = new TestHost(frameTime: 0.05f);
        var parent = new SceneObject("p");
        // A turn of 90 degrees about Z carries the parent's up axis to world -x, so a hop along
        // world up would show in the wrong coordinate.
        parent.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        var o = new SceneObject("o");
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.TweenLocalJump(new Vector3(0f, 0f, 1f), 1f, 1, 1f).SetEase(Ease.Linear);
        // Ten frames are half of the single one-second hop, which is its top: local Y is the full
        // jump power of 1.
        t.Step(10);
        Assert.Equal(1f, o.Transform.LocalPosition.Y, 4);
        Assert.Equal(-1f, o.Transform.Position.X, 4); // the parent's up points along world -x
        t.Step(10);
        Assert.Equal(new Vector3(0f, 0f, 1f), o.Transform.LocalPosition);
    }

    [Fact]
    public void MovesAndSingleAxisMovesLeaveTheOtherAxesToOthers()
    {
        using var t = new TestHost();
        var o = new SceneObject("o");
        o.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        // Both tweens run at the same time on one position. If either wrote the whole vector, it
        // would undo the other's axis or disturb Z, which has to stay 3.
        o.Transform.TweenLocalMoveY(-4f, 0.2f);
        o.Transform.TweenMoveX(5f, 0.3f);
        t.Step(30);
        Assert.Equal(new Vector3(5f, -4f, 3f), o.Transform.LocalPosition);

        o.Transform.TweenMove(new Vector3(-1f, -1f, -1f), 0.1f);
        o.Transform.TweenScale(2f, 0.1f);
        t.Step(10);
        Assert.Equal(new Vector3(-1f), o.Transform.Position);
        Assert.Equal(new Vector3(2f), o.Transform.LocalScale);
    }

    [Fact]
    public void EulerTweensTurnTheShortWayOrBeyondAFullTurn()
    {
        using var t = new TestHost(frameTime: 0.1f);
        var shortWay = new SceneObject("a");
        shortWay.Transform.LocalEulerAngles = new Vector3(0f, 0f, 350f);
        // From 350 to 10 the short way is +20 degrees, so halfway is 360, the same as no turn. The
        // long way would stand at 180 there.
        shortWay.Transform.TweenLocalRotateZ(10f, 1f).SetEase(Ease.Linear);
        var spin = new SceneObject("b");
        // FastBeyond360 keeps the full turn, where the short way from 0 to 360 would be no turn at
        // all; halfway it must stand at 180.
        spin.Transform.TweenRotate(new Vector3(0f, 360f, 0f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        t.Step(5);
        Assert.True(Rotation.Angle(Quaternion.Identity, shortWay.Transform.LocalRotation) < 0.01f);
        Assert.Equal(180f, spin.Transform.EulerAngles.Y, 2);
        t.Step(5);
        Assert.Equal(10f, shortWay.Transform.LocalEulerAngles.Z, 3);
        Assert.True(Rotation.Angle(Quaternion.Identity, spin.Transform.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void SingleAxisTurnKeepsTheOtherAngles(int axis)
    {
        using var t = new TestHost(frameTime: 0.1f);
        var o = new SceneObject("o");
        var start = new Vector3(30f, 40f, 50f);
        o.Transform.LocalEulerAngles = start;
        var target = start;
        if (axis == 1) { o.Transform.TweenLocalRotateX(70f, 1f).SetEase(Ease.Linear); target.X = 70f; }
        if (axis == 2) { o.Transform.TweenLocalRotateY(-20f, 1f).SetEase(Ease.Linear); target.Y = -20f; }
        if (axis == 4) { o.Transform.TweenLocalRotateZ(170f, 1f).SetEase(Ease.Linear); target.Z = 170f; }
        t.Step(5);
        // Only the turned axis moves: X from 30 to 70 gives (50, 40, 50) halfway. The poses are
        // compared as rotations, because one rotation can be written with different angles, such
        // as -20 and 340.
        var half = (start + target) * 0.5f;
        Assert.True(Rotation.Angle(Rotation.Euler(half), o.Transform.LocalRotation) < 0.01f);
        t.Step(5);
        Assert.True(Rotation.Angle(Rotation.Euler(target), o.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void QuaternionRotateTurnsToTheTarget()
    {
        using var t = new TestHost();
        var parent = new SceneObject("p");
        // The turned parent makes local and world rotation differ by 90 degrees, so a world tween
        // that wrote its target as local would miss.
        parent.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        var o = new SceneObject("o");
        o.Transform.SetParent(parent.Transform);
        var facing = Rotation.LookRotation(new Vector3(1f, 0f, 1f));
        o.Transform.TweenRotate(facing, 0.5f);
        // The delay is 36 frames and the turn 12, so it ends at frame 48. The first tween is done
        // at frame 30, before this one starts to move the object.
        o.Transform.TweenLocalRotate(Quaternion.Identity, 0.2f).SetDelay(0.6f);
        t.Step(31);
        Assert.True(Rotation.Angle(facing, o.Transform.Rotation) < 0.01f);
        // 31 + 16 = 47 frames, one short of the end, so the target must not be reached yet.
        t.Step(16);
        Assert.True(o.Transform.LocalRotation != Quaternion.Identity);
        t.Step(1);
        Assert.Equal(Quaternion.Identity, o.Transform.LocalRotation);
    }

    [Fact]
    public void KillByTargetReachesTheTweensOfThatObjectOnly()
    {
        using var t = new TestHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var move = a.Transform.TweenMove(Vector3.One, 1f);
        var scale = a.Transform.TweenScale(3f, 1f);
        var other = b.Transform.TweenMove(Vector3.One, 1f);
        int completed = 0;
        move.OnComplete(() => completed++);
        t.Step(2);
        Assert.True(Tween.IsTweening(a));

        // The tweens were started on the transform but are found through the object, so both count
        // as the same target. Completing them sets the end values and runs OnComplete, and the
        // tween on b goes on.
        Assert.Equal(2, Tween.KillTweensOf(a, complete: true));
        Assert.Equal(Vector3.One, a.Transform.Position);
        Assert.Equal(new Vector3(3f), a.Transform.LocalScale);
        Assert.Equal(1, completed);
        Assert.False(move.IsActive || scale.IsActive);
        Assert.True(other.IsPlaying);
        Assert.False(Tween.IsTweening(a.Transform));
        Assert.Equal(1, b.Transform.KillTweens());
        Assert.False(other.IsActive);
    }

    [Fact]
    public void TweensKeepRunningOnInactiveObjects()
    {
        using var t = new TestHost();
        var o = new SceneObject("hidden");
        // The host drives the tweens, not the object, so an inactive object still arrives and its
        // callback still runs.
        o.SetActive(false);
        int completed = 0;
        o.Transform.TweenLocalMove(new Vector3(0f, 5f, 0f), 0.3f).OnComplete(() => completed++);
        t.Step(30);
        Assert.Equal(new Vector3(0f, 5f, 0f), o.Transform.LocalPosition);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void DestroyedTargetStopsQuietly()
    {
        using var t = new TestHost();
        using var log = new LogCapture();
        var o = new SceneObject("doomed");
        int completed = 0;
        var tween = o.Transform.TweenScale(0f, 0.3f).OnComplete(() => completed++);
        // The getter and setter do not touch the object, so the tween can stop with it only
        // through the target passed last.
        var byObject = Tween.To(() => 0f, _ => { }, 1f, 0.3f, o);
        t.Step(5);
        // Destroyed after 5 of 18 frames; the following 30 would have finished both tweens if they
        // had kept running.
        o.Destroy();
        t.Step(30);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.False(byObject.IsActive);
        // A tween that stopped with its target is over, so asking for completion now must not run
        // the callback.
        tween.Kill(complete: true);
        Assert.Equal(0, completed);
        Assert.Equal(0, log.Errors);
        // Both stopped tweens must also have left the host's active list, or they would pile up as
        // objects are destroyed.
        Assert.Equal(0, t.Host.Tweens.ActiveCount);
    }
}
