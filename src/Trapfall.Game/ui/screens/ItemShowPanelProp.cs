/*
 * Ties the card's controls to their object paths for ItemShowPanel, which hangs the model copy
 * under ItemRect and closes on OKBtn; LayoutReport measures CenterRect as the card's area, so a
 * moved object needs its path changed here.
 */
using Trapfall.Engine;

namespace TALON.UIFramework;

/// <summary>Controls of the new-item card "UI/ItemShow".</summary>
public class ItemShowPanelProp : UIComponent
{
    [UIControl("CenterRect/Background/Bg", false)] public Image Bg = null!;

    [UIControl("CenterRect/Background", false)] public Image Background = null!;

    [UIControl("CenterRect/TitleBg/Title", false)] public TextLabel Title = null!;

    [UIControl("CenterRect/TitleBg", false)] public TextLabel TitleBg = null!;

    [UIControl("CenterRect/OKBtn", false)] public Button OKBtn = null!;

    /// <summary>Parent of the shown model.</summary>
    [UIControl("CenterRect/ItemRect", false)] public RectTransform ItemRect = null!;

    [UIControl("CenterRect", false)] public RectTransform CenterRect = null!;
}
