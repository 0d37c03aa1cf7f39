using TALON.Manager;
using Trapfall.Engine;

/// <summary>Base of the behaviours on the main camera: dispatched by the update manager while enabled.</summary>
[ExecutionOrder(1)]
public abstract class CameraBehaviour : Component, IUpdate
{
    /// <summary>The dispatch phase this behaviour runs in.</summary>
    public UpdateMode mode = UpdateMode.Update;

    // The phase registered with, so a change of mode while enabled still removes the right registration.
    private UpdateMode registeredMode;

    protected override void OnEnabled()
    {
        registeredMode = mode;
        this.Regist(registeredMode);
    }

    protected override void OnDisabled() => this.Remove(registeredMode);

    public abstract void GameUpdate();
}
