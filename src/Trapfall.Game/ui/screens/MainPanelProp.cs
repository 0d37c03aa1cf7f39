/*
 * Ties the play screen's controls to their object paths for MainPanel, which takes the marker's
 * travel from the width of ProgressBg and pulses MoneyRect, also the target of the reward screen's
 * flying coins.
 */
using TALON.UIFramework;
using Trapfall.Engine;

/// <summary>Controls of the main screen "UI/Main".</summary>
public class MainPanelProp : UIComponent
{
    [UIControl("ProgressBg/ProgressImg")] public Image ProgressImg = null!;

    [UIControl("ProgressBg/FollowRect")] public RectTransform FollowRect = null!;

    [UIControl("ProgressBg/StageTxt")] public TextLabel StageTxt = null!;

    [UIControl("ProgressBg")] public Image ProgressBg = null!;

    [UIControl("MoneyBg/MoneyRect")] public RectTransform MoneyRect = null!;

    [UIControl("MoneyBg/Count")] public TextLabel Count = null!;

    [UIControl("MoneyBg")] public Image MoneyBg = null!;
}
