using System.Numerics;
using TALON.UIFramework;
using Trapfall.Engine;

namespace Trapfall.Dev.Autoplay;

/// <summary>
/// The bot's way through the tutorial, as a new player would go: it taps the highlighted control, drags where the
/// hand points and taps the last dialog away, and does nothing else until the tutorial is over.
/// </summary>
internal static class AutoplayGuide
{
    /// <summary>Seconds the bot reads a dialog before it acts on it.</summary>
    public const float ReadTime = 0.8f;

    /// <summary>True while the tutorial runs (the bot then only follows it).</summary>
    public static bool Step(AutoplayBot bot)
    {
        var guide = GuideManager.Instance;
        if (guide.skip || guide.infos.Count == 0 || guide.currentIndex >= guide.infos.Count) return false;
        var panel = UIManager.Instance.UIMap.TryGetValue(nameof(GuidePanel), out var w) ? w as GuidePanel : null;
        var step = panel?.Presented;
        if (panel is null || step is null)
        {
            bot.GuideSeen = -1f;
            return true;
        }
        if (bot.GuideSeen < 0f) bot.GuideSeen = GameTime.Time;
        if (GameTime.Time - bot.GuideSeen < ReadTime) return true;

        switch (guide.CurrentIGuide)
        {
            case GuideDrag drag when drag.origin.IsAlive() && drag.origin!.itemEntity is { } item:
                AutoplayItems.DragItemTo(bot, item, Vector3.Zero);
                return true;
            case GuideCombine combine when combine.combineTarget1.IsAlive() && combine.combineTarget2.IsAlive():
                var from = combine.combineTarget1!.SceneObject.GetComponent<ItemBase>();
                if (from is not null) AutoplayItems.DragItemTo(bot, from, combine.combineTarget2!.Position);
                return true;
        }
        // A highlighted control: tap it once it can be pressed; otherwise a tap on the dialog.
        if (panel.Mask.PassTarget is { } target)
        {
            var button = target.SceneObject.GetComponent<Button>();
            if (button is null || button.IsInteractable()) bot.Click(target, "Guide " + target.SceneObject.Name);
            return true;
        }
        bot.Click(panel.Dialog, "Guide dialog");
        return true;
    }
}
