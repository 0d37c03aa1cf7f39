namespace Trapfall.Engine.Input;

/// <summary>A named set of devices a player plays with ("Keyboard&amp;Mouse", "Gamepad", "Touch").</summary>
public sealed record InputControlScheme(string Name, IReadOnlyList<string> RequiredDevices)
{
    /// <summary>Whether a binding of the given groups belongs to this scheme.</summary>
    public bool Contains(InputBinding binding)
    {
        foreach (var group in binding.Groups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (string.Equals(group, Name, StringComparison.Ordinal)) return true;
        return false;
    }
}
