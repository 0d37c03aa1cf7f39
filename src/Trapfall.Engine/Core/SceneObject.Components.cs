/*
 * Attaches components to an object and looks them up on it, below it and above it. Additions go
 * through AddComponentInstance, which applies the class rules from ComponentTypeInfo and then
 * tells the host. Lookups scan the Components list in the order of adding and skip destroyed
 * entries, which may still be in it. Searches downwards recurse over the transform's children, and
 * searches upwards follow Parent.
 */
using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine;

public sealed partial class SceneObject
{
    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type)
    {
        // The check runs before anything is created, so a bad type leaves the object unchanged.
        // The class also needs a public parameterless constructor for the activator.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component class.", nameof(type));
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// Returns the component that ends up on the object, which is the existing one when a duplicate
    /// is refused, so callers must use the result and not the instance they passed in.
    /// </summary>
    internal Component AddComponentInstance(Component component)
    {
        var info = component.TypeInfo;
        if (info.AtMostOne)
        {
            // Only the very same class counts as a duplicate: a subclass of a limited class can
            // sit beside it. The exact match also keeps the cast in the generic AddComponent valid
            // when the existing one is returned.
            var existing = FindExact(info.Type);
            if (existing is not null)
            {
                Log.Warn($"{Name} already has a {info.Type.Name}; a second one is not added.");
                return existing;
            }
        }
        // Requirements go in before the component itself, so they are present when the host first
        // refreshes it. A subclass of a required type satisfies the requirement.
        foreach (var required in info.Required)
        {
            if (GetComponent(required) is null) AddComponent(required);
        }

        if (component is Transform transform)
        {
            // A specialised transform (such as a rect transform) takes the place of the plain one.
            ReplaceTransform(transform);
            return component;
        }

        // The owner and the list entry come before the refresh, so code run by the host can
        // already use SceneObject and find this component.
        component.SceneObject = this;
        Components.Add(component);
        Host.RefreshComponent(component);
        return component;
    }

    internal void RemoveComponentEntry(Component component) => Components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        var list = Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        var list = Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        }
        return null;
    }

    /// <summary>
    /// On false the out value is null although its type does not say so; read it only after a true
    /// result.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    /// <summary>Appends every matching component of this object to results (no allocation).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        var list = Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].IsDestroyed) results.Add(t);
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>
    /// Checks this object first, then each child's whole subtree in turn, so a deep match under the
    /// first child wins over a direct match on the second.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends matching components of this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        // An inactive object ends the search for its whole branch, since nothing below it can be
        // active in the hierarchy.
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(includeInactive, results);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(includeInactive, results);
        return results.ToArray();
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            // Skips only this object and keeps climbing, because an inactive child can have active
            // ancestors.
            if (!includeInactive && !obj.ActiveInHierarchy) continue;
            var found = obj.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInParent<T>(bool includeInactive, List<T> results) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj.ActiveInHierarchy) continue;
            obj.GetComponents(results);
        }
    }

    private Component? FindExact(Type type)
    {
        var list = Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsDestroyed && list[i].GetType() == type) return list[i];
        }
        return null;
    }
}
