using System.Numerics;
using TALON.UIFramework;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>"UI/Special": the debug window: a list with one template button, and a close button.</summary>
public static class DebugWindowTemplate
{
    public static readonly Vector2 PanelSize = new(560f, 980f);
    public static readonly Vector2 ButtonSize = new(460f, 72f);

    public static SceneObject Build()
    {
        var root = UiBuild.Window("Special");
        var rootRect = (RectTransform)root.Transform;
        UiBuild.Image(UiBuild.Stretch(rootRect, "Shade"), IconLibrary.White, FlowUi.Dim, raycast: true);

        var frame = FlowUi.Rect(rootRect, "Frame", PanelSize, Vector2.Zero);
        UiBuild.Image(frame, IconLibrary.Rounded, new Color(0.12f, 0.11f, 0.2f, 0.95f));
        var heading = FlowUi.Rect(frame, "Heading", new Vector2(440f, 70f), new Vector2(0f, PanelSize.Y * 0.5f - 60f));
        FlowUi.Text(heading, "Debug actions", 44f, Color.White, 3f);

        // A recycled list in a clipped viewport: drag or turn the wheel over it to scroll.
        var scroll = FlowUi.Rect(rootRect, "Scroll View", new Vector2(PanelSize.X - 40f, PanelSize.Y - 260f), new Vector2(0f, -10f));
        var viewport = UiBuild.Stretch(scroll, "Viewport");
        UiBuild.Image(viewport, IconLibrary.White, new Color(1f, 1f, 1f, 0.04f), raycast: true);
        var mask = viewport.SceneObject.AddComponent<Mask>();
        var content = FlowUi.Rect(viewport, "Content", new Vector2(PanelSize.X - 40f, ButtonSize.Y), Vector2.Zero);
        var template = FlowUi.Button(content, "ActionBtn", "Action", ButtonSize, Vector2.Zero, new Color(0.3f, 0.5f, 0.95f));
        template.SceneObject.AddComponent<SpecialActionItem>();

        var list = scroll.SceneObject.AddComponent<ScrollListOptimization>();
        list.Container = content;
        list.Mask = mask;
        list.Prefab = (RectTransform)template.Transform;
        list.Spacing = 12f;
        list.Direction = ListDirection.Vertical;
        // The window fills it in and builds it when first shown, once the actions are known.
        list.Enabled = false;
        var view = viewport.SceneObject.AddComponent<ScrollView>();
        view.Content = content;
        view.Direction = ListDirection.Vertical;
        view.List = list;

        FlowUi.Button(rootRect, "CloseBtn", "Close", new Vector2(260f, 84f), new Vector2(0f, -PanelSize.Y * 0.5f + 70f),
            new Color(0.9f, 0.3f, 0.3f));
        return root;
    }
}
