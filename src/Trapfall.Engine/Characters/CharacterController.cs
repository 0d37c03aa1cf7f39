using System.Numerics;
using Trapfall.Engine.Physics;

namespace Trapfall.Engine.Characters;

/// <summary>
/// Moves a walking figure on flat ground without a dynamic body: <see cref="Move"/> slides along solid
/// colliders in the way (rays at knee and chest height) instead of passing through them.
/// </summary>
[AtMostOnePerObject]
public sealed class CharacterController : Component
{
    /// <summary>Half the figure's width: how close it may come to a wall.</summary>
    public float Radius = 0.4f;

    public float Height = 1.8f;

    /// <summary>Layers that block the figure.</summary>
    public int CollisionMask = LayerMask.Of(LayerNames.Default);

    /// <summary>True when the last move was shortened by something in the way.</summary>
    public bool Blocked { get; private set; }

    /// <summary>Moves by a world offset (its vertical part is ignored: the figure keeps its height).</summary>
    public void Move(Vector3 motion)
    {
        motion.Y = 0f;
        Blocked = false;
        var t = Transform;
        var position = t.Position;
        // Two passes: the second slides the remainder along the first wall met.
        for (int pass = 0; pass < 2 && motion.LengthSquared() > 1e-10f; pass++)
        {
            float distance = motion.Length();
            var direction = motion / distance;
            if (!Cast(position, direction, distance + Radius, out var hit))
            {
                position += motion;
                break;
            }
            Blocked = true;
            float free = MathF.Max(0f, hit.Distance - Radius);
            position += direction * free;
            var normal = new Vector3(hit.Normal.X, 0f, hit.Normal.Z);
            if (normal.LengthSquared() < 1e-8f) break;
            normal = Vector3.Normalize(normal);
            var rest = direction * (distance - free);
            motion = rest - normal * Vector3.Dot(rest, normal);
        }
        t.Position = position;
        // A body that sleeps is never reported entering a trigger: a walking figure keeps its body awake.
        if (GetComponent<RigidBody>() is { } body) body.WakeUp();
    }

    private bool Cast(Vector3 position, Vector3 direction, float length, out RaycastHit nearest)
    {
        nearest = default;
        bool found = false;
        for (int i = 0; i < 2; i++)
        {
            var origin = position + new Vector3(0f, Height * (i == 0 ? 0.3f : 0.75f), 0f);
            if (!Physics.Physics.Raycast(origin, direction, out var hit, length, CollisionMask, QueryTriggers.Ignore)) continue;
            if (IsOwn(hit.Collider)) continue;
            if (!found || hit.Distance < nearest.Distance) nearest = hit;
            found = true;
        }
        return found;
    }

    private bool IsOwn(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t, Transform)) return true;
        return false;
    }
}
