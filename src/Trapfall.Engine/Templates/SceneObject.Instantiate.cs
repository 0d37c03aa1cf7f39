/*
 * Public entry points for copying objects, all of which end in Instantiator.Copy and differ in the
 * parent and pose they pass. The generic overloads copy the component's whole object and then use
 * MatchingComponent to find the counterpart of the component they were given.
 */
using System.Numerics;

namespace Trapfall.Engine;

public sealed partial class SceneObject
{
    /// <summary>Copies an object (usually a template) into the active scene; the copy keeps the name.</summary>
    public static SceneObject Instantiate(SceneObject original) =>
        Instantiator.Copy(original, null, true, null, null);

    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays = false)
    {
        if (!worldPositionStays || parent is null) return Instantiator.Copy(original, parent, false, null, null);
        // Keep the template's pose as a world pose under the new parent.
        var t = original.Transform;
        // The local pose is reused as a world pose: a template at local (1, 0, 0) lands at world
        // (1, 0, 0) even under a parent at (10, 0, 0).
        return Instantiator.Copy(original, parent, true, t.LocalPosition, t.LocalRotation);
    }

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation,
        Transform? parent = null) =>
        Instantiator.Copy(original, parent, true, position, rotation);

    /// <summary>Copies the component's object and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : Component
    {
        var copy = Instantiate(original.SceneObject, parent, worldPositionStays);
        return MatchingComponent(original, copy);
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Component
    {
        var copy = Instantiate(original.SceneObject, position, rotation, parent);
        return MatchingComponent(original, copy);
    }

    private static T MatchingComponent<T>(T original, SceneObject copy) where T : Component
    {
        // The index tells apart several components of one type. It can miss when destroyed
        // components were skipped in the copy; the type test then leads to the lookup by type.
        int index = original.SceneObject.Components.IndexOf(original);
        if (index >= 0 && index < copy.Components.Count && copy.Components[index] is T same) return same;
        return copy.GetComponent<T>()!;
    }

    /// <summary>
    /// Children are not visited here; the cloning code calls this before any child is attached.
    /// </summary>
    internal void SetActiveSilently(bool active)
    {
        _activeSelf = active;
        _activeInHierarchy = ComputeActiveInHierarchy();
        SyncTagIndex();
    }
}
