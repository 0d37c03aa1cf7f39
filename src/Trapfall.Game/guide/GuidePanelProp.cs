/*
 * Binds the overlay's controls by their path under it, for GuidePanel, which derives from this
 * class, to use.
 */
using TALON.UIFramework;
using Trapfall.Engine;

/// <summary>Controls of the tutorial overlay "UI/Guide".</summary>
public class GuidePanelProp : UIComponent
{
    [UIControl("Mask")] public GuideMask Mask = null!;

    [UIControl("Rigid")] public BoxCollider2D Rigid = null!;

    [UIControl("Dialog")] public RectTransform Dialog = null!;

    /// <summary>
    /// Same object as Dialog: the rectangle is moved, this group's alpha fades it.
    /// </summary>
    [UIControl("Dialog")] public CanvasGroup DialogGroup = null!;

    [UIControl("Dialog/Bg")] public RectTransform DialogBg = null!;

    [UIControl("Dialog/DialogContext")] public TextLabel DialogContext = null!;
}
