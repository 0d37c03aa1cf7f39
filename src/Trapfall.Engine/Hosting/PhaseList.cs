namespace Trapfall.Engine;

/// <summary>
/// The components that receive one per-frame call, sorted by execution order then by arrival.
/// Removal only invalidates the entry's stamp; dead entries are swept after a walk, and
/// components added during a walk join once it ends, so a walk never shifts under itself.
/// </summary>
internal sealed class PhaseList
{
    private struct Entry
    {
        public Component Component;
        public int Stamp;
        public int Order;
    }

    private Entry[] _entries = new Entry[64];
    private int _count;
    private int _dead;
    private bool _walking;
    private readonly List<Entry> _pending = new();

    public int Count => _count - _dead;

    public void Add(Component component, int stamp, int order)
    {
        var entry = new Entry { Component = component, Stamp = stamp, Order = order };
        if (_walking) _pending.Add(entry);
        else Insert(entry);
    }

    public void MarkRemoved() => _dead++;

    public void Walk(PhaseKind kind, EngineHost host)
    {
        _walking = true;
        try
        {
            for (int i = 0; i < _count; i++)
            {
                ref var e = ref _entries[i];
                var c = e.Component;
                if (c is null || StampOf(c, kind) != e.Stamp) continue;
                host.Invoke(c, kind);
            }
        }
        finally
        {
            _walking = false;
        }
        if (_dead > 0 && _dead * 4 >= _count) Sweep(kind);
        if (_pending.Count > 0)
        {
            for (int i = 0; i < _pending.Count; i++) Insert(_pending[i]);
            _pending.Clear();
        }
    }

    public void Clear()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
        _dead = 0;
        _pending.Clear();
    }

    internal static int StampOf(Component c, PhaseKind kind) => kind switch
    {
        PhaseKind.Update => c.UpdateStamp,
        PhaseKind.FixedUpdate => c.FixedStamp,
        _ => c.LateStamp,
    };

    private void Sweep(PhaseKind kind)
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var e = _entries[r];
            if (e.Component is null || StampOf(e.Component, kind) != e.Stamp) continue;
            _entries[w++] = e;
        }
        Array.Clear(_entries, w, _count - w);
        _count = w;
        _dead = 0;
    }

    private void Insert(Entry entry)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        int index = _count;
        if (_count > 0 && _entries[_count - 1].Order > entry.Order)
        {
            // Binary search for the first entry with a larger order: equal orders keep arrival order.
            int lo = 0, hi = _count;
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (_entries[mid].Order <= entry.Order) lo = mid + 1;
                else hi = mid;
            }
            index = lo;
            Array.Copy(_entries, index, _entries, index + 1, _count - index);
        }
        _entries[index] = entry;
        _count++;
    }
}

internal enum PhaseKind
{
    Update,
    FixedUpdate,
    LateUpdate,
}
