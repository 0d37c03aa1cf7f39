using System.Numerics;
using Trapfall.Engine;
using Trapfall.Engine.Tweening;

/// <summary>Swallows what it takes: the object hops into the layout and goes back to its pool; only the count stays.</summary>
public sealed class ContainerSortRecycle : ContainerSortBase
{
    public override void Sort(CollectableObjectBase obj)
    {
        positions.Push(Vector3.Zero);
        obj.SetParent(this);
        var t = obj.Transform;
        t.KillTweens();
        t.TweenJump(Transform.Position, t.Position.Y, 1, ContainerSortMotion.Duration)
            .OnComplete(() => StackObjectManager.Instance.RecycleCollectableObject(obj));
    }
}
