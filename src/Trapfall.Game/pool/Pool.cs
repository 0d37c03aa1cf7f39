using Trapfall.Engine;

namespace TALON.Manager;

/// <summary>A pool of bare scene objects of one key.</summary>
public sealed class Pool : PoolBase
{
    public const int DefaultMaxCount = 2000;

    public Queue<SceneObject> pool = new();

    public Pool Init(Transform root, string parentName, int maxCount = DefaultMaxCount)
    {
        pool = new Queue<SceneObject>();
        CreateParent(root, parentName, maxCount);
        return this;
    }

    /// <summary>A free object, or a new copy of the template at the path; none at the limit or without a template.</summary>
    public SceneObject? Instantiate(string path)
    {
        if (!TryGetFree(out var free)) return null;
        if (free is not null) return free;
        var template = Extend.Load<SceneObject>(path);
        if (template is null)
        {
            Extend.Log((path + " 下 " + poolParent!.SceneObject.Name + " 错误！").Colorful(LogColors.Yellow));
            return null;
        }
        return Create(template);
    }

    public SceneObject? Instantiate(SceneObject template)
    {
        if (!TryGetFree(out var free)) return null;
        return free ?? Create(template);
    }

    /// <summary>
    /// Looks through the queue once for an object that is inactive by its own flag and hands it out active.
    /// True with none means: nothing free, but room to create one.
    /// </summary>
    public bool TryGetFree(out SceneObject? obj)
    {
        obj = null;
        for (int n = pool.Count; n > 0; n--)
        {
            var entry = pool.Dequeue();
            // An object the engine destroyed while pooled can never be handed out again: drop its entry.
            if (entry.IsDestroyed) continue;
            if (!entry.ActiveSelf)
            {
                entry.SetActive(true);
                obj = entry;
                return true;
            }
            pool.Enqueue(entry);
        }
        if (pool.Count < maxCount) return true;
        ReportLimit();
        return false;
    }

    /// <summary>Parks the object under the pool's parent, inactive.</summary>
    public void Destory(SceneObject obj)
    {
        obj.Transform.SetParent(poolParent, worldPositionStays: true);
        obj.SetActive(false);
        pool.Enqueue(obj);
    }

    /// <summary>Destroys every object of the pool, in use or parked, and the pool's parent.</summary>
    public override void Free()
    {
        while (pool.Count > 0) pool.Dequeue().Destory();
        poolParent?.SceneObject.Destory();
        maxCount = 0;
    }

    private SceneObject Create(SceneObject template)
    {
        var copy = template.Instantiate();
        copy.Name = poolParent!.SceneObject.Name;
        MakeRoom(pool);
        pool.Enqueue(copy);
        return copy;
    }
}
