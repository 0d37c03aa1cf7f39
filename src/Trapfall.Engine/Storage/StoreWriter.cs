using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine.Storage;

/// <summary>
/// Writes the store's batches on a thread of its own so no frame waits on the disk. Batches that
/// queue up while a write runs go into the next transaction together; a failed write is retried.
/// </summary>
internal sealed class StoreWriter
{
    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(1);
    private const int MaxSpareDictionaries = 2;

    private readonly StoreDatabase _database;
    private readonly object _gate = new();
    private readonly List<StoreBatch> _queue = new();
    private readonly Stack<Dictionary<string, StoreEntry>> _spare = new();
    private readonly Thread _thread;

    // Writer thread only: the batches of the current (or failed, to be retried) transaction.
    private readonly List<StoreBatch> _work = new();
    private bool _failing;

    private long _submitted;
    private long _attemptedThrough;
    private long _committedThrough;
    private bool _stopping;

    public StoreWriter(StoreDatabase database)
    {
        _database = database;
        _thread = new Thread(Run) { IsBackground = true, Name = "Key-value store writer" };
        _thread.Start();
    }

    /// <summary>Number of batches written to the file so far.</summary>
    public long CommittedThrough
    {
        get
        {
            lock (_gate) return _committedThrough;
        }
    }

    /// <summary>A cleared dictionary for the next batch (recycled from written ones).</summary>
    public Dictionary<string, StoreEntry> RentDictionary()
    {
        lock (_gate) return _spare.Count > 0 ? _spare.Pop() : new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
    }

    /// <summary>Queues changes; returns the batch's sequence number.</summary>
    public long Submit(bool clearAll, Dictionary<string, StoreEntry> changes)
    {
        lock (_gate)
        {
            var sequence = ++_submitted;
            _queue.Add(new StoreBatch(sequence, clearAll, changes));
            Monitor.PulseAll(_gate);
            return sequence;
        }
    }

    /// <summary>
    /// Waits until every batch submitted so far has been tried; true when all of them are in the file.
    /// </summary>
    public bool WaitForWrites(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            var target = _submitted;
            while (_attemptedThrough < target && _thread.IsAlive)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) break;
                Monitor.Wait(_gate, left);
            }
            return _committedThrough >= target;
        }
    }

    /// <summary>Writes what is queued, then ends the thread.</summary>
    public void Stop(TimeSpan timeout)
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        if (!_thread.Join(timeout))
            Log.Error("Key-value store: the writer did not finish in time; the last changes may not be saved.");
    }

    private void Run()
    {
        while (true)
        {
            bool stopping;
            lock (_gate)
            {
                while (_queue.Count == 0 && !_stopping)
                {
                    if (_work.Count == 0) Monitor.Wait(_gate);
                    else if (!Monitor.Wait(_gate, RetryDelay)) break; // time to retry the failed write
                }
                _work.AddRange(_queue);
                _queue.Clear();
                stopping = _stopping;
            }

            if (_work.Count > 0) WriteWork();

            if (stopping)
            {
                if (_work.Count > 0)
                    Log.Error($"Key-value store: {CountChanges()} changes could not be written to {_database.Path} and are lost.");
                return;
            }
        }
    }

    private void WriteWork()
    {
        bool ok;
        try
        {
            _database.Write(_work);
            ok = true;
            if (_failing) Log.Info($"Key-value store: writing to {_database.Path} works again.");
            _failing = false;
        }
        catch (Exception e)
        {
            ok = false;
            // Once per failure streak: a full disk would otherwise log every second.
            if (!_failing) Log.Error($"Key-value store: writing to {_database.Path} failed, retrying ({e.Message}).");
            _failing = true;
        }

        lock (_gate)
        {
            var last = _work[^1].Sequence;
            _attemptedThrough = last;
            if (ok)
            {
                _committedThrough = last;
                for (int i = 0; i < _work.Count; i++)
                {
                    if (_spare.Count >= MaxSpareDictionaries) break;
                    var changes = _work[i].Changes;
                    changes.Clear();
                    _spare.Push(changes);
                }
            }
            Monitor.PulseAll(_gate);
        }
        if (ok) _work.Clear();
    }

    private int CountChanges()
    {
        int n = 0;
        for (int i = 0; i < _work.Count; i++) n += _work[i].Changes.Count;
        return n;
    }
}
