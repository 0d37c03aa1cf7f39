/// <summary>The game module's registry as a host keeps it.</summary>
internal sealed class GameClasses
{
    public ClassRegistry Registry { get; } = ClassRegistry.FromAssembly(TALON.Manager.GameAssembly.Assembly);
}
