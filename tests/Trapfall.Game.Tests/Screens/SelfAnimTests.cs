/*
 * Checks how pulsing, spinning and bobbing components change a transform over stepped frames. The
 * tests on plain objects build a component under a live host, and those that set its fields then
 * switch it off and on so the new values are taken up. They step the host and read the transform
 * back. The reward test starts the game instead, fills the level progress and watches the next
 * button's scale.
 */
using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;
using static Trapfall.Game.Tests.Screens.ScreenTestKit;

namespace Trapfall.Game.Tests.Screens;

/// <summary>The self-animations on plain objects and on the reward screen.</summary>
public class SelfAnimTests
{
    private static T Make<T>(GameTestHost t, string name = "Anim") where T : Component, new()
    {
        // Touching the instance creates the update manager, without which stepping the host would
        // dispatch no frames to the component.
        _ = UpdateManager.Instance;
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<T>();
    }

    // Designer values are read when a component is enabled, as on a template copy.
    private static void Reenable(Component c)
    {
        c.Enabled = false;
        c.Enabled = true;
    }

    [Fact]
    public void TwoAttractPulsesShareOneClockAndAPressedOneRestsWhileTheOtherGoesOn()
    {
        using var t = new GameTestHost();
        var a = Make<Button>(t, "A").SceneObject.AddComponent<UnClickPunchSelf>();
        var b = Make<Button>(t, "B").SceneObject.AddComponent<UnClickPunchSelf>();
        a.punchValue = b.punchValue = 2f;
        a.punchTime = b.punchTime = 10f;
        a.punchCurve = b.punchCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Reenable(a);
        Reenable(b);
        t.Step(2);
        float before = a.Shared.time;
        // 30 frames of 1/60 s must add 0.5 s to the shared clock; if each of the two pulses
        // advanced it, the gain would be 1 s.
        t.Step(30);
        // One frame time per frame in all, however many pulse.
        Assert.Equal(30f / 60f, a.Shared.time - before, 3);
        Assert.Same(a.Shared, b.Shared);
        Assert.Equal(2, a.Shared.useInstanceCount);

        a.OnPointerDown(new PointerEventData());
        float bScale = b.Transform.LocalScale.X;
        // The whole test runs 67 frames, about 1.1 s of the 10 s punch time, so on the rising
        // linear curve b's scale can only grow here.
        t.Step(30);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.True(b.Transform.LocalScale.X > bScale, "the other keeps pulsing");
        a.OnPointerUp(new PointerEventData());
        t.Step(5);
        Assert.True(a.Transform.LocalScale.X > 1f);
    }

    [Fact]
    public void APressPulseHoldsItsPeakUntilReleasedAndThenGoesBackToRest()
    {
        using var t = new GameTestHost();
        var p = Make<ClickPunchSelf>(t);
        p.punchValue = 1.5f;
        p.punchTime = 0.2f;
        p.punchCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Reenable(p);
        t.Step(2);
        p.OnPointerDown(new PointerEventData());
        // 60 frames last 1 s, five times the 0.2 s punch time, so a pulse that did not hold would
        // have left the 1.5 peak by now.
        t.Step(60);
        Assert.Equal(1.5f, p.Transform.LocalScale.X, 1);
        p.OnPointerUp(new PointerEventData());
        t.Step(60);
        Assert.Equal(1f, p.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void SpinningAboutYTurnsAgainstTheUpAxisAndBobbingReturnsToRestWhenOff()
    {
        using var t = new GameTestHost();
        var spin = Make<RotateSelf>(t);
        spin.towards = RotateTowards.Y;
        spin.rotateSpeed = 2f;
        Reenable(spin);
        var bob = Make<MoveSelf>(t);
        t.Step(10);
        var forward = spin.Transform.Forward;
        // A turn about the up axis by a positive angle takes forward (0, 0, 1) towards +x; this one goes to −x.
        Assert.True(forward.X < -0.1f, $"forward {forward}");
        Assert.NotEqual(Vector3.Zero, bob.Transform.LocalPosition);
        bob.Enabled = false;
        // No frame is stepped after the switch-off, so disabling itself must put the position
        // back.
        Assert.Equal(Vector3.Zero, bob.Transform.LocalPosition);
    }

    [Fact]
    public void TheRewardButtonPopsInFirstAndPulsesAfterwards()
    {
        using var t = StartGame();
        t.Step(30);
        var complete = Window<CompletePanel>();
        var progress = LevelProgressManager.Instance;
        progress.AddProgress(progress.totalProgress);
        t.Step(20);
        // Still hidden by the reveal.
        Assert.True(complete.NextBtn.Transform.LocalScale.X < 0.05f, $"scale {complete.NextBtn.Transform.LocalScale}");
        t.Step(120);
        // Scales are rounded to three decimals, so a resting button would leave a single entry in
        // the set.
        var seen = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            t.Step();
            seen.Add(MathF.Round(complete.NextBtn.Transform.LocalScale.X, 3));
        }
        Assert.True(seen.Count > 5, "the button pulses");
        Assert.All(seen, s => Assert.InRange(s, 0.99f, 1.08f));
    }
}
