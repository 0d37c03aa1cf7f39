namespace Trapfall.Engine.Storage;

/// <summary>The store's seams in the frame loop: the scheduled flush, scene loads and shutdown.</summary>
public sealed partial class KeyValueStore : IEngineSubsystem
{
    private EngineHost? _host;

    // Shuts down after every other subsystem, so values they write while stopping are kept.
    int IEngineSubsystem.Order => -10_000;

    internal void Attach(EngineHost host) => _host = host;

    void IEngineSubsystem.EndOfFrame()
    {
        if (_host is null) return;
        if (_host.QuitRequested) _lastFlushTime = float.NegativeInfinity;
        Tick(_host.Time.UnscaledTime);
    }

    void IEngineSubsystem.SceneLoading(Scene next) => Flush();

    // Objects of the old scene may write while they are destroyed.
    void IEngineSubsystem.SceneUnloaded(Scene scene) => Flush();

    void IEngineSubsystem.Shutdown() => Dispose();
}
