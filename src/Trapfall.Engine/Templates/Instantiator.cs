/*
 * Builds the copy in passes whose order matters. CloneHierarchy first creates all objects and
 * components and records each original with its counterpart in one map; only then can FieldCopier
 * redirect references, even those to later siblings. Parent and pose follow, and QueueComponents
 * runs last, inside the host's batch.
 */
using System.Numerics;

namespace Trapfall.Engine;

/// <summary>Copies a template (or any live object) into the active scene.</summary>
internal static class Instantiator
{
    public static SceneObject Copy(SceneObject source, Transform? parent, bool placeInWorld,
        Vector3? position, Quaternion? rotation)
    {
        var host = source.Host;
        // Keys compare by reference, so a component type that overrides Equals cannot merge two
        // entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        host.BeginBatch();
        try
        {
            var copy = CloneHierarchy(source, host, map);
            var copier = new FieldCopier(map);
            foreach (var pair in map)
            {
                // Transforms are left out because CloneHierarchy already copied their state; scene
                // object keys fail the type test.
                if (pair.Key is Component src && src is not Transform) copier.CopyComponent(src, (Component)pair.Value);
            }

            if (parent is not null)
            {
                copy.Transform.SetParent(parent, false);
            }
            // The pose is set after parenting, so a world position is resolved against the final
            // parent. Without a parent the world setters are used, whatever placeInWorld says.
            if (position is Vector3 p)
            {
                if (placeInWorld || parent is null) copy.Transform.Position = p;
                else copy.Transform.LocalPosition = p;
            }
            if (rotation is Quaternion q)
            {
                if (placeInWorld || parent is null) copy.Transform.Rotation = q;
                else copy.Transform.LocalRotation = q;
            }
            // Components join the lifecycle once the whole copy exists.
            QueueComponents(copy, host);
            return copy;
        }
        finally
        {
            host.EndBatch();
        }
    }

    private static SceneObject CloneHierarchy(SceneObject source, EngineHost host, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name, host) { Tag = source.Tag, Layer = source.Layer };
        map[source] = copy;
        if (!source.ActiveSelf) copy.SetActiveSilently(false);

        var sourceTransform = source.Transform;
        if (sourceTransform.GetType() != typeof(Transform))
        {
            // A derived transform type must be in place before copy.Transform is read below, for
            // both the state and the map entry.
            copy.AddComponentInstance((Transform)Activator.CreateInstance(sourceTransform.GetType())!);
        }
        copy.Transform.CopyStateFrom(sourceTransform);
        map[sourceTransform] = copy.Transform;

        foreach (var component in source.Components)
        {
            // Skipped components get no map entry, and their absence shifts the indexes of the
            // ones after them in the copy.
            if (component is Transform || component.IsDestroyed) continue;
            var fresh = (Component)Activator.CreateInstance(component.GetType())!;
            fresh.SceneObject = copy;
            fresh.Enabled = component.Enabled;
            copy.Components.Add(fresh);
            map[component] = fresh;
        }
        foreach (var child in sourceTransform.ChildList)
        {
            var childCopy = CloneHierarchy(child.SceneObject, host, map);
            // Passing false keeps the local pose that the recursive call has just copied.
            childCopy.Transform.SetParent(copy.Transform, false);
        }
        return copy;
    }

    private static void QueueComponents(SceneObject obj, EngineHost host)
    {
        foreach (var c in obj.Components) host.RefreshComponent(c);
        foreach (var child in obj.Transform.ChildList) QueueComponents(child.SceneObject, host);
    }
}
