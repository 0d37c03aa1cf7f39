using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Dev.Autoplay;

/// <summary>Where an interface rectangle shows on the screen, in pointer pixels (origin bottom-left).</summary>
public static class ScreenPoint
{
    /// <summary>The screen point of the rectangle's centre; none when it is on no canvas.</summary>
    public static Vector2? Of(RectTransform rect)
    {
        Canvas? canvas = null;
        for (var t = (Transform?)rect; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c is not null && c.IsActiveAndEnabled) canvas = c;
        }
        if (canvas is null) return null;
        var r = rect.Rect;
        var world = Vector3.Transform(new Vector3(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f, 0f), rect.LocalToWorldMatrix);
        var camera = canvas.EffectiveCamera;
        if (camera is null) return new Vector2(world.X, world.Y);
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
