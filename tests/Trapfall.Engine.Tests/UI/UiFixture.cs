/*
 * Shared helpers that build canvases and rect children, compare layout values within a tolerance
 * and simulate a tap. Canvas comes first in a typical test, Rect hangs children below it, and With
 * adds a component to one of them.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.UI;

/// <summary>Builds interface pieces for tests: a full-screen overlay canvas and rect children.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(float match = 0.5f, string name = "Canvas")
    {
        var obj = new SceneObject(name);
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = match;
        var canvas = obj.AddComponent<Canvas>();
        // Sizes the canvas right away, so a test can measure its children without stepping a
        // frame.
        canvas.Refresh();
        return canvas;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 size, Vector2? anchored = null)
    {
        var obj = new SceneObject(name);
        var rt = obj.AddComponent<RectTransform>();
        // The parent is set before size and position, so these are written as values relative to
        // it. SizeDelta equals the real size just while the anchors coincide.
        rt.SetParent(parent, false);
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchored ?? Vector2.Zero;
        return rt;
    }

    public static T With<T>(RectTransform rt) where T : Component, new() => rt.SceneObject.AddComponent<T>();

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        // A NaN in the result fails the test, since comparing it with the tolerance gives false.
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void AssertNear(Rect expected, Rect actual, float tolerance = 1e-3f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance &&
                    MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    /// <summary>One press and release at a screen point (pixels, origin bottom-left), one frame each.</summary>
    public static void Tap(EngineHost host, Vector2 down, Vector2? up = null)
    {
        // Both events are queued before the host steps, so the press must go in first. A different
        // release point turns the tap into a drag.
        host.Input.QueuePointerDown(down);
        host.Input.QueuePointerUp(up ?? down);
        host.Step(2);
    }
}
