using System.Numerics;

namespace Trapfall.Content;

/// <summary>On the figure: points its <see cref="HeadIK"/> at the nearest cube that it is not carrying.</summary>
public sealed class YardGaze : Component
{
    public HeadIK? head;

    /// <summary>Cubes farther than this are not looked at.</summary>
    public float range = 6f;

    private readonly List<Collider> _near = new();

    protected override void OnLateUpdate()
    {
        if (head is null) return;
        _near.Clear();
        SceneObject.Host.Physics.OverlapSphere(Transform.Position, range, _near, LayerMask.Of(YardLayers.Collectable), QueryTriggers.Collide);
        Transform? target = null;
        for (int i = 0; i < _near.Count && target is null; i++)
        {
            var cube = _near[i].SceneObject.GetComponentInParent<Cube>();
            if (cube is null || cube.Transform.IsChildOf(Transform)) continue;
            target = cube.Transform;
        }
        _near.Clear();
        head.headLookPoint = target;
    }
}
