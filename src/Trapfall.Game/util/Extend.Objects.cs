using System.Numerics;
using Trapfall.Engine;

public static partial class Extend
{
    /// <summary>Keeps the object (with its whole hierarchy) alive across scene loads.</summary>
    public static SceneObject DontDestory(this SceneObject obj)
    {
        obj.KeepAcrossScenes();
        return obj;
    }

    /// <summary>The resource at a relative resource path, or none.</summary>
    public static T? Load<T>(string path) where T : class => Resources.Load<T>(path);

    /// <summary>A copy of a template that bears the template's name.</summary>
    public static SceneObject Instantiate(this SceneObject template)
    {
        var copy = SceneObject.Instantiate(template);
        copy.Name = template.Name;
        return copy;
    }

    public static SceneObject Instantiate(this SceneObject template, Vector3 position, Quaternion rotation)
    {
        var copy = SceneObject.Instantiate(template, position, rotation);
        copy.Name = template.Name;
        return copy;
    }

    /// <summary>A copy of the component's object; returns the copy's matching component.</summary>
    public static T Instantiate<T>(this T component) where T : Component => SceneObject.Instantiate(component);

    public static T Instantiate<T>(this T component, Vector3 position, Quaternion rotation) where T : Component =>
        SceneObject.Instantiate(component, position, rotation);

    /// <summary>Destroys the object after the given seconds (0: at the end of the frame).</summary>
    public static void Destory(this SceneObject? obj, float time = 0f) => SceneObject.Destroy(obj, time);

    /// <summary>Destroys the component's whole object.</summary>
    public static void Destory<T>(this T? component, float time = 0f) where T : Component
    {
        if (component is not null && !component.IsDestroyed) SceneObject.Destroy(component.SceneObject, time);
    }

    /// <summary>
    /// Re-parents the child. isUI false keeps its world pose; true keeps its local values, so it moves with
    /// the new parent. Returns the child.
    /// </summary>
    public static SceneObject SetParent(this SceneObject child, SceneObject? parent, bool isUI = false)
    {
        child.Transform.SetParent(parent?.Transform, !isUI);
        return child;
    }

    /// <summary>The same for components' objects. Call it as Extend.SetParent on a transform: the transform's own SetParent takes "keep world pose" instead.</summary>
    public static T SetParent<T>(this T child, Component? parent, bool isUI = false) where T : Component
    {
        child.Transform.SetParent(parent?.Transform, !isUI);
        return child;
    }

    /// <summary>The component on the descendant at a "/" path below the parent, or none.</summary>
    public static T? GetComponent<T>(this SceneObject parent, string path) where T : class =>
        parent.Transform.Find(path)?.SceneObject.GetComponent<T>();

    public static T? GetComponent<T>(this Component parent, string path) where T : class =>
        parent.Transform.Find(path)?.SceneObject.GetComponent<T>();

    /// <summary>Each direct child's component of type T, in child order; children without one are left out.</summary>
    public static List<T> GetChildrenComponents<T>(this Transform parent) where T : class
    {
        var result = new List<T>(parent.ChildCount);
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var c = parent.GetChild(i).SceneObject.GetComponent<T>();
            if (c is not null) result.Add(c);
        }
        return result;
    }

    public static List<T> GetChildrenComponents<T>(this SceneObject parent) where T : class =>
        parent.Transform.GetChildrenComponents<T>();
}
