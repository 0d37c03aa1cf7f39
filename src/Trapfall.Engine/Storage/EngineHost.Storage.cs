namespace Trapfall.Engine;

public sealed partial class EngineHost
{
    private KeyValueStore? _store;

    /// <summary>The key-value store of this host, opened on first use.</summary>
    public KeyValueStore Store => _store ??= new KeyValueStore();
}
