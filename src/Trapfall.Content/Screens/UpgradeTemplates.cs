using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>"UI/Upgrade" (the row of buttons at the bottom) and "UI/UpgradeButton" (one large button).</summary>
internal static class UpgradeTemplates
{
    public static readonly Vector2 ButtonSize = new(224f, 262f);

    public const float RowCentreY = ScreenContent.UpgradeRowCentreY;

    public static SceneObject BuildPanel()
    {
        var root = UiBuild.Window("Upgrade");
        var row = UiBuild.Rect(root.Transform, "Buttons", UiBuild.Bottom, new Vector2(10f, ButtonSize.Y), new Vector2(0f, RowCentreY));
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 18f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        row.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        row.SceneObject.AddComponent<CanvasGroup>();
        return root;
    }

    public static SceneObject BuildButton()
    {
        var root = new SceneObject("UpgradeButton") { Layer = Layer.UI };
        var rt = root.AddComponent<RectTransform>();
        rt.SetPlacement(UiBuild.Center, UiBuild.Center, UiBuild.Center, ButtonSize);
        var face = UiBuild.Image(rt, IconLibrary.Rounded, Color.White, raycast: true);
        UiBuild.TintedButton(face, UiBuild.Blue);

        // A pale plate behind the picture, then the picture itself.
        UiBuild.Box(rt, "Plate", UiBuild.Top, new Vector2(200f, 118f), new Vector2(0f, -70f), IconLibrary.Rounded, new Color(1f, 1f, 1f, 0.9f));
        UiBuild.Box(rt, "TopBg", UiBuild.Top, new Vector2(108f, 108f), new Vector2(0f, -70f), IconLibrary.Prop, Color.White);
        UiBuild.Label(rt, "Name", "PROP", 38f, new Vector2(206f, 44f), new Vector2(0f, -16f));
        var level = UiBuild.Label(rt, "Level", "Level 1", 30f, new Vector2(206f, 40f), new Vector2(0f, -53f), outline: 2f);
        level.Color = new Color(1f, 0.96f, 0.75f);

        var cost = UiBuild.Box(rt, "Cost", UiBuild.Bottom, new Vector2(190f, 56f), new Vector2(0f, 36f), IconLibrary.Pill, new Color(0f, 0f, 0f, 0.32f));
        UiBuild.Box(cost.RectTransform, "Coin", UiBuild.Center, new Vector2(46f, 46f), new Vector2(-64f, 0f), IconLibrary.Money, Color.White);
        UiBuild.Label(cost.RectTransform, "Cost", "0", 36f, new Vector2(120f, 50f), new Vector2(22f, 0f));

        // The tutorial starts this pulse on the Prop button and stops it once the first trap is bought.
        var pulse = root.AddComponent<PunchSelf>();
        pulse.auto = false;
        pulse.punchValue = 1.1f;
        pulse.punchTime = 0.45f;
        pulse.punchCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // The purchase step: the guide file names the Prop button, the control it highlights.
        root.AddComponent<GuideButtonClick>();
        return root;
    }
}
