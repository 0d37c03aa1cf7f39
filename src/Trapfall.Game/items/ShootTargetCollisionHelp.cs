using System.Collections;
using Trapfall.Engine;

/// <summary>The collider of a shot: a solid touch marks the person part for the gun's next update; a trigger touch also cuts the person.</summary>
public class ShootTargetCollisionHelp : Component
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
        if (other.SceneObject.Layer == Layer.Human) StartRoutine(TriggerExecute(other));
    }

    /// <summary>Marks the contact for the gun's hit, then cuts the person (or piece) across the shot's up axis.</summary>
    public IEnumerator TriggerExecute(Collider other)
    {
        var shot = shootEntity;
        return ItemSplitterHelp.Cut(other, shot is not null ? shot.Transform : Transform, this, target =>
        {
            if (shot is not null && shot.collisionHuman is null) shot.collisionHuman = target;
        });
    }
}
