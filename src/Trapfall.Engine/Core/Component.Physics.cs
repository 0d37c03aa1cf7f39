using Trapfall.Engine.Physics;

namespace Trapfall.Engine;

public abstract partial class Component
{
    // Which contact messages this component's class overrides; worked out once per instance (cached per class).
    internal PhysicsMessages PhysicsMessageMask = PhysicsMessages.Unknown;

    /// <summary>After the physics step in which one of this object's colliders began touching another.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>After the physics step in which that touch ended.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>After the physics step in which another collider entered a trigger of this object (or this object entered one).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }
}
