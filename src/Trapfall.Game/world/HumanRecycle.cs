using TALON.Manager;
using Trapfall.Engine;

/// <summary>A volume below the play area: people and bills that fall into it go back to their pools.</summary>
[RequiresComponent(typeof(BoxCollider))]
public class HumanRecycle : Component
{
    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.SceneObject;
        if (other.Layer == Layer.Human)
        {
            var human = other.GetComponentInParent<Human>(includeInactive: true);
            if (human is null)
            {
                // A sliced body piece has no person to return.
                CutPieces.Clear(other);
                return;
            }
            if (human.mark) return;
            human.mark = true;
            ObjectPool.Instance.Destory(human);
        }
        if (other.Layer == Layer.Transparent && other.TryGetComponent<Dollar>(out var dollar)) dollar.RecycleDollar(true);
    }
}
