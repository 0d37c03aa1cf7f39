using System.Numerics;
using Trapfall.Engine;

/// <summary>A solid collider of an item: a person part that touches it is hit (and pushed); bills and stood-up people are tossed up.</summary>
public class ItemCollisionHelp : ItemHelpBase
{
    /// <summary>Whether a hit also pushes the person.</summary>
    public bool addForce;

    /// <summary>The push, in world axes.</summary>
    public Vector3 force;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.SceneObject;
        if (other.Layer == Layer.Human)
        {
            itemEntity?.CollisionExcute(other);
            if (addForce)
            {
                var person = other.GetComponentInParent<Human>();
                if (person is not null) person.VirRigid?.AddForce(force, ForceMode.Force);
                else collision.RigidBody?.AddForce(force / 10f, ForceMode.Force);
            }
        }
        if (other.Layer == Layer.Transparent)
            collision.RigidBody?.AddForce(Rand.InsideUnitSphere * 100f + Vector3.UnitY * 200f, ForceMode.Force);
    }
}
