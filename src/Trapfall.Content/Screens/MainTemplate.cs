using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>"UI/Main": the money counter at the top left and the level's progress bar with its marker and stage label.</summary>
internal static class MainTemplate
{
    public const float BarWidth = 500f;

    public static SceneObject Build()
    {
        var root = UiBuild.Window("Main");
        var rt = (RectTransform)root.Transform;

        // A dark pill holding the coin (the part that pulses) and a bold amount.
        var money = UiBuild.Box(rt, "MoneyBg", UiBuild.TopLeft, new Vector2(250f, 84f), new Vector2(155f, -72f), IconLibrary.Pill, UiBuild.Panel);
        UiBuild.Box(money.RectTransform, "MoneyRect", UiBuild.Center, new Vector2(84f, 84f), new Vector2(-84f, 0f), IconLibrary.Money, Color.White);
        UiBuild.Label(money.RectTransform, "Count", "0", 52f, new Vector2(150f, 80f), new Vector2(42f, 0f), TextAnchor.MiddleLeft, 3.5f);

        // The bar: a dark pill, a green fill from the left and a golden star riding the fill's end.
        var bar = UiBuild.Box(rt, "ProgressBg", UiBuild.Top, new Vector2(BarWidth, 40f), new Vector2(0f, -200f), IconLibrary.Pill, UiBuild.Panel);
        var fill = UiBuild.Image(UiBuild.Stretch(bar.RectTransform, "ProgressImg", 5f), IconLibrary.Pill, UiBuild.Fill);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = Image.OriginLeft;
        fill.FillAmount = 0f;
        UiBuild.Box(bar.RectTransform, "FollowRect", UiBuild.Center, new Vector2(64f, 64f), new Vector2(-BarWidth * 0.5f, 0f),
            IconLibrary.Star, Color.White);
        UiBuild.Label(bar.RectTransform, "StageTxt", "Stage 1", 40f, new Vector2(320f, 52f), new Vector2(0f, 52f));
        return root;
    }
}
