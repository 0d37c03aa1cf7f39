using Trapfall.Engine;

namespace TALON.Manager;

/// <summary>
/// The game's shared state lives on the engine host running on this thread, one object per type, so two
/// hosts in one process never share a manager or a cached value.
/// </summary>
public static class HostState
{
    /// <summary>The running host's object of type T, made on first use.</summary>
    public static T Get<T>() where T : class, new() => EngineHost.RequireCurrent().Services.Get<T>();

    /// <summary>The running host's object of type T, or none; also none when no host runs here.</summary>
    public static T? Find<T>() where T : class => EngineHost.Current?.Services.Find<T>();
}
