namespace TALON.Manager;

/// <summary>The registry of plain-object pools, keyed by class name.</summary>
public sealed class ReferencePool : Singleton<ReferencePool>
{
    public readonly Dictionary<string, PoolBase> ReferenceMap = new(StringComparer.Ordinal);

    private ReferencePool()
    {
    }

    public T? Instantiate<T>() where T : ReferenceBase, new() => PoolOf<T>(create: true)?.Instantiate();

    /// <summary>Returns the object; without one, releases the whole pool of T.</summary>
    public void Destory<T>(T? obj = null) where T : ReferenceBase, new()
    {
        var key = typeof(T).Name;
        if (obj is null)
        {
            if (!ReferenceMap.Remove(key, out var pool)) return;
            Extend.Log(string.Format("释放{0}的所有{1}引用", key, "").Colorful(LogColors.Yellow));
            pool.Free();
            return;
        }
        PoolOf<T>(create: true)?.Destroy(obj);
    }

    /// <summary>The reference pools of type T.</summary>
    public IEnumerable<RPool<T>> GetPoolType<T>() where T : ReferenceBase, new()
    {
        foreach (var pool in ReferenceMap.Values)
            if (pool is RPool<T> typed) yield return typed;
    }

    private RPool<T>? PoolOf<T>(bool create) where T : ReferenceBase, new()
    {
        var key = typeof(T).Name;
        if (ReferenceMap.TryGetValue(key, out var pool))
        {
            if (pool is RPool<T> typed) return typed;
            // Two classes of the same short name in different namespaces: keep them apart.
            Extend.Error($"ReferencePool: the pool \"{key}\" holds another class than {typeof(T).FullName}.");
            return null;
        }
        if (!create) return null;
        var created = new RPool<T>().Init();
        ReferenceMap.Add(key, created);
        return created;
    }
}
