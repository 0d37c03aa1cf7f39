using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine.Storage;

/// <summary>
/// Small persisted values (integers, floats, texts) under text keys. Reads come from memory; writes
/// are held in memory and handed to a background writer at most once per <see cref="FlushInterval"/>
/// (and on <see cref="Save"/>, scene loads and shutdown), each flush one transaction.
/// </summary>
public sealed partial class KeyValueStore : IDisposable
{
    private static readonly TimeSpan SaveTimeout = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(3);

    private readonly Dictionary<string, StoreEntry> _values = new(StringComparer.Ordinal);
    private readonly StoreDatabase? _database;
    private readonly StoreWriter? _writer;
    private readonly EventHandler? _onProcessExit;

    // Guards the pending changes: the process-exit handler flushes from another thread.
    private readonly Lock _gate = new();
    private Dictionary<string, StoreEntry> _pending = new(StringComparer.Ordinal);
    private bool _clearPending;
    private int _flushCount;

    private float _now;
    private float _lastFlushTime = float.NegativeInfinity;
    private bool _disposed;
    private bool _warnedClosed;
    private HashSet<string>? _kindWarned;

    /// <summary>A store that keeps its values in memory only.</summary>
    public KeyValueStore()
    {
    }

    private KeyValueStore(string directory)
    {
        _database = StoreDatabase.Open(directory, _values, out bool readOnly);
        IsReadOnly = readOnly;
        if (_database is null) return;
        _writer = new StoreWriter(_database);
        _pending = _writer.RentDictionary();
        _onProcessExit = (_, _) => FlushAndWait(ExitTimeout);
        AppDomain.CurrentDomain.ProcessExit += _onProcessExit;
    }

    /// <summary>
    /// Opens the store file in a data folder. A damaged file is moved aside and replaced; when no file
    /// can be used the store still works, in memory only (an error is logged).
    /// </summary>
    public static KeyValueStore Open(string directory) => new(directory);

    /// <summary>Full path of the database file; none for a memory-only store.</summary>
    public string? DatabasePath => _database?.Path;

    /// <summary>Whether the values came from a file that cannot be written: they are kept in memory only.</summary>
    public bool IsReadOnly { get; }

    /// <summary>Whether values reach a file.</summary>
    public bool IsPersistent => _writer is not null;

    /// <summary>Unscaled seconds that must pass between two scheduled flushes.</summary>
    public float FlushInterval { get; set; } = 1f;

    /// <summary>Flushes handed to the writer so far; each becomes at most one transaction.</summary>
    public int FlushCount
    {
        get
        {
            lock (_gate) return _flushCount;
        }
    }

    /// <summary>How many of the flushes are in the file (flushes queued together commit together).</summary>
    public int CommittedFlushCount => (int)(_writer?.CommittedThrough ?? 0);

    /// <summary>Whether changes wait for the next flush.</summary>
    public bool HasPendingChanges
    {
        get
        {
            lock (_gate) return _pending.Count > 0 || _clearPending;
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, StoreValueKind.Int, out var e) ? (int)e.Number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, StoreValueKind.Float, out var e) ? e.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, StoreValueKind.Text, out var e) ? e.Text ?? "" : defaultValue;

    public void SetInt(string key, int value) => Set(key, StoreEntry.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, StoreEntry.OfFloat(value));

    /// <summary>Stores a text; none is stored as the empty text.</summary>
    public void SetString(string key, string value) => Set(key, StoreEntry.OfText(value ?? ""));

    public bool HasKey(string key) => key is not null && _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (key is null || !_values.Remove(key)) return;
        if (!AcceptsWrites()) return;
        lock (_gate) _pending[key] = StoreEntry.Deleted;
    }

    public void DeleteAll()
    {
        _values.Clear();
        if (!AcceptsWrites()) return;
        lock (_gate)
        {
            _pending.Clear();
            _clearPending = true;
        }
    }

    /// <summary>Writes every pending change now and waits until it is in the file.</summary>
    public void Save()
    {
        if (_disposed) return;
        if (!FlushAndWait(SaveTimeout) && _writer is not null)
            Log.Error("Key-value store: saving did not complete; the changes stay queued.");
    }

    /// <summary>
    /// Flushes when changes are pending and the last flush is at least <see cref="FlushInterval"/>
    /// old. The host calls it at the end of every frame with its unscaled time.
    /// </summary>
    public void Tick(float unscaledTime)
    {
        _now = unscaledTime;
        if (unscaledTime - _lastFlushTime < FlushInterval) return;
        Flush();
    }

    /// <summary>Hands pending changes to the writer without waiting; true when there were any.</summary>
    public bool Flush()
    {
        if (_writer is null || _disposed) return false;
        lock (_gate)
        {
            if (_pending.Count == 0 && !_clearPending) return false;
            var changes = _pending;
            _pending = _writer.RentDictionary();
            _writer.Submit(_clearPending, changes);
            _clearPending = false;
            _flushCount++;
        }
        _lastFlushTime = _now;
        return true;
    }

    /// <summary>Writes what is pending, closes the file. The values stay readable in memory.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        if (_onProcessExit is not null) AppDomain.CurrentDomain.ProcessExit -= _onProcessExit;
        if (_writer is not null)
        {
            Flush();
            _writer.Stop(SaveTimeout);
        }
        _database?.Dispose();
        _disposed = true;
    }

    private bool FlushAndWait(TimeSpan timeout)
    {
        if (_writer is null) return true;
        Flush();
        return _writer.WaitForWrites(timeout);
    }

    private bool TryGet(string key, StoreValueKind kind, out StoreEntry entry)
    {
        if (key is not null && _values.TryGetValue(key, out entry))
        {
            if (entry.Kind == kind) return true;
            // Once per key: a caller may read the same key every frame.
            if ((_kindWarned ??= new HashSet<string>(StringComparer.Ordinal)).Add(key))
                Log.Warn($"Key-value store: \"{key}\" holds a {Describe(entry.Kind)}, not a {Describe(kind)}; the default is used.");
        }
        entry = default;
        return false;
    }

    private static string Describe(StoreValueKind kind) => kind switch
    {
        StoreValueKind.Int => "whole number",
        StoreValueKind.Float => "number",
        _ => "text",
    };

    private void Set(string key, StoreEntry entry)
    {
        if (key is null)
        {
            Log.Error("Key-value store: a value was written without a key and is ignored.");
            return;
        }
        _values[key] = entry;
        if (!AcceptsWrites()) return;
        lock (_gate) _pending[key] = entry;
    }

    private bool AcceptsWrites()
    {
        if (_writer is null) return false;
        if (!_disposed) return true;
        if (!_warnedClosed)
        {
            _warnedClosed = true;
            Log.Warn("Key-value store: written after it was closed; the change is kept in memory only.");
        }
        return false;
    }
}
