using TALON.UIFramework;
using Trapfall.Engine;

/// <summary>Exposes the coin layer on its object and keeps it drawn above the windows beside it.</summary>
public class CoinPanel : Component
{
    [NonSerialized] public CoinTweenPanel? panel;

    /// <summary>The coin layer of the interface root, or none (looked up, not kept, so no run shares another's).</summary>
    public static CoinTweenPanel? Panel =>
        UI.ManagerGo.IsAlive() ? UI.ManagerGo!.GetComponentInChildren<CoinPanel>(includeInactive: true)?.panel : null;

    protected override void OnCreated() => panel = GetComponent<CoinTweenPanel>();

    // Not when created: the layer is made inside the window registry's own construction.
    protected override void OnFirstFrame()
    {
        UIManager.Instance.RegistAfterUIIInitAction(() =>
        {
            if (!IsDestroyed) Transform.SetAsLastSibling();
        });
    }
}
