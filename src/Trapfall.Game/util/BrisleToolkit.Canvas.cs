using System.Numerics;
using Trapfall.Engine;

public static partial class BrisleToolkit
{
    public const string StandardCanvasName = "StandardCanvas";

    /// <summary>The reference resolution of the game's canvases.</summary>
    public static readonly Vector2 ReferenceResolution = new(750f, 1334f);

    /// <summary>The size of the first canvas in the scene; measured again while it is below 10 wide (no canvas yet, or not laid out).</summary>
    public static Vector2 CanvasSize
    {
        get
        {
            var values = Values;
            if (values.CanvasSize.X < 10f)
            {
                var canvas = SceneObject.FindObjectOfType<Canvas>();
                values.CanvasSize = canvas is null ? Vector2.Zero : canvas.RectTransform.Rect.Size;
            }
            return values.CanvasSize;
        }
    }

    /// <summary>
    /// A new "StandardCanvas" drawn over the screen, scaled from 750 × 1334 with the screen size. It takes pointer
    /// input as every canvas does (the event system raycasts all canvases).
    /// </summary>
    public static Canvas CreateSimpleStandardCanvas()
    {
        var obj = new SceneObject(StandardCanvasName) { Layer = Layer.UI };
        obj.AddComponent<RectTransform>();
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.Refresh();
        return canvas;
    }

    /// <summary>A screen position as an anchored position on a canvas of <see cref="CanvasSize"/>.</summary>
    public static Vector2 ScreenToAnchorPos(Vector3 screenPos) => ScreenToAnchorPos(screenPos, CanvasSize);

    /// <summary>A world position seen by the camera (the main camera when none) as an anchored position on a canvas of <see cref="CanvasSize"/>.</summary>
    public static Vector2 WorldToAnchorPos(Vector3 worldPos, Camera? camera = null) => WorldToAnchorPos(worldPos, camera, CanvasSize);
}
