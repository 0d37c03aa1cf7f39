/*
 * Checks that a TimelinePlayer drives properties of scene objects from keyed tracks as the host
 * steps frames, and that single tracks ease correctly when sampled directly. The first test is one
 * continuous run, so the step counts add up: with 0.05 s frames, five steps are a quarter of a
 * second.
 */
using System.Numerics;
using Trapfall.Engine;
using static Trapfall.Engine.Tests.UI.UiFixture;

namespace Trapfall.Engine.Tests.UI;

public class TimelineTests
{
    [Fact]
    public void Tracks_drive_scale_position_alpha_and_activation_over_time()
    {
        using var t = new TestHost(frameTime: 0.05f);
        var canvas = Canvas();
        var banner = Rect(canvas.RectTransform, "Banner", new Vector2(200f, 80f));
        var group = With<CanvasGroup>(banner);
        var star = Rect(banner, "Star", new Vector2(50f, 50f));
        star.SceneObject.SetActive(false);
        var player = canvas.SceneObject.AddComponent<TimelinePlayer>();
        player.AddTrack(banner.SceneObject, TimelineProperty.Scale).Key(0f, Vector3.Zero).Key(0.5f, Vector3.One);
        player.AddTrack(banner.SceneObject, TimelineProperty.Position).Key(0f, new Vector3(0f, -100f, 0f)).Key(1f, Vector3.Zero);
        player.AddTrack(banner.SceneObject, TimelineProperty.Alpha).Key(0f, 0f).Key(1f, 1f);
        player.AddTrack(star.SceneObject, TimelineProperty.Active).Key(0f, 0f).Key(0.5f, 1f, TimelineEase.Step);
        // The duration is the time of the latest key among the tracks, here those for position and
        // alpha.
        Assert.Equal(1f, player.Duration);

        player.Play();
        Assert.True(player.IsPlaying);
        // Play applies the values at time zero at once, before any frame is stepped.
        Assert.Equal(Vector3.Zero, banner.LocalScale);
        AssertNear(new Vector2(0f, -100f), banner.AnchoredPosition);

        t.Step(5); // 0.25 s
        Assert.Equal(0.5f, banner.LocalScale.X, 3);
        Assert.Equal(0.25f, group.Alpha, 3);
        // A step-eased key holds the previous value until its own time, so the star stays off at
        // 0.25 s and comes on at 0.5 s.
        Assert.False(star.SceneObject.ActiveSelf);

        t.Step(5); // 0.5 s
        Assert.True(star.SceneObject.ActiveSelf);
        Assert.Equal(1f, banner.LocalScale.X, 3);

        // This runs to 1.1 s, past the end, where the player stops by itself and leaves the final
        // values in place.
        t.Step(12);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, group.Alpha, 3);
        AssertNear(Vector2.Zero, banner.AnchoredPosition);

        // Playing again starts over; stopping holds where it is.
        player.Play();
        t.Step(2);
        player.Stop();
        float held = group.Alpha;
        t.Step(4);
        Assert.Equal(held, group.Alpha);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Eases_shape_the_way_between_keys()
    {
        using var t = new TestHost();
        var obj = new SceneObject("x");
        // The ease given with a key shapes the stretch that leads up to it.
        var track = new TimelineTrack(obj, TimelineProperty.Alpha).Key(0f, 0f).Key(1f, 1f, TimelineEase.Smooth);
        Assert.Equal(0.5f, track.Sample(0.5f).X, 4);
        // Smooth follows 3t² − 2t³: at 0.25 that is 0.1875 − 0.03125 = 0.15625.
        Assert.Equal(0.15625f, track.Sample(0.25f).X, 4);
        var back = new TimelineTrack(obj, TimelineProperty.Alpha).Key(0f, 0f).Key(1f, 1f, TimelineEase.OutBack);
        // OutBack overshoots the target on its way and settles on it at the key. Sampling after
        // the last key holds that key's value.
        Assert.True(back.Sample(0.7f).X > 1f);
        Assert.Equal(1f, back.Sample(1f).X, 4);
        Assert.Equal(1f, back.Sample(5f).X, 4);
    }
}
