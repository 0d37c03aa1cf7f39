using TALON.UIFramework;
using Trapfall.Engine;

public partial class GuideManager
{
    /// <summary>
    /// Whether the step can work as written; a broken one is skipped with a warning, so a bad guide file never
    /// freezes the game or keeps the darkening up. The target is looked up again here, as window pieces may be
    /// built after the file was read.
    /// </summary>
    private bool CanRun(GuideInfo info, out IGuide? guide)
    {
        guide = null;
        bool found = info.FindTarget();
        bool ui = info.completeType == GuideCompleteType.UIWorld;
        if (!ui && !info.controlByIGuide)
            return Skip(info, "a step finished in the 3D world needs a controlling step component");
        if (info.controlByIGuide)
        {
            if (!found) return Skip(info, "its target is not in the scene");
            guide = info.arrowTarget!.GetComponent<IGuide>();
            if (guide is null) return Skip(info, "its target has no step component");
        }
        if (ui && info.isShowBg)
        {
            if (!found) return Skip(info, "the control to highlight is not in the scene");
            if (info.arrowTarget!.Transform is not RectTransform) return Skip(info, "the target to highlight is not an interface control");
        }
        if (ui && !UIManager.Instance.UIMap.ContainsKey(nameof(GuidePanel))) return Skip(info, "there is no guide window");
        return true;
    }

    private static bool Skip(GuideInfo info, string why)
    {
        Extend.Warn($"GuideManager: {info} is skipped: {why}.");
        return false;
    }

    private static bool ItemCardIsUp() =>
        UIManager.HasInstance && UIManager.Instance.UIMap.TryGetValue(nameof(ItemShowPanel), out var card) &&
        card.group is not null && card.group.Alpha > 0.001f;
}
