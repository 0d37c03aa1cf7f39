namespace Trapfall.Engine;

/// <summary>The application's scene list: builders registered by name, indexed in registration order.</summary>
public sealed class SceneRegistry
{
    private readonly List<(string Name, Action Build)> _scenes = new();

    public int Count => _scenes.Count;

    /// <summary>Adds a scene whose builder creates its objects; returns its index.</summary>
    public int Register(string name, Action build)
    {
        int existing = IndexOf(name);
        if (existing >= 0)
        {
            _scenes[existing] = (name, build);
            return existing;
        }
        _scenes.Add((name, build));
        return _scenes.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _scenes.Count; i++)
            if (_scenes[i].Name == name) return i;
        return -1;
    }

    public string NameOf(int index) => _scenes[index].Name;

    internal Action BuilderOf(int index) => _scenes[index].Build;
}
