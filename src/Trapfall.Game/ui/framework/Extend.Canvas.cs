using System.Numerics;
using TALON.UIFramework;
using Trapfall.Engine;

public static partial class Extend
{
    /// <summary>
    /// A screen position (pixels, origin bottom-left) on the root canvas (units, origin at its centre). The half
    /// screen size is a whole-number division, as the tutorial's placements expect.
    /// </summary>
    public static Vector2 ScreenToUGUI(this Vector3 screenpos) => ScreenToUGUI(new Vector2(screenpos.X, screenpos.Y), UI.Rect);

    public static Vector2 ScreenToUGUI(this Vector2 screenpos) => ScreenToUGUI(screenpos, UI.Rect);

    /// <summary>The same on the given canvas rectangle; none gives (0, 0).</summary>
    public static Vector2 ScreenToUGUI(this Vector3 screenpos, RectTransform? canvasRect) =>
        ScreenToUGUI(new Vector2(screenpos.X, screenpos.Y), canvasRect);

    public static Vector2 ScreenToUGUI(this Vector2 screenpos, RectTransform? canvasRect)
    {
        if (canvasRect is null) return Vector2.Zero;
        int w = Screen.Width, h = Screen.Height;
        var size = canvasRect.Rect.Size;
        return new Vector2((screenpos.X - w / 2) / w * size.X, (screenpos.Y - h / 2) / h * size.Y);
    }

    /// <summary>Where the main camera sees a world position, on the root canvas; (0, 0) without camera or canvas.</summary>
    public static Vector2 WorldToUGUI(this Vector3 position)
    {
        var camera = CameraExtend.MainCamera;
        var canvasRect = UI.Rect;
        if (camera is null || canvasRect is null) return Vector2.Zero;
        var screen = camera.WorldToScreenPoint(position);
        float w = Screen.Width, h = Screen.Height;
        var size = canvasRect.Rect.Size;
        return new Vector2((screen.X - 0.5f * w) / w * size.X, (screen.Y - 0.5f * h) / h * size.Y);
    }

    /// <summary>
    /// Where the interface camera sees a world position, as a local point of the root canvas; (0, 0) before the
    /// window framework exists.
    /// </summary>
    public static Vector2 WorldToCanvas(this Vector3 position)
    {
        var camera = UI.UICamera;
        var canvas = UI.Canvas;
        var canvasRect = UI.Rect;
        if (camera is null || canvasRect is null) return Vector2.Zero;
        var screen = camera.WorldToScreenPoint(position);
        // An overlay canvas lies in screen space; any other is seen through the camera.
        var through = canvas is not null && canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? null : camera;
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRect, new Vector2(screen.X, screen.Y), through, out var local)
            ? local
            : Vector2.Zero;
    }
}
