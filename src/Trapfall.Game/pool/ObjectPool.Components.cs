/*
 * Hands out and takes back pooled objects through one of their components. A request turns a path
 * or a template's name into a key, ComponentPoolOf finds or creates that key's pool, the pool
 * wakes a component, and a Place overload then sets its transform, so Wake runs before the final
 * parent and pose are set. A return finds its pool by the object's current name, so an object
 * renamed while in use goes to another pool.
 */
using System.Numerics;
using Trapfall.Engine;

namespace TALON.Manager;

public sealed partial class ObjectPool
{
    /// <summary>Pools of component types by key; one component type per key.</summary>
    public readonly Dictionary<string, PoolBase> ObjectPoolMap = new(StringComparer.Ordinal);

    /// <summary>
    /// The path is loaded only when nothing is free, and paths with the same last part share a
    /// pool: once a copy from "A/Box" is returned, a request for "B/Box" can receive it.
    /// </summary>
    public T? Instantiate<T>(string path) where T : Component, IPool => ComponentPoolOf<T>(CachedKeyOf(path))?.Instantiate(path);

    public T? Instantiate<T>(string path, Transform parent) where T : Component, IPool =>
        Place(Instantiate<T>(path), parent);

    public T? Instantiate<T>(string path, Vector3 position, Quaternion rotation) where T : Component, IPool =>
        Place(Instantiate<T>(path), position, rotation);

    public T? Instantiate<T>(string path, Vector3 position, Quaternion rotation, Transform parent, Space space)
        where T : Component, IPool =>
        Place(Instantiate<T>(path), position, rotation, parent, space);

    public T? Instantiate<T>(T template) where T : Component, IPool =>
        ComponentPoolOf<T>(template.SceneObject.Name)?.Instantiate(template);

    public T? Instantiate<T>(T template, Transform parent) where T : Component, IPool =>
        Place(Instantiate(template), parent);

    public T? Instantiate<T>(T template, Vector3 position, Quaternion rotation) where T : Component, IPool =>
        Place(Instantiate(template), position, rotation);

    public T? Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform parent, Space space)
        where T : Component, IPool =>
        Place(Instantiate(template), position, rotation, parent, space);

    /// <summary>Returns the component's object to the pool of its current name (created on demand).</summary>
    public void Destory<T>(T? component) where T : Component, IPool
    {
        if (!component.IsAlive())
        {
            Extend.Warn("ObjectPool.Destory: the component is gone and cannot be pooled.");
            return;
        }
        var pool = ComponentPoolOf<T>(component!.SceneObject.Name);
        if (pool is null)
        {
            // Its name belongs to a pool of another type; parking it there would break that pool.
            component.SceneObject.Destory();
            return;
        }
        pool.Destory(component);
    }

    /// <summary>Destroys the whole component pool named like the component's object.</summary>
    public void Free<T>(T component) where T : Component, IPool
    {
        var key = component.SceneObject.Name;
        // Unregistered before it is freed, because a freed pool keeps a limit of 0; the next
        // request for the key builds a new one.
        if (!ObjectPoolMap.Remove(key, out var pool))
        {
            Extend.Log((key + " 池子不存在！").Colorful(LogColors.Red));
            return;
        }
        pool.Free();
    }

    /// <summary>The component pools of type T.</summary>
    public IEnumerable<Pool<T>> GetPoolType<T>() where T : Component, IPool
    {
        // Runs lazily over the live map: a request that adds a pool while the caller is still
        // iterating makes the next step throw.
        foreach (var pool in ObjectPoolMap.Values)
            if (pool is Pool<T> typed) yield return typed;
    }

    private Pool<T>? ComponentPoolOf<T>(string key) where T : Component, IPool
    {
        if (!ObjectPoolMap.TryGetValue(key, out var pool))
        {
            var created = new Pool<T>().Init(Root.Transform, key);
            ObjectPoolMap.Add(key, created);
            return created;
        }
        // The match is on the exact T, so a pool of a derived component is refused to a caller
        // asking for its base type.
        if (pool is Pool<T> typed) return typed;
        Extend.Error($"ObjectPool: the pool \"{key}\" holds {pool.GetType().GetGenericArguments()[0].Name}, not {typeof(T).Name}.");
        return null;
    }

    private static T? Place<T>(T? component, Transform parent) where T : Component
    {
        component?.Transform.SetParent(parent, worldPositionStays: true);
        return component;
    }

    private static T? Place<T>(T? component, Vector3 position, Quaternion rotation) where T : Component
    {
        // The parent is left alone: a reused component stays under the pool's parent, where its
        // return parked it.
        component?.Transform.SetPositionAndRotation(position, rotation);
        return component;
    }

    private static T? Place<T>(T? component, Vector3 position, Quaternion rotation, Transform parent, Space space)
        where T : Component
    {
        if (component is null) return null;
        // With an unrotated, unscaled parent at x = 5, position x = 1 ends at world x = 6 for Self
        // and x = 1 for World.
        PlaceTransform(component.Transform, position, rotation, parent, space);
        return component;
    }
}
