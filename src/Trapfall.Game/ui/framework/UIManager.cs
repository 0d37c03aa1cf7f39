using TALON.Manager;

namespace TALON.UIFramework;

/// <summary>
/// The window registry. Placeholder until the window framework lands: it creates no windows yet, so the
/// game manager's start-up call is a no-op.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    private UIManager()
    {
    }

    /// <summary>Creates and registers every declared window (nothing yet).</summary>
    public void Initialize()
    {
    }
}
