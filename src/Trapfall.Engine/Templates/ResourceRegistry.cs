using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine;

/// <summary>
/// Resources by path ("Prefabs/Human", "UI/Main", "UI/Upgrade/Prop"): each registered builder runs once,
/// on first load; scene objects it builds become templates outside every scene.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly EngineHost _host;
    private readonly Dictionary<string, Func<object>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);

    internal ResourceRegistry(EngineHost host) => _host = host;

    public void Register(string path, Func<object> builder)
    {
        _builders[path] = builder;
        _loaded.Remove(path);
    }

    /// <summary>Registers a template: the builder creates a scene object hierarchy.</summary>
    public void RegisterTemplate(string path, Func<SceneObject> builder) => Register(path, builder);

    public bool Contains(string path) => _builders.ContainsKey(path);

    public IEnumerable<string> Paths => _builders.Keys;

    /// <summary>The resource at a path, or none (with a warning) when nothing is registered there.</summary>
    public T? Load<T>(string path) where T : class
    {
        var resource = LoadObject(path);
        switch (resource)
        {
            case null:
                return null;
            case T t:
                return t;
            case SceneObject template when typeof(Component).IsAssignableFrom(typeof(T)) || typeof(T).IsInterface:
                return template.GetComponent<T>();
            default:
                Log.Warn($"Resource \"{path}\" is a {resource.GetType().Name}, not a {typeof(T).Name}.");
                return null;
        }
    }

    public object? LoadObject(string path)
    {
        if (_loaded.TryGetValue(path, out var cached)) return cached;
        if (!_builders.TryGetValue(path, out var builder))
        {
            Log.Warn($"No resource at \"{path}\".");
            return null;
        }
        object? built;
        _host.BuildingTemplates++;
        try
        {
            built = builder();
        }
        catch (Exception e)
        {
            Log.Error($"Building resource \"{path}\" failed: {e}");
            return null;
        }
        finally
        {
            _host.BuildingTemplates--;
        }
        if (built is SceneObject obj && !obj.IsTemplate) obj.DetachAsTemplate();
        _loaded[path] = built;
        return built;
    }
}
