/*
 * Keeps plain objects in a queue and tells free from used by their active flag. A new object is
 * queued at once while in use; a reused one has no entry until Destroy adds it back. Init must run
 * first, as the limit is 0 until then and nothing can be created.
 */
namespace TALON.Manager;

/// <summary>A pool of plain objects of one class.</summary>
public sealed class RPool<T> : PoolBase where T : ReferenceBase, new()
{
    public const int DefaultMaxCount = 2000;

    public Queue<T> rpool = new();

    public RPool<T> Init(int maxCount = DefaultMaxCount)
    {
        rpool = new Queue<T>();
        Key = typeof(T).Name;
        this.maxCount = maxCount;
        return this;
    }

    /// <summary>A free object, or a woken new one; none at the limit.</summary>
    public T? Instantiate()
    {
        if (!TryGetFree(out var free)) return null;
        if (free is not null) return free;
        var created = new T();
        rpool.Enqueue(created);
        created.Wake();
        return created;
    }

    public bool TryGetFree(out T? obj)
    {
        obj = null;
        // The count is fixed up front, so each entry is checked at most once: from A (active), B
        // (free), A moves to the back and B is taken.
        for (int n = rpool.Count; n > 0; n--)
        {
            var entry = rpool.Dequeue();
            if (!entry.active)
            {
                entry.Wake();
                obj = entry;
                return true;
            }
            rpool.Enqueue(entry);
        }
        if (rpool.Count < maxCount) return true;
        Extend.Log("对象已经new最大数量".Colorful(LogColors.Yellow));
        return false;
    }

    public void Destroy(T obj)
    {
        // An override of Recycle must still clear active, or the scan never finds the object free.
        obj.Recycle();
        rpool.Enqueue(obj);
    }

    /// <summary>Drops every object of the pool.</summary>
    public override void Free()
    {
        rpool.Clear();
        maxCount = 0;
    }
}
