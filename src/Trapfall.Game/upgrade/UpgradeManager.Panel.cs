using TALON.Coroutine;
using TALON.UIFramework;
using Trapfall.Engine;

public sealed partial class UpgradeManager
{
    /// <summary>Seconds after the buttons are added until the row's width is frozen.</summary>
    public const float EndFitterDelay = 0.3f;

    /// <summary>Once the windows exist: one button per upgrade in the panel, in map order, then the row's width is frozen.</summary>
    partial void HandOverToUpgradePanel()
    {
        // Without an interface (a plain rules test) there is no panel to wait for.
        if (!UIManager.HasInstance && EngineHost.Current?.Resources.Contains(UI.UIManagerPath) != true) return;
        UIManager.Instance.RegistAfterUIIInitAction(() =>
        {
            var panel = UIManager.Instance.Get<UpgradePanel>();
            if (panel is null) return;
            foreach (var pair in upgradeMap) panel.RegistUpgradeButton(pair.Value);
            this.Delay(panel.EndButtonFitter, EndFitterDelay);
        });
    }
}
