using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>"Prefabs/WarnImg": the red warning sign that blinks at the screen border while a drop would be refused.</summary>
public static class WarnImgTemplate
{
    public static readonly Vector2 Size = new(96f, 96f);
    public static readonly Color Red = new(1f, 0.25f, 0.2f);

    public static SceneObject Build()
    {
        var root = new SceneObject("WarnImg") { Layer = Layer.UI };
        var rect = root.AddComponent<RectTransform>();
        rect.SetPlacement(FlowUi.Middle, FlowUi.Middle, FlowUi.Middle, Size);
        UiBuild.Image(rect, IconLibrary.Warning, Red);
        root.AddComponent<WarnImg>();
        return root;
    }
}
