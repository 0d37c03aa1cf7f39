using System.Numerics;
using Trapfall.Engine;
using Trapfall.Engine.Tweening;

/// <summary>A free drop: the object hops onto the layout and then falls and rolls with physics.</summary>
public sealed class ContainerSortFree : ContainerSortBase
{
    public override void Sort(CollectableObjectBase obj)
    {
        obj.SetParent(this);
        var t = obj.Transform;
        t.KillTweens();
        t.TweenLocalJump(Vector3.Zero, 1f, 1, ContainerSortMotion.Duration).OnComplete(() =>
        {
            obj.PlayPunchScaleTween();
            obj.EnablePhysics();
            if (obj.selfCollider is not null) obj.selfCollider.Enabled = false;
        });
    }

    public override void Free() { }
}
