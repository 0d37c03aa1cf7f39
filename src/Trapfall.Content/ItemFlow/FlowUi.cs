using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>Small builders for the item-flow windows: placed rectangles, shapes, labels, buttons.</summary>
internal static class FlowUi
{
    public static readonly Color Ink = new(0.14f, 0.10f, 0.22f);
    public static readonly Color Card = new(0.98f, 0.95f, 0.88f);
    public static readonly Color CardEdge = new(0.96f, 0.62f, 0.18f);
    public static readonly Color Glow = new(1f, 0.86f, 0.36f);
    public static readonly Color Dim = new(0.05f, 0.04f, 0.10f, 0.55f);
    public static readonly Color Go = new(0.27f, 0.80f, 0.38f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static SceneObject Window(string name)
    {
        var root = new SceneObject(name) { Layer = Layer.UI };
        root.AddComponent<RectTransform>().StretchToParent();
        return root;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 size, Vector2 position)
    {
        var rect = new SceneObject(name) { Layer = Layer.UI }.AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.SetPlacement(Middle, Middle, Middle, size);
        rect.AnchoredPosition = position;
        return rect;
    }

    public static RectTransform Stretch(Transform parent, string name)
    {
        var rect = Rect(parent, name, Vector2.Zero, Vector2.Zero);
        rect.StretchToParent();
        return rect;
    }

    public static Image Shape(RectTransform rect, string sprite, Color color, bool raycast = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        var s = IconLibrary.Get(sprite);
        image.Sprite = s;
        image.Type = s.HasBorder ? ImageType.Sliced : ImageType.Simple;
        // Pictures keep their shape; sliced frames and plain fills take the rectangle's.
        image.PreserveAspect = !s.HasBorder && sprite != IconLibrary.White;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static TextLabel Text(RectTransform rect, string text, float size, Color color, float outline = 0f)
    {
        var label = rect.SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.WordWrap = false;
        label.BestFit = true;
        label.MaxFontSize = size;
        label.MinFontSize = size * 0.5f;
        label.RaycastTarget = false;
        if (outline > 0f)
        {
            label.OutlineWidth = outline;
            label.OutlineColor = Ink;
            label.ShadowOffset = new Vector2(0f, -outline);
            label.ShadowColor = new Color(0f, 0f, 0f, 0.3f);
        }
        return label;
    }

    /// <summary>A pill button with a caption; the face takes the state colours.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 size, Vector2 position, Color color)
    {
        var rect = Rect(parent, name, size, position);
        var face = Shape(rect, IconLibrary.Pill, Color.White, raycast: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.NormalColor = color;
        button.PressedColor = color * new Color(0.8f, 0.8f, 0.8f, 1f);
        var text = Rect(rect, "Text", size, Vector2.Zero);
        Text(text, caption, size.Y * 0.5f, Color.White, 3f);
        return button;
    }
}
