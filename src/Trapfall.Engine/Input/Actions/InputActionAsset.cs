namespace Trapfall.Engine.Input;

/// <summary>
/// An input-actions description: action maps, their actions and bindings, and the control schemes.
/// Built in code or read from its JSON text (<see cref="FromJson"/>); the user's rebinds are saved and
/// restored as JSON text of their own.
/// </summary>
public sealed partial class InputActionAsset
{
    private readonly List<InputActionMap> _maps = new();
    private readonly List<InputControlScheme> _schemes = new();

    public InputActionAsset(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<InputActionMap> ActionMaps => _maps;

    public IReadOnlyList<InputControlScheme> ControlSchemes => _schemes;

    /// <summary>Reads from this state instead of the current host's (tests and tools).</summary>
    public InputState? StateOverride { get; set; }

    public InputActionMap AddActionMap(InputActionMap map)
    {
        map.Asset = this;
        _maps.Add(map);
        return map;
    }

    public void AddControlScheme(InputControlScheme scheme) => _schemes.Add(scheme);

    public InputActionMap? FindActionMap(string name)
    {
        for (int i = 0; i < _maps.Count; i++)
            if (string.Equals(_maps[i].Name, name, StringComparison.OrdinalIgnoreCase)) return _maps[i];
        return null;
    }

    /// <summary>Finds "Map/Action", or an action of that name in any map.</summary>
    public InputAction? FindAction(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash >= 0) return FindActionMap(nameOrPath[..slash])?.FindAction(nameOrPath[(slash + 1)..]);
        for (int i = 0; i < _maps.Count; i++)
            if (_maps[i].FindAction(nameOrPath) is { } action) return action;
        return null;
    }

    public InputControlScheme? FindControlScheme(string name)
    {
        for (int i = 0; i < _schemes.Count; i++)
            if (string.Equals(_schemes[i].Name, name, StringComparison.Ordinal)) return _schemes[i];
        return null;
    }

    public void Enable()
    {
        for (int i = 0; i < _maps.Count; i++) _maps[i].Enable();
    }

    public void Disable()
    {
        for (int i = 0; i < _maps.Count; i++) _maps[i].Disable();
    }

    /// <summary>Raises the performed events of the enabled maps' actions for this frame.</summary>
    public void Update()
    {
        for (int i = 0; i < _maps.Count; i++) _maps[i].Update();
    }

    public void RemoveAllBindingOverrides()
    {
        for (int m = 0; m < _maps.Count; m++)
        {
            var actions = _maps[m].Actions;
            for (int a = 0; a < actions.Count; a++) actions[a].RemoveAllBindingOverrides();
        }
    }
}
