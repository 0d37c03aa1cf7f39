namespace Trapfall.Engine.Input;

/// <summary>
/// Ties an action to a control path. A composite binding ("2DVector") reads from the part bindings that
/// follow it ("up", "down", "left", "right"). A user's rebind is an override path; the original stays.
/// </summary>
public sealed class InputBinding
{
    private string? _overridePath;

    public InputBinding(string path, string groups = "", string name = "", bool isComposite = false, bool isPartOfComposite = false)
    {
        Path = path;
        Groups = groups;
        Name = name;
        IsComposite = isComposite;
        IsPartOfComposite = isPartOfComposite;
        Control = InputControl.Parse(path);
    }

    /// <summary>The path from the description.</summary>
    public string Path { get; }

    /// <summary>Control schemes the binding belongs to, separated by ';'.</summary>
    public string Groups { get; }

    /// <summary>The part's name inside a composite ("up", "down", ...); empty otherwise.</summary>
    public string Name { get; }

    public bool IsComposite { get; }

    public bool IsPartOfComposite { get; }

    /// <summary>A stable id within its action: the position among the action's bindings.</summary>
    public string Id { get; internal set; } = "";

    /// <summary>The user's replacement path, or null.</summary>
    public string? OverridePath
    {
        get => _overridePath;
        set
        {
            _overridePath = string.IsNullOrEmpty(value) ? null : value;
            Control = InputControl.Parse(EffectivePath);
        }
    }

    public string EffectivePath => _overridePath ?? Path;

    /// <summary>The parsed effective path.</summary>
    public InputControl Control { get; private set; }
}
