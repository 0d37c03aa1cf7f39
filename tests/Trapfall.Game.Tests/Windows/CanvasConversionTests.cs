/*
 * Checks the conversions from screen and world points to canvas positions, whose origin is the
 * canvas centre. Registering the interface root and then touching UIManager.Instance makes the
 * canvas and its camera available through UI, so that pair of steps precedes the framework
 * conversions. The remaining tests leave the framework out: one expects the fallback results, the
 * other uses the separate canvas built by BrisleToolkit. World points are placed on a camera's
 * axis, where the expected answer is zero whatever the canvas size.
 */
using System.Numerics;
using TALON.UIFramework;
using Trapfall.Content;
using Trapfall.Engine;

namespace Trapfall.Game.Tests.Windows;

public class CanvasConversionTests
{
    private static Camera MainCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void ScreenToUGUITakesTheHalfScreenAsAWholeNumber()
    {
        // An odd width exposes the rounding: half of 1081 is taken as 540, so the true centre at
        // 540.5 ends up half a pixel to the right of zero.
        using var t = new GameTestHost(screenWidth: 1081, screenHeight: 1920);
        UIRootContent.Register(t.Host);
        _ = UIManager.Instance;
        var size = UI.Rect!.Rect.Size;

        var centre = new Vector3(1081 * 0.5f, 960f, 0f).ScreenToUGUI();

        Assert.Equal(0.5f / 1081f * size.X, centre.X, 5);
        Assert.Equal(0f, centre.Y, 5);
        // The right edge is 1081 - 540 = 541 pixels from the rounded centre, slightly more than
        // half the width. The even height of 1920 has no such remainder.
        var corner = new Vector2(1081f, 1920f).ScreenToUGUI(UI.Rect);
        Assert.Equal((1081f - 540f) / 1081f * size.X, corner.X, 3);
        Assert.Equal(size.Y * 0.5f, corner.Y, 3);
    }

    [Fact]
    public void WorldPointsMeetTheCanvasAtItsCentre()
    {
        using var t = new GameTestHost();
        UIRootContent.Register(t.Host);
        _ = UIManager.Instance;
        MainCamera();

        // WorldToUGUI is checked with a point on the main camera's axis, WorldToCanvas below with
        // points placed relative to the interface camera.
        AssertNear(Vector2.Zero, Vector3.Zero.WorldToUGUI());
        var ui = UI.UICamera!;
        var ahead = ui.Transform.Position + ui.Transform.Forward * 50f;
        AssertNear(Vector2.Zero, ahead.WorldToCanvas());
        // One world unit to the right of the interface camera's axis is a tenth of the canvas height (orthographic size 5).
        AssertNear(new Vector2(UI.Rect!.Rect.Height / 10f, 0f), (ahead + ui.Transform.Right).WorldToCanvas());
    }

    [Fact]
    public void ConversionsBeforeTheFrameworkGiveTheCentre()
    {
        using var t = new GameTestHost();
        // With a camera present, the missing canvas is what leads to the zero results.
        MainCamera();
        Assert.Equal(Vector2.Zero, Vector3.One.WorldToCanvas());
        Assert.Equal(Vector2.Zero, Vector3.One.WorldToUGUI());
        Assert.Equal(Vector2.Zero, new Vector2(3f, 4f).ScreenToUGUI());
    }

    [Fact]
    public void TheStandardCanvasGivesTheCanvasSizeForAnchorPositions()
    {
        using var t = new GameTestHost();
        Assert.Equal(Vector2.Zero, BrisleToolkit.CanvasSize);
        // Without an event system the pointer counts as being over the interface, the opposite of
        // the answer once one exists.
        Assert.True(new Vector2(10f, 10f).IsPointerOverUiObject());

        var canvas = BrisleToolkit.CreateSimpleStandardCanvas();

        Assert.Equal("StandardCanvas", canvas.SceneObject.Name);
        Assert.Equal(CanvasRenderMode.ScreenSpaceOverlay, canvas.RenderMode);
        var scaler = canvas.SceneObject.GetComponent<CanvasScaler>()!;
        Assert.Equal(new Vector2(750f, 1334f), scaler.ReferenceResolution);
        Assert.Equal(CanvasScaleMode.ScaleWithScreenSize, scaler.ScaleMode);
        var size = BrisleToolkit.CanvasSize;
        Assert.Equal(canvas.RectTransform.Rect.Size, size);
        Assert.True(size.X >= 10f);
        // An event system exists now and there is nothing to hit.
        Assert.False(new Vector2(10f, 10f).IsPointerOverUiObject());

        // No canvas size is passed, so CanvasSize is used. On the 540-pixel-wide screen the X
        // share is 0.75 - 0.5 = 0.25, and the bottom edge gives 0 - 0.5 = -0.5.
        AssertNear(new Vector2(size.X * 0.25f, -size.Y * 0.5f), BrisleToolkit.ScreenToAnchorPos(new Vector3(540f * 0.75f, 0f, 0f)));
        var camera = MainCamera();
        AssertNear(Vector2.Zero, BrisleToolkit.WorldToAnchorPos(Vector3.Zero));
        AssertNear(Vector2.Zero, BrisleToolkit.WorldToAnchorPos(new Vector3(0f, 0f, 5f), camera));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        // Sub-pixel: the interface camera sits far from the origin, where floats are coarser.
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
}
