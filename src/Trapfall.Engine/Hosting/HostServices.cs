namespace Trapfall.Engine;

/// <summary>
/// State a host owns for the code it runs, one object per type: the game keeps its managers, caches and
/// shared values here instead of in statics, so two hosts in one process never see each other's.
/// </summary>
/// <remarks>Used on the host's own thread only. A lookup is an array index: each type gets its slot once.</remarks>
public sealed class HostServices
{
    private static int s_slotCount;
    private object?[] _items = new object?[64];

    /// <summary>The object of type T, made with its parameterless constructor on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        int slot = Slot<T>.Index;
        var items = _items;
        if ((uint)slot < (uint)items.Length && items[slot] is T found) return found;
        var made = new T();
        Store(slot, made);
        return made;
    }

    /// <summary>The object of type T, or none when nothing was stored for it.</summary>
    public T? Find<T>() where T : class
    {
        int slot = Slot<T>.Index;
        var items = _items;
        return (uint)slot < (uint)items.Length ? items[slot] as T : null;
    }

    /// <summary>Stores (or with none, forgets) the object of type T.</summary>
    public void Set<T>(T? value) where T : class => Store(Slot<T>.Index, value);

    private void Store(int slot, object? value)
    {
        if (slot >= _items.Length) Array.Resize(ref _items, Math.Max(slot + 1, _items.Length * 2));
        _items[slot] = value;
    }

    // One index per type for the whole process; the index is all that is shared, never a value.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_slotCount) - 1;
    }
}
