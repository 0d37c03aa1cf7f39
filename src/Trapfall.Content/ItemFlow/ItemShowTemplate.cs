using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>"UI/ItemShow": the new-item card: a framed panel, a title ribbon, the model's stage and an OK button.</summary>
public static class ItemShowTemplate
{
    /// <summary>Sized to stand between the main screen's stage bar and the upgrade buttons, which draw above it.</summary>
    public static readonly Vector2 CardSize = new(600f, 680f);

    public static readonly Vector2 CardPosition = new(0f, 60f);

    /// <summary>The card's face.</summary>
    public static Color CardColor => FlowUi.Card;

    public static SceneObject Build()
    {
        var root = UiBuild.Window("ItemShow");
        var rootRect = (RectTransform)root.Transform;
        // A soft halo instead of a dimmed screen: the window grows in as a whole, and a dark box would grow with it.
        UiBuild.Image(FlowUi.Rect(rootRect, "Halo", CardSize * 1.7f, CardPosition), IconLibrary.Glow, new Color(1f, 0.9f, 0.55f, 0.55f));

        var center = FlowUi.Rect(rootRect, "CenterRect", CardSize, CardPosition);
        var background = FlowUi.Rect(center, "Background", CardSize, Vector2.Zero);
        UiBuild.Image(background, IconLibrary.Rounded, FlowUi.CardEdge);
        var bg = FlowUi.Rect(background, "Bg", CardSize - new Vector2(28f, 28f), Vector2.Zero);
        UiBuild.Image(bg, IconLibrary.Rounded, FlowUi.Card);

        var titleBg = FlowUi.Rect(center, "TitleBg", new Vector2(520f, 120f), new Vector2(0f, CardSize.Y * 0.5f - 20f));
        FlowUi.Text(titleBg, "NEW", 118f, new Color(1f, 0.72f, 0.2f, 0.55f));
        var title = FlowUi.Rect(titleBg, "Title", new Vector2(520f, 90f), Vector2.Zero);
        FlowUi.Text(title, "New trap unlocked!", 54f, Color.White, 4f);

        // A soft glow behind the turning model.
        var glow = FlowUi.Rect(center, "Glow", new Vector2(440f, 440f), new Vector2(0f, 20f));
        UiBuild.Image(glow, IconLibrary.Glow, new Color(1f, 0.8f, 0.3f, 0.6f));
        FlowUi.Rect(center, "ItemRect", new Vector2(400f, 400f), new Vector2(0f, 0f));

        FlowUi.Button(center, "OKBtn", "OK", new Vector2(280f, 96f), new Vector2(0f, -CardSize.Y * 0.5f + 80f), FlowUi.Go);
        return root;
    }
}
