using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>
/// The model an item's showcase card turns: the item's drawn parts only (no item logic, colliders or helpers),
/// centred on the item's origin.
/// </summary>
public static class ShowcaseModel
{

    /// <summary>Call from a template builder: the model is then a template too.</summary>
    public static SceneObject Of(SceneObject item)
    {
        var model = new SceneObject(item.Name + "Model");
        CopyLooks(item.Transform, model.Transform, root: true);
        return model;
    }

    private static void CopyLooks(Transform source, Transform target, bool root)
    {
        if (!root)
        {
            target.LocalPosition = source.LocalPosition;
            target.LocalRotation = source.LocalRotation;
            target.LocalScale = source.LocalScale;
        }
        var filter = source.SceneObject.GetComponent<MeshFilter>();
        var renderer = source.SceneObject.GetComponent<MeshRenderer>();
        if (filter is not null && renderer is not null)
        {
            target.SceneObject.AddComponent<MeshFilter>().SharedMesh = filter.SharedMesh;
            target.SceneObject.AddComponent<MeshRenderer>().SharedMaterials = renderer.SharedMaterials;
        }
        for (int i = 0; i < source.ChildCount; i++)
        {
            var child = source.GetChild(i);
            if (!child.SceneObject.ActiveSelf) continue;
            var copy = new SceneObject(child.SceneObject.Name);
            copy.Transform.SetParent(target, false);
            CopyLooks(child, copy.Transform, root: false);
        }
    }
}
