using Trapfall.Engine.Storage;

namespace Trapfall.Engine;

public sealed partial class EngineHost
{
    private KeyValueStore? _store;

    /// <summary>The writable data folder of this host: the configured one, else the user's.</summary>
    public string DataDirectory => Path.GetFullPath(Options.DataDirectory ?? DataFolders.DefaultPersistent());

    /// <summary>The key-value store of this host, opened on first use and flushed by the frame loop.</summary>
    public KeyValueStore Store
    {
        get
        {
            if (_store is not null) return _store;
            if (_disposed) throw new ObjectDisposedException(nameof(EngineHost));
            var store = KeyValueStore.Open(DataDirectory);
            store.Attach(this);
            AddSubsystem(store);
            return _store = store;
        }
    }
}
