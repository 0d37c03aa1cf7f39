using Trapfall.Engine;

namespace TALON.UIFramework;

/// <summary>Controls of the debug window "UI/Special".</summary>
public class SpecialPanelProp : UIComponent
{
    /// <summary>The list of action buttons; its first child is the button template.</summary>
    [UIControl("Scroll View/Viewport/Content", false)] public RectTransform BtnRoot = null!;

    [UIControl("CloseBtn", false)] public Button CloseBtn = null!;
}
