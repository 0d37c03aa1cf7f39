/*
 * Searches the loaded scenes of the current host by name, path, tag or component type. Most
 * searches visit scene by scene and root by root, testing a parent before its children and leaving
 * out inactive branches unless the caller asks for them. FindAllWithTag instead reads the host's
 * tag index where it can, which the Tag setter helps keep current. Single-result searches return
 * null when nothing matches.
 */
namespace Trapfall.Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// Finds an active object by name, or by a "/" path from a root ("Canvas/Root/Views";
    /// a leading "/" anchors the path at a root).
    /// </summary>
    public static SceneObject? Find(string nameOrPath)
    {
        var host = EngineHost.RequireCurrent();
        // Trimming the leading slash leaves "Canvas" from "/Canvas", which then matches roots
        // only, while plain "Canvas" is looked for at every depth.
        if (nameOrPath.Contains('/')) return FindByPath(host, nameOrPath.TrimStart('/'));
        foreach (var scene in host.LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = FindByName(root, nameOrPath);
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Walks the hierarchy even for indexed tags, so its result need not be the first entry of
    /// FindAllWithTag, which lists objects in the order they became active.
    /// </summary>
    public static SceneObject? FindWithTag(string tag)
    {
        var host = EngineHost.RequireCurrent();
        foreach (var scene in host.LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = FindTagged(root, tag);
                if (found is not null) return found;
            }
        }
        return null;
    }

    public static SceneObject[] FindAllWithTag(string tag)
    {
        var results = new List<SceneObject>();
        FindAllWithTag(tag, results);
        return results.ToArray();
    }

    /// <summary>
    /// Fills results (cleared first) with the active objects of the tag, for callers that keep one list: in the
    /// order they became active, from the host's tag index (no walk over the scenes).
    /// </summary>
    public static void FindAllWithTag(string tag, List<SceneObject> results)
    {
        results.Clear();
        var host = EngineHost.RequireCurrent();
        // Tags outside the index need the full walk, and their results come in hierarchy order
        // instead.
        if (TagIndex.IsIndexed(tag))
        {
            host.Tags.CopyTo(tag, results);
            return;
        }
        foreach (var scene in host.LoadedScenes())
            foreach (var root in scene.Roots)
                CollectTagged(root, tag, results);
    }

    /// <summary>
    /// With includeInactive, components on inactive objects count too. T may be an interface or a
    /// base class, since the match is a type test.
    /// </summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var host = EngineHost.RequireCurrent();
        foreach (var scene in host.LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        var host = EngineHost.RequireCurrent();
        foreach (var scene in host.LoadedScenes())
            foreach (var root in scene.Roots)
                root.GetComponentsInChildren(includeInactive, results);
        return results.ToArray();
    }

    /// <summary>
    /// For "Canvas/Root/Views" the root name is "Canvas" and the root's transform resolves
    /// "Root/Views". Root names may repeat: when the rest of the path is missing or inactive under
    /// one root, the search goes on to the next root of that name.
    /// </summary>
    private static SceneObject? FindByPath(EngineHost host, string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var scene in host.LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                if (root.Name != rootName || !root.ActiveInHierarchy) continue;
                if (slash < 0) return root;
                var t = root.Transform.Find(path[(slash + 1)..]);
                if (t is not null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
            }
        }
        return null;
    }

    /// <summary>
    /// The name must match exactly, including case. An inactive object hides its whole subtree,
    /// even where a descendant has the name.
    /// </summary>
    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindByName(children[i].SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindTagged(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.CompareTag(tag)) return obj;
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindTagged(children[i].SceneObject, tag);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends without clearing, so one list can gather the matches of all roots. A tagged object
    /// does not end the descent: tagged descendants are added after it.
    /// </summary>
    private static void CollectTagged(SceneObject obj, string tag, List<SceneObject> results)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj.CompareTag(tag)) results.Add(obj);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CollectTagged(children[i].SceneObject, tag, results);
    }
}
