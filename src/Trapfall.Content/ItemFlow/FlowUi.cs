/*
 * Builds the item-flow windows' widgets around the middle of their parent, so a caller gives only
 * a size and an offset from there. Button is made from Rect and Text, and Text takes its outline
 * colour from Ink. The remaining colours are there for the window templates to use.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>The item-flow windows' colours and their centred rectangles, labels and buttons, on top of <see cref="UiBuild"/>.</summary>
internal static class FlowUi
{
    public static readonly Color Ink = new(0.14f, 0.10f, 0.22f);
    public static readonly Color Card = new(0.98f, 0.95f, 0.88f);
    public static readonly Color CardEdge = new(0.96f, 0.62f, 0.18f);
    public static readonly Color Glow = new(1f, 0.86f, 0.36f);
    public static readonly Color Dim = new(0.05f, 0.04f, 0.10f, 0.55f);
    public static readonly Color Go = new(0.27f, 0.80f, 0.38f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static RectTransform Rect(Transform parent, string name, Vector2 size, Vector2 position) =>
        UiBuild.Rect(parent, name, Middle, size, position);

    public static TextLabel Text(RectTransform rect, string text, float size, Color color, float outline = 0f)
    {
        var label = UiBuild.FittedText(rect, text, size);
        label.Color = color;
        label.RaycastTarget = false;
        // The default outline of 0 skips this call and leaves the label without one.
        if (outline > 0f) UiBuild.Outline(label, outline, Ink, 0.3f);
        return label;
    }

    /// <summary>A pill button with a caption; the face takes the state colours.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 size, Vector2 position, Color color)
    {
        var rect = Rect(parent, name, size, position);
        var face = UiBuild.Image(rect, IconLibrary.Pill, Color.White, raycast: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.NormalColor = color;
        // Red, green and blue drop to 0.8 of the normal colour and alpha stays: Go at (0.27, 0.80,
        // 0.38) is pressed at about (0.22, 0.64, 0.30).
        button.PressedColor = color * new Color(0.8f, 0.8f, 0.8f, 1f);
        var text = Rect(rect, "Text", size, Vector2.Zero);
        // The caption scales with the button's height, so a button 84 high asks for size 42.
        Text(text, caption, size.Y * 0.5f, Color.White, 3f);
        return button;
    }
}
