/*
 * Binds four controls of the panel by object path; three share the path "Buttons", one per
 * component type, so a renamed object affects all three.
 */
using TALON.UIFramework;
using Trapfall.Engine;

/// <summary>Controls of the upgrade panel "UI/Upgrade".</summary>
public class UpgradePanelProp : UIComponent
{
    [UIControl("Buttons", true)] public RectTransform ButtonRoot = null!;

    [UIControl("Buttons", true)] public ContentSizeFitter Fitter = null!;

    [UIControl("Buttons")] public CanvasGroup BtnsCanvasGroup = null!;

    [UIControl("")] public RectTransform Rect = null!;
}
