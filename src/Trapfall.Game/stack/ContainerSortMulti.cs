/*
 * Sort derives the column and layer of a new object from the number of positions already pushed,
 * so that stack must stay in step with the container's contents; the base class pops one on Free
 * and drops all on Clear.
 */
using System.Numerics;
using Trapfall.Engine;

/// <summary>Several columns filled in turn, one layer at a time: the layout object's direct children are the columns.</summary>
public sealed class ContainerSortMulti : ContainerSortBase
{
    public float height = 0.5f;
    [NonSerialized] public Transform[] puts = Array.Empty<Transform>();

    protected override void OnCreated()
    {
        var list = new List<Transform>();
        for (int i = 0; i < Transform.ChildCount; i++) list.Add(Transform.GetChild(i));
        puts = list.ToArray();
        if (puts.Length == 0)
            (SceneObject.Name + ": a layout of columns needs at least one child column; objects stack on the layout itself").Error();
    }

    public override void Sort(CollectableObjectBase obj)
    {
        int n = positions.Count;
        int columns = puts.Length;
        // With 3 columns and height 0.5, the fifth object has n = 4: column 4 % 3 = 1, layer 4 / 3
        // = 1, so it lands 0.5 up.
        var column = columns > 0 ? puts[n % columns] : Transform;
        obj.Transform.SetParent(column, true);
        var target = Vector3.UnitY * (height * (columns > 0 ? n / columns : n));
        positions.Push(target);
        ContainerSortMotion.JumpInto(obj, target, height);
    }
}
