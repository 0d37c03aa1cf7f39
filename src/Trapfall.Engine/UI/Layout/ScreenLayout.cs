using System.Numerics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.UI;

/// <summary>
/// Where laid-out controls land on the screen: rectangles in window pixels (origin top-left, y down) and the
/// drawn height of text, measured through the root canvas and its scale factor.
/// </summary>
public static class ScreenLayout
{
    /// <summary>The screen rectangle covered by the rect transform (its corners, whatever its rotation), or none off any canvas.</summary>
    public static Rect? PixelRect(RectTransform rect)
    {
        var canvas = RootCanvasOf(rect);
        if (canvas is null) return null;
        var root = canvas.RectTransform;
        var area = root.Rect;
        float s = canvas.ScaleFactor;
        var toCanvas = root.WorldToLocalMatrix;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toCanvas);
            float x = (p.X - area.XMin) * s;
            float y = (area.YMax - p.Y) * s;
            xMin = MathF.Min(xMin, x);
            xMax = MathF.Max(xMax, x);
            yMin = MathF.Min(yMin, y);
            yMax = MathF.Max(yMax, y);
        }
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    /// <summary>The height in pixels of the label's drawn font size (after best fit), or none off any canvas.</summary>
    public static float? TextPixels(TextLabel label)
    {
        var canvas = RootCanvasOf(label.RectTransform);
        if (canvas is null) return null;
        var toCanvas = label.Transform.LocalToWorldMatrix * canvas.RectTransform.WorldToLocalMatrix;
        var up = Vector3.TransformNormal(new Vector3(0f, label.UsedFontSize, 0f), toCanvas);
        return new Vector2(up.X, up.Y).Length() * canvas.ScaleFactor;
    }

    private static Canvas? RootCanvasOf(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p is not null; p = p.Parent)
        {
            var c = p.SceneObject.GetComponent<Canvas>();
            if (c is not null && c.IsActiveAndEnabled) found = c;
        }
        return found;
    }
}
