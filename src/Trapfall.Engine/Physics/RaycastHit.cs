using System.Numerics;

namespace Trapfall.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    public Vector3 Point { get; }

    /// <summary>The surface normal at the hit point, facing the ray's origin.</summary>
    public Vector3 Normal { get; }

    /// <summary>From the ray's origin to the hit point.</summary>
    public float Distance { get; }

    public RigidBody? RigidBody => Collider?.AttachedRigidBody;

    /// <summary>The object of the collider's rigid body when it has one, else the collider's own object.</summary>
    public Transform Transform => RigidBody?.Transform ?? Collider.Transform;

    public SceneObject SceneObject => Transform.SceneObject;

    public override string ToString() => $"{Collider} at {Point} ({Distance:F3})";
}
