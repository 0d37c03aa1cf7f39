using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;
using TALON.Manager.Audio;

/// <summary>
/// An item that explodes at its first hit: everyone within the radius is hurt and thrown, then the item is gone.
/// A re-arming one leaves a fresh item in its place, which holds fire until its arm delay has passed.
/// </summary>
public partial class ExplodeItem : ItemBase
{
    /// <summary>How far the blast reaches.</summary>
    public float explodeRadius = 3f;

    /// <summary>Whether a fresh item takes this one's place after the blast, so the item lasts in play.</summary>
    public bool rearm;

    /// <summary>Seconds after the item appears before a touch sets it off.</summary>
    public float armDelay;

    /// <summary>Set once the item has exploded in this life.</summary>
    [NonSerialized] public bool apply;

    [NonSerialized] private float armedAt;

    // One list for every bomb (blasts go off one at a time), with room for the body parts of a crowd in reach:
    // a blast must not be the moment the list grows.
    // The overlap query's buffer, one per host.
    private sealed class Found
    {
        public readonly List<Collider> List = new(2048);
    }

    public override void Wake()
    {
        base.Wake();
        apply = false;
        armedAt = GameTime.Time + armDelay;
    }

    /// <summary>Whether a touch would set the item off now.</summary>
    public bool Armed => !apply && GameTime.Time >= armedAt;

    public override void CollisionExcute(SceneObject? target)
    {
        if (!Armed || !target.IsAlive()) return;
        apply = true;
        var centre = Transform.Position;
        FXManager.Instance.PlayExplodeFX(centre);
        AudioManager.Instance.Play(hitSound);
        var s_found = HostState.Get<Found>().List;
        Physics.OverlapSphere(centre, explodeRadius, s_found, LayerMask.Of(Layer.Human));
        var hitAt = target!.Transform.Position;
        for (int i = 0; i < s_found.Count; i++)
        {
            var collider = s_found[i];
            if (!collider.IsAlive()) continue;
            var person = collider.GetComponentInParent<Human>();
            if (person is not null)
            {
                // Thrown people may be hit again by every other item.
                person.ColliderHelp.ClearItems();
                person.GetDamage(damage);
            }
            collider.GetComponent<RigidBody>()?.AddForce((collider.Transform.Position - centre) * 300f, ForceMode.Force);
            // One reward per collider found, at the object that set the blast off.
            Ground.GetDollarReward(hitAt, rewardValue);
        }
        s_found.Clear();
        // The fresh item comes first: the layout saved as this one leaves then still holds the place.
        if (rearm) Rearm();
        ObjectPool.Instance.Destory<ItemBase>(this);
    }

    protected override void OnDisabled() => SaveLayout();

    /// <summary>Writes the item layout once the item has left it; the item manager supplies the body.</summary>
    partial void SaveLayout();

    /// <summary>Places a fresh item of this tier where this one stands; the item manager supplies the body.</summary>
    partial void Rearm();
}
