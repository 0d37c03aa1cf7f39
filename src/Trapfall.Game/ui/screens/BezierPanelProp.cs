using TALON.UIFramework;
using Trapfall.Engine;

/// <summary>Controls of the curve window: the start converter that parents the flyers, and the scatter centre.</summary>
public class BezierPanelProp : UIComponent
{
    [UIControl("TempRect")] public RectTransform TempRect = null!;

    [UIControl("BezierControlRect")] public RectTransform BezierControlRect = null!;
}
