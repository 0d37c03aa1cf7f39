/*
 * Plays a haptic pulse and follows the offset that ViewShake returns for a world camera and for
 * one that a canvas draws through. The offset is zero before the pulse, differs from zero one step
 * later for the world camera only, and is zero again after 30 more steps. The draw collector takes
 * the offset as an argument, so the shake reaches the view matrix without touching the camera's
 * transform.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Rendering;

/// <summary>A haptic pulse shakes what the world cameras draw, never their transforms or interface cameras.</summary>
public class ViewShakeTests
{
    [Fact]
    public void A_pulse_moves_the_drawn_view_of_world_cameras_only_and_decays()
    {
        using var t = new TestHost();
        var main = new SceneObject("main") { Tag = Camera.MainCameraTag };
        main.Transform.Position = new Vector3(0f, 0f, -20f);
        var world = main.AddComponent<Camera>();
        var uiObject = new SceneObject("ui");
        uiObject.Transform.Position = new Vector3(0f, -1000f, -100f);
        var uiCamera = uiObject.AddComponent<Camera>();
        uiCamera.Orthographic = true;
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        // Being the canvas's camera makes this an interface camera, which must stay still during
        // the pulse.
        canvas.WorldCamera = uiCamera;
        Assert.Equal(Vector3.Zero, ViewShake.For(t.Host, world));

        t.Host.Haptics.Play(HapticType.HeavyImpact);
        t.Step();
        var offset = ViewShake.For(t.Host, world);
        Assert.NotEqual(Vector3.Zero, offset);
        Assert.Equal(Vector3.Zero, ViewShake.For(t.Host, uiCamera));

        // The drawn view is the camera's own moved by the offset; the camera stays where it is.
        var collector = new DrawCollector();
        collector.Begin(world, offset);
        // A second camera placed at the shifted position gives the expected matrices.
        var moved = new SceneObject("moved").AddComponent<Camera>();
        moved.Transform.Position = main.Transform.Position + offset;
        var expected = moved.ViewMatrix * moved.ProjectionMatrix;
        var p = new Vector4(1f, 2f, 3f, 1f);
        // Both matrices are applied to one point off the axes, and the results are compared with a
        // tolerance because they are reached by different sums.
        Assert.True(Vector4.Distance(Vector4.Transform(p, expected), Vector4.Transform(p, collector.ViewProjection)) < 1e-4f);
        Assert.Equal(new Vector3(0f, 0f, -20f), main.Transform.Position);

        // The offset must reach exactly zero, not just become small.
        t.Step(30);
        Assert.Equal(Vector3.Zero, ViewShake.For(t.Host, world));
    }
}
