using TALON.Manager;
using Trapfall.Engine;

/// <summary>
/// An endless animation of its own object, driven by the update dispatcher. With <see cref="auto"/> it runs
/// whenever it is enabled; without, whoever wants it registers it (the tutorial starts the buy button's pulse).
/// </summary>
public abstract class SelfAnim : Component, IUpdate
{
    /// <summary>Registers itself while enabled.</summary>
    public bool auto = true;

    protected override void OnEnabled()
    {
        if (auto) this.Regist(UpdateMode.Update);
    }

    protected override void OnDisabled()
    {
        if (auto) this.Remove(UpdateMode.Update);
    }

    public abstract void GameUpdate();
}
