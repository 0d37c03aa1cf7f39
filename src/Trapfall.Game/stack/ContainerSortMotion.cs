using System.Numerics;
using Trapfall.Engine;
using Trapfall.Engine.Tweening;

/// <summary>The hop every stacking layout gives an object it places.</summary>
internal static class ContainerSortMotion
{
    public const float Duration = 0.3f;

    /// <summary>A local jump to <paramref name="target"/> that squashes on landing, turning upright meanwhile.</summary>
    public static void JumpInto(CollectableObjectBase obj, Vector3 target, float jumpHeight)
    {
        var t = obj.Transform;
        t.KillTweens();
        t.TweenLocalJump(target, jumpHeight, 1, Duration).OnComplete(obj.PlayPunchScaleTween);
        t.TweenLocalRotate(Quaternion.Identity, Duration);
    }
}
