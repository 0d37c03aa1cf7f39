using TALON.UIFramework;
using Trapfall.Engine;

/// <summary>Controls of the level transition "UI/SampleTransition": the covering shape.</summary>
public class SampleTransitionPanelProp : UIComponent
{
    [UIControl("TransitionImg")] public Image TransitionImg = null!;

    [UIControl("TransitionImg")] public RectTransform TransitionRect = null!;
}
