namespace TALON.UIFramework;

/// <summary>The lifecycle every window and window piece has.</summary>
public abstract class UIBase
{
    /// <summary>The window's set-up, called once by whoever creates the window.</summary>
    public abstract void Awake(WinType type);

    /// <summary>Called at the end of Show().</summary>
    public virtual void OnEnter()
    {
    }

    public virtual void OnResume()
    {
    }

    public virtual void OnPause()
    {
    }

    /// <summary>Called at the end of Hide().</summary>
    public virtual void OnExit()
    {
    }
}
