using Trapfall.Engine.Rendering;

namespace Trapfall.Engine.Input;

/// <summary>
/// Gives an object a set of input actions with one current map: switching the map enables its actions
/// and disables the others. Raises the actions' performed events early in every frame.
/// </summary>
[ExecutionOrder(-5)]
[AtMostOnePerObject]
public sealed class PlayerInput : Component
{
    public InputActionAsset? Actions;

    /// <summary>The camera the player looks through (screen-space actions use it).</summary>
    public Camera? Camera;

    /// <summary>The interface's input module, for the actions that drive it.</summary>
    public object? UiInputModule;

    public InputActionMap? CurrentActionMap { get; private set; }

    /// <summary>Makes the named map current; unknown names change nothing and return false.</summary>
    public bool SwitchCurrentActionMap(string mapName)
    {
        var map = Actions?.FindActionMap(mapName);
        if (map is null) return false;
        var maps = Actions!.ActionMaps;
        for (int i = 0; i < maps.Count; i++)
            if (!ReferenceEquals(maps[i], map)) maps[i].Disable();
        map.Enable();
        CurrentActionMap = map;
        return true;
    }

    protected internal override void OnUpdate() => Actions?.Update();
}
