using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>Small builders for window templates: placed rectangles, images, labels and the game's interface colours.</summary>
internal static class UiBuild
{
    public static readonly Color Ink = new(0.16f, 0.11f, 0.22f);
    public static readonly Color Panel = new(0.08f, 0.06f, 0.16f, 0.6f);
    public static readonly Color Gold = new(1f, 0.83f, 0.23f);
    public static readonly Color Fill = new(0.36f, 0.9f, 0.38f);
    public static readonly Color Blue = new(0.24f, 0.52f, 0.98f);
    public static readonly Color Green = new(0.24f, 0.78f, 0.36f);
    public static readonly Color Orange = new(1f, 0.55f, 0.18f);

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>A window's root: named after its class without "Panel", stretched over the canvas.</summary>
    public static SceneObject Window(string name)
    {
        var root = new SceneObject(name) { Layer = Layer.UI };
        root.AddComponent<RectTransform>().StretchToParent();
        return root;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rt = new SceneObject(name) { Layer = Layer.UI }.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.SetPlacement(anchor, anchor, Center, size);
        rt.AnchoredPosition = position;
        return rt;
    }

    public static RectTransform Stretch(Transform parent, string name, float inset = 0f)
    {
        var rt = Rect(parent, name, Center, Vector2.Zero, Vector2.Zero);
        rt.SetPlacement(Vector2.Zero, Vector2.One, Center, new Vector2(-2f * inset, -2f * inset));
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>A shape (sliced) or picture (aspect kept) on the rectangle's object.</summary>
    public static Image Image(RectTransform rt, string sprite, Color color, bool raycast = false)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        var s = IconLibrary.Get(sprite);
        image.Sprite = s;
        image.Type = s.HasBorder ? ImageType.Sliced : ImageType.Simple;
        // Pictures keep their proportions; plain fills stretch over their rectangle.
        image.PreserveAspect = !s.HasBorder && sprite != IconLibrary.White;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, string sprite, Color color) =>
        Image(Rect(parent, name, anchor, size, position), sprite, color);

    public static TextLabel Label(Transform parent, string name, string text, float size, Vector2 box, Vector2 position,
        TextAnchor alignment = TextAnchor.MiddleCenter, float outline = 3f)
    {
        var label = FittedText(Rect(parent, name, Center, box, position), text, size, alignment);
        if (outline > 0f) Outline(label, outline, Ink, 0.35f);
        return label;
    }

    /// <summary>One line of text on the rectangle's object, shrunk down to half its size where it does not fit.</summary>
    public static TextLabel FittedText(RectTransform rt, string text, float size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = rt.SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.WordWrap = false;
        label.BestFit = true;
        label.MaxFontSize = size;
        label.MinFontSize = size * 0.5f;
        return label;
    }

    /// <summary>An outline of the given width with a drop shadow of the same depth below it.</summary>
    public static void Outline(TextLabel label, float width, Color color, float shadowAlpha)
    {
        label.OutlineWidth = width;
        label.OutlineColor = color;
        label.ShadowOffset = new Vector2(0f, -width);
        label.ShadowColor = new Color(0f, 0f, 0f, shadowAlpha);
    }

    /// <summary>A button whose whole face takes the state colour: white art tinted normal, pressed or grey.</summary>
    public static Button TintedButton(Image face, Color normal)
    {
        face.Color = Color.White;
        face.RaycastTarget = true;
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.NormalColor = normal;
        button.PressedColor = normal * new Color(0.8f, 0.8f, 0.8f, 1f);
        button.DisabledColor = new Color(0.58f, 0.58f, 0.62f, 1f);
        return button;
    }
}
