using System.Numerics;
using Trapfall.Engine;
using Trapfall.Engine.Tweening;

/// <summary>One column: each object jumps onto the one before, <see cref="height"/> apart.</summary>
public sealed class ContainerSortSingle : ContainerSortBase
{
    public float height = 0.5f;

    public override void Sort(CollectableObjectBase obj)
    {
        obj.SetParent(this);
        var target = Vector3.UnitY * (height * positions.Count);
        positions.Push(target);
        ContainerSortMotion.JumpInto(obj, target, obj.Transform.Position.Y);
    }
}
