namespace Trapfall.Engine;

/// <summary>A set of root scene objects that is loaded and unloaded as one.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> Roots = new();

    internal Scene(string name, int index)
    {
        Name = name;
        Index = index;
    }

    public string Name { get; }

    /// <summary>Position in the scene list; -1 for the scene of objects that survive loads.</summary>
    public int Index { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => Roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!Roots.Contains(obj)) Roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => Roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => Roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!Roots.Remove(obj)) return;
        Roots.Insert(Math.Clamp(index, 0, Roots.Count), obj);
    }

    public override string ToString() => $"{Name} ({Index})";
}
