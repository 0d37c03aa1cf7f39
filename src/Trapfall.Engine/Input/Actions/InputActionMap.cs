/*
 * Holds actions in the order added and passes enabling, disabling and the per-frame update on to
 * each. The map stores no switch of its own: Enabled is worked out from the actions, so an action
 * added after Enable stays off until enabled itself.
 */
namespace Trapfall.Engine.Input;

/// <summary>A named group of actions switched on and off together ("Player", "UI").</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = new();

    public InputActionMap(string name) => Name = name;

    public string Name { get; }

    public InputActionAsset? Asset { get; internal set; }

    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>True when every action of the map is enabled.</summary>
    public bool Enabled
    {
        get
        {
            for (int i = 0; i < _actions.Count; i++) if (!_actions[i].Enabled) return false;
            // An empty map reports false, although no action in it is disabled.
            return _actions.Count > 0;
        }
    }

    public InputAction AddAction(InputAction action)
    {
        // Through this link the action reaches the asset's input state override.
        action.ActionMap = this;
        _actions.Add(action);
        return action;
    }

    public InputAction? FindAction(string name)
    {
        // Case is ignored, and the first of several equal names wins.
        for (int i = 0; i < _actions.Count; i++)
            if (string.Equals(_actions[i].Name, name, StringComparison.OrdinalIgnoreCase)) return _actions[i];
        return null;
    }

    public void Enable()
    {
        for (int i = 0; i < _actions.Count; i++) _actions[i].Enable();
    }

    public void Disable()
    {
        for (int i = 0; i < _actions.Count; i++) _actions[i].Disable();
    }

    internal void Update()
    {
        for (int i = 0; i < _actions.Count; i++) _actions[i].Update();
    }
}
