using System.Numerics;
using Trapfall.Engine;

namespace TALON.Manager;

/// <summary>
/// The registry of scene-object pools by key: the text after a path's last "/", a template's name, or the
/// current name of a returned object. Every pooled object bears its key as its name.
/// </summary>
public sealed partial class ObjectPool : Singleton<ObjectPool>
{
    public const string RootName = "[ObjectPool]";

    public readonly Dictionary<string, Pool> GameObjectMap = new(StringComparer.Ordinal);

    private SceneObject? root;

    // Keys by path, so taking from a pool does not cut a new key out of the path every time.
    private readonly Dictionary<string, string> _keys = new(StringComparer.Ordinal);

    private ObjectPool()
    {
    }

    /// <summary>The object all pool parents live under, kept across scene loads.</summary>
    public SceneObject Root
    {
        get
        {
            if (root.IsAlive()) return root!;
            var existing = SceneObject.Find(RootName);
            root = existing ?? new SceneObject(RootName).DontDestory();
            return root;
        }
    }

    /// <summary>The pool key of a resource path: the text after its last "/".</summary>
    public static string KeyOf(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    public SceneObject? Instantiate(string path) => PoolOf(CachedKeyOf(path)).Instantiate(path);

    public SceneObject? Instantiate(string path, Transform parent) => Place(Instantiate(path), parent);

    public SceneObject? Instantiate(string path, Vector3 position, Quaternion rotation) =>
        Place(Instantiate(path), position, rotation);

    public SceneObject? Instantiate(string path, Vector3 position, Quaternion rotation, Transform parent, Space space) =>
        Place(Instantiate(path), position, rotation, parent, space);

    public SceneObject? Instantiate(SceneObject template) => PoolOf(template.Name).Instantiate(template);

    public SceneObject? Instantiate(SceneObject template, Transform parent) => Place(Instantiate(template), parent);

    public SceneObject? Instantiate(SceneObject template, Vector3 position, Quaternion rotation) =>
        Place(Instantiate(template), position, rotation);

    public SceneObject? Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform parent, Space space) =>
        Place(Instantiate(template), position, rotation, parent, space);

    /// <summary>Returns the object to the pool of its current name (created on demand).</summary>
    public void Destory(SceneObject? obj)
    {
        if (!obj.IsAlive())
        {
            Extend.Warn("ObjectPool.Destory: the object is gone and cannot be pooled.");
            return;
        }
        PoolOf(obj!.Name).Destory(obj);
    }

    /// <summary>Destroys the whole pool named like the object.</summary>
    public void Free(SceneObject obj)
    {
        if (!GameObjectMap.Remove(obj.Name, out var pool))
        {
            Extend.Log((obj.Name + " 池子不存在！").Colorful(LogColors.Red));
            return;
        }
        pool.Free();
    }

    internal string CachedKeyOf(string path)
    {
        if (!_keys.TryGetValue(path, out var key))
        {
            key = KeyOf(path);
            _keys.Add(path, key);
        }
        return key;
    }

    private Pool PoolOf(string key)
    {
        if (!GameObjectMap.TryGetValue(key, out var pool))
        {
            pool = new Pool().Init(Root.Transform, key);
            GameObjectMap.Add(key, pool);
        }
        return pool;
    }

    private static SceneObject? Place(SceneObject? obj, Transform parent)
    {
        obj?.Transform.SetParent(parent, worldPositionStays: true);
        return obj;
    }

    private static SceneObject? Place(SceneObject? obj, Vector3 position, Quaternion rotation)
    {
        obj?.Transform.SetPositionAndRotation(position, rotation);
        return obj;
    }

    private static SceneObject? Place(SceneObject? obj, Vector3 position, Quaternion rotation, Transform parent, Space space)
    {
        if (obj is null) return null;
        PlaceTransform(obj.Transform, position, rotation, parent, space);
        return obj;
    }

    private static void PlaceTransform(Transform t, Vector3 position, Quaternion rotation, Transform parent, Space space)
    {
        t.SetParent(parent, worldPositionStays: true);
        if (space == Space.Self) t.SetLocalPositionAndRotation(position, rotation);
        else t.SetPositionAndRotation(position, rotation);
    }
}
