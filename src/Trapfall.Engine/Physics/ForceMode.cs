namespace Trapfall.Engine.Physics;

/// <summary>How a force argument changes a body's motion.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over the next step (newtons): Δv = F·dt/m.</summary>
    Force,

    /// <summary>A continuous acceleration over the next step, ignoring mass: Δv = a·dt.</summary>
    Acceleration,

    /// <summary>An instant change of momentum: Δv = J/m.</summary>
    Impulse,

    /// <summary>An instant change of velocity, ignoring mass.</summary>
    VelocityChange,
}
