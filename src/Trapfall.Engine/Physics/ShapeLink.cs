namespace Trapfall.Engine.Physics;

/// <summary>
/// What ties a shape built from a collider to the collider and its body, and what the collision filters read of
/// it. It lives on the shape itself, so the broad phase, which asks about tens of thousands of pairs per step,
/// reads nothing but the two shapes it already holds.
/// </summary>
internal struct ShapeLink
{
    public PhysicsBody? Body;
    public Collider? Collider;

    /// <summary>The bit of the collider's layer and the layers it collides with; both none once the body is parked away.</summary>
    public uint LayerBit;
    public uint LayerMask;

    /// <summary>The body's bit among 64, and the bits of the bodies it must not collide with (joint partners).</summary>
    public ulong BodyBit;
    public ulong IgnoredBits;

    public bool Trigger;

    /// <summary>The body is parked but not yet moved out: its pairs are tracked and never touch.</summary>
    public bool Held;
}
