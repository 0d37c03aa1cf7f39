namespace TALON.Manager;

/// <summary>The component managers a host created on demand through their Instance, in order (boot checks read it).</summary>
public sealed class ManagersMadeOnDemand
{
    public List<Type> Types { get; } = new();
}
