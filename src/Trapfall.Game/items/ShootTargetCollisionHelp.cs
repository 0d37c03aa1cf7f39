using System.Collections;
using System.Numerics;
using Trapfall.Engine;

/// <summary>The collider of a shot: a solid touch marks the person part for the gun's next update; a trigger touch also cuts the person.</summary>
public class ShootTargetCollisionHelp : Component, ICutter
{
    [NonSerialized] public ShootTarget? shootEntity;

    protected override void OnCreated() => shootEntity = GetComponentInParent<ShootTarget>(true);

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.SceneObject;
        if (other.Layer == Layer.Human && shootEntity is not null && shootEntity.collisionHuman is null)
            shootEntity.collisionHuman = other;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Layer == Layer.Human) ItemSplitterHelp.Cut(other, this);
    }

    /// <summary>The shot's up axis.</summary>
    Vector3 ICutter.CutNormal => (shootEntity is not null ? shootEntity.Transform : Transform).Up;

    // The shooting item applies the hit on its next update.
    void ICutter.CutHit(SceneObject touched)
    {
        var shot = shootEntity;
        if (shot is not null && shot.collisionHuman is null) shot.collisionHuman = touched;
    }

    /// <summary>Marks the contact for the gun's hit, then cuts the person (or piece) across the shot's up axis.</summary>
    public IEnumerator TriggerExecute(Collider other)
    {
        ItemSplitterHelp.Cut(other, this);
        yield break;
    }
}
