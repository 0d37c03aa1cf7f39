using System.Numerics;
using Trapfall.Engine;

/// <summary>How a container places the objects it takes: one local position per placed object.</summary>
public abstract class ContainerSortBase : Component
{
    [NonSerialized] public Stack<Vector3> positions = new();

    public abstract void Sort(CollectableObjectBase obj);

    public virtual void Free()
    {
        if (positions.Count > 0) positions.Pop();
    }

    public virtual void Clear() => positions.Clear();
}
