using System.Numerics;

namespace Trapfall.Content;

/// <summary>
/// On the figure: points its <see cref="HeadIK"/> at the nearest cube it is not carrying, loose on the grass or on
/// top of a pile (cubes in a pile have no colliders, so piles are watched by name).
/// </summary>
public sealed class YardGaze : Component
{
    public HeadIK? head;

    /// <summary>The piles whose top cubes count.</summary>
    public ContainerObject[] piles = Array.Empty<ContainerObject>();

    /// <summary>Cubes farther than this are not looked at.</summary>
    public float range = 6f;

    private readonly List<Collider> _near = new();

    protected override void OnLateUpdate()
    {
        if (head is null) return;
        _near.Clear();
        SceneObject.Host.Physics.OverlapSphere(Transform.Position, range, _near, LayerMask.Of(YardLayers.Collectable), QueryTriggers.Collide);
        var here = Transform.Position;
        Transform? target = null;
        float best = range * range;
        for (int i = 0; i < _near.Count && target is null; i++)
        {
            var cube = _near[i].SceneObject.GetComponentInParent<Cube>();
            if (cube is null || cube.Transform.IsChildOf(Transform)) continue;
            target = cube.Transform;
            best = Vector3.DistanceSquared(here, target.Position);
        }
        _near.Clear();
        foreach (var pile in piles)
        {
            if (pile is null || pile.Empty) continue;
            var top = pile.collections.Peek().Transform;
            float d = Vector3.DistanceSquared(here, top.Position);
            if (d >= best) continue;
            best = d;
            target = top;
        }
        head.headLookPoint = target;
    }
}
