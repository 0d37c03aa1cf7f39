using Trapfall.Engine;

namespace TALON.Manager;

/// <summary>A pool of scene objects kept by one of their components, which hears of every hand-out and return.</summary>
public sealed class Pool<T> : PoolBase where T : Component, IPool
{
    public const int DefaultMaxCount = 5000;

    public Queue<T> pool = new();

    public Pool<T> Init(Transform root, string name, int maxCount = DefaultMaxCount)
    {
        pool = new Queue<T>();
        CreateParent(root, name, maxCount);
        return this;
    }

    /// <summary>A free component (woken), or a woken new copy of the template at the path; none at the limit or without a template.</summary>
    public T? Instantiate(string path)
    {
        if (!TryGetFree(out var free)) return null;
        if (free is not null) return free;
        var template = Extend.Load<T>(path);
        if (template is null)
        {
            Extend.Log((path + " 下 " + typeof(T).Name + " 错误！").Colorful(LogColors.Yellow));
            return null;
        }
        return Create(template);
    }

    public T? Instantiate(T template)
    {
        if (!TryGetFree(out var free)) return null;
        return free ?? Create(template);
    }

    /// <summary>As the scene pool's scan; a component handed out is activated, then woken.</summary>
    public bool TryGetFree(out T? component)
    {
        component = null;
        for (int n = pool.Count; n > 0; n--)
        {
            var entry = pool.Dequeue();
            if (entry.IsDestroyed) continue;
            if (!entry.SceneObject.ActiveSelf)
            {
                entry.SceneObject.SetActive(true);
                entry.Wake();
                component = entry;
                return true;
            }
            pool.Enqueue(entry);
        }
        if (pool.Count < maxCount) return true;
        ReportLimit();
        return false;
    }

    /// <summary>Recycles the component and parks its object under the pool's parent, inactive.</summary>
    public void Destory(T component)
    {
        component.Recycle();
        component.Transform.SetParent(poolParent, worldPositionStays: true);
        component.SceneObject.SetActive(false);
        pool.Enqueue(component);
    }

    public override void Free()
    {
        while (pool.Count > 0) pool.Dequeue().Destory();
        poolParent?.SceneObject.Destory();
        maxCount = 0;
    }

    private T Create(T template)
    {
        var copy = template.Instantiate();
        copy.SceneObject.Name = poolParent!.SceneObject.Name;
        MakeRoom(pool);
        pool.Enqueue(copy);
        copy.Wake();
        return copy;
    }
}
