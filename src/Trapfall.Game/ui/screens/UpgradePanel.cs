using TALON.Manager;
using TALON.UIFramework;
using Trapfall.Engine;

/// <summary>The row of upgrade buttons at the bottom of the play screen; tells the buttons about every money change.</summary>
[Win(WinEnum.Upgrade, "UI/Upgrade", WinType.Normal)]
public class UpgradePanel : UpgradePanelProp
{
    private sealed class Shown
    {
        public bool Value;
    }

    public static bool active
    {
        get => HostState.Get<Shown>().Value;
        set => HostState.Get<Shown>().Value = value;
    }

    /// <summary>The buttons' refresh actions.</summary>
    public Action? onUpdatePanel;

    /// <summary>The buttons made so far, in the order they stand.</summary>
    public readonly List<UpgradeButton> Buttons = new();

    public override void Awake(WinType type)
    {
        base.Awake(type);
        MoneyManager.Instance.RegistOnCurrencyChangeAction(_ => onUpdatePanel?.Invoke());
    }

    /// <summary>Makes the button of an upgrade as the last in the row.</summary>
    public void RegistUpgradeButton(UpgradeBase upgrade)
    {
        var button = new UpgradeButton(ButtonRoot, upgrade);
        Buttons.Add(button);
        MatchableList.Add(button.transform as RectTransform);
    }

    public void RegistOnUpdatePanelAction(Action? action)
    {
        if (action is null) return;
        action();
        onUpdatePanel += action;
    }

    /// <summary>Freezes the width the fitter gave the row.</summary>
    public void EndButtonFitter() => Fitter.HorizontalFit = FitMode.Unconstrained;

    /// <summary>The object at a path below the row; buttons are named after their upgrades.</summary>
    public Transform? GetButton(string path) => ButtonRoot.Find(path);
}
