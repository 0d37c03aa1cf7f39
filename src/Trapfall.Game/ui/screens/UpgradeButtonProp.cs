/*
 * Holds the controls UpgradeButton fills with name, picture, level and price, once its constructor
 * has instantiated the template and called Awake.
 */
using TALON.UIFramework;
using Trapfall.Engine;

/// <summary>Controls of an upgrade button "UI/UpgradeButton".</summary>
public class UpgradeButtonProp : UIComponent
{
    [UIControl("")] public Button UpGradeButton = null!;

    [UIControl("")] public Image UpgradeBg = null!;

    [UIControl("TopBg")] public Image TopBg = null!;

    [UIControl("Name")] public TextLabel Name = null!;

    [UIControl("Level")] public TextLabel Level = null!;

    [UIControl("Cost/Cost")] public TextLabel Cost = null!;
}
