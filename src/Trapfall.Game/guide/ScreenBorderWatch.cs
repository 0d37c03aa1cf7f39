using TALON.Manager;
using Trapfall.Engine;

/// <summary>Re-measures the screen's inner border when the window changes size (a resize, F11), so edge checks match what is seen.</summary>
public class ScreenBorderWatch : Component, IUpdate
{
    protected override void OnEnabled() => this.Regist(UpdateMode.Update);

    protected override void OnDisabled() => this.Remove(UpdateMode.Update);

    public void GameUpdate() => OutScreenMark.RefreshForScreenSize();
}
