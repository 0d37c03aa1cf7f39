/*
 * Builds the loading scene in one pass: a camera that paints only the backdrop, an overlay canvas
 * with the title art, and a bar with its marker and text. The bar is left empty here. LoadingPanel
 * is added last and handed the text, the fill and the marker, so those three must exist before it
 * is wired.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>Scene 0: the loading screen, a title over a bar that fills in 1.5 s before the game scene loads.</summary>
public static class LoadingSceneBuilder
{
    public static readonly Color Backdrop = new(0.22f, 0.16f, 0.42f);

    /// <summary>
    /// Sets both the bar's size and the marker's start, so the two stay aligned when it changes.
    /// </summary>
    public const float BarWidth = 520f;

    public static void Build()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = Backdrop;
        // An empty mask selects no layer, so this camera only clears to the backdrop; the overlay
        // canvas does not depend on it.
        camera.CullingMask = 0;

        var canvasObject = new SceneObject("Canvas") { Layer = Layer.UI };
        canvasObject.AddComponent<RectTransform>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(750f, 1334f);
        // Expand keeps the whole reference layout visible: a 1500 x 1334 screen gets scale 1 and a
        // canvas 1500 units wide.
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.Refresh();
        var root = canvas.RectTransform;

        // A soft glow behind the title and a few coins around it.
        UiBuild.Box(root, "Glow", UiBuild.Center, new Vector2(760f, 760f), new Vector2(0f, 180f), IconLibrary.Circle,
            new Color(1f, 0.8f, 0.35f, 0.12f));
        var title = UiBuild.Label(root, "Title", "TRAPFALL", 120f, new Vector2(700f, 160f), new Vector2(0f, 200f), outline: 7f);
        title.Color = UiBuild.Gold;
        UiBuild.Box(root, "Coin", UiBuild.Center, new Vector2(120f, 120f), new Vector2(0f, 360f), IconLibrary.Money, Color.White);
        UiBuild.Box(root, "Saw", UiBuild.Center, new Vector2(110f, 110f), new Vector2(-250f, 60f), IconLibrary.Prop, Color.White);
        UiBuild.Box(root, "Bolt", UiBuild.Center, new Vector2(100f, 100f), new Vector2(250f, 60f), IconLibrary.Income, Color.White);

        var bar = UiBuild.Box(root, "LoadingBg", UiBuild.Center, new Vector2(BarWidth, 44f), new Vector2(0f, -260f), IconLibrary.Pill, UiBuild.Panel);
        // The inset of 5 on each side leaves a fill of 510 x 34 inside the 520 x 44 bar.
        var fill = UiBuild.Image(UiBuild.Stretch(bar.RectTransform, "LoadingFill", 5f), IconLibrary.Pill, UiBuild.Fill);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // Starts at -260, the bar's left edge, to match the fill amount of 0.
        var marker = UiBuild.Box(bar.RectTransform, "Marker", UiBuild.Center, new Vector2(70f, 70f), new Vector2(-BarWidth * 0.5f, 0f),
            IconLibrary.Money, Color.White);
        var text = UiBuild.Label(root, "LoadingTxt", "Loading...", 40f, new Vector2(500f, 60f), new Vector2(0f, -330f));

        var panel = canvasObject.AddComponent<LoadingPanel>();
        panel.loadingProgressText = text;
        panel.loadingProgressBar = fill;
        panel.barImg = marker.RectTransform;
    }
}
