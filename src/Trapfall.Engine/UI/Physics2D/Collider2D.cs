using System.Numerics;

namespace Trapfall.Engine.UI;

/// <summary>A flat collider in the world's x-y plane for 2D ray and point queries.</summary>
public abstract class Collider2D : Component
{
    [Serialized] private Vector2 _offset;

    /// <summary>Centre offset in the object's local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set => _offset = value;
    }

    /// <summary>Distance along a ray (unit direction) to the first hit, or false; 0 when the origin is inside.</summary>
    internal abstract bool Intersect(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal);

    internal abstract bool Contains(Vector2 point);

    protected internal override void OnEnabled()
    {
        var list = Physics2D.Colliders(SceneObject.Host);
        if (!list.Contains(this)) list.Add(this);
    }

    protected internal override void OnDisabled() => Physics2D.Colliders(SceneObject.Host).Remove(this);
}
