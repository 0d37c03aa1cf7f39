/*
 * Ties the reward screen's controls to their object paths for CompletePanel, which tests ShinImg,
 * DollarbillFountain and director for null but uses NextBtn, EarnedTxt, EarnedCoin and SkinTxt
 * directly, so those four must be found.
 */
using TALON.UIFramework;
using Trapfall.Engine;

/// <summary>Controls of the level-complete screen "UI/Complete".</summary>
public class CompletePanelProp : UIComponent
{
    [UIControl("Background/TipTxt")] public TextLabel TipTxt = null!;

    [UIControl("Background/ShinImg")] public ShinImg ShinImg = null!;

    [UIControl("NextBtn")] public Button NextBtn = null!;

    [UIControl("DollarbillFountain")] public ParticleSystem DollarbillFountain = null!;

    [UIControl("")] public TimelinePlayer director = null!;

    [UIControl("Earned/Count")] public TextLabel EarnedTxt = null!;

    [UIControl("Earned/Coin")] public RectTransform EarnedCoin = null!;

    [UIControl("SkinTxt")] public TextLabel SkinTxt = null!;
}
