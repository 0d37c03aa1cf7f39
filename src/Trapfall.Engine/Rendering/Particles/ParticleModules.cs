using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Rendering;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter.</summary>
    Local,

    /// <summary>Particles stay where they were emitted.</summary>
    World,
}

public enum ParticleShapeKind
{
    /// <summary>From the emitter's position in all directions.</summary>
    Point,

    /// <summary>From inside (or the surface of) a sphere, outwards.</summary>
    Sphere,

    /// <summary>From a disc, along the emitter's +z axis, spreading by the cone angle.</summary>
    Cone,
}

public enum ParticleRenderMode
{
    /// <summary>Camera-facing quads.</summary>
    Billboard,

    /// <summary>A small mesh per particle, tumbling.</summary>
    Mesh,
}

public enum ParticleStopBehavior
{
    StopEmitting,
    StopEmittingAndClear,
}

/// <summary>The main settings of a particle system.</summary>
[Serializable]
public sealed class ParticleMainModule
{
    /// <summary>Seconds of one cycle.</summary>
    public float Duration = 1f;
    public bool Looping = true;
    public float StartDelay;
    public MinMaxFloat StartLifetime = new(1f);
    public MinMaxFloat StartSpeed = new(5f);
    public MinMaxFloat StartSize = new(0.2f);

    /// <summary>Degrees.</summary>
    public MinMaxFloat StartRotation = new(0f);

    /// <summary>Degrees per second.</summary>
    public MinMaxFloat RotationSpeed = new(0f);
    public MinMaxColor StartColor = new(Color.White);

    /// <summary>Multiplies the world's gravity (9.81 downwards).</summary>
    public float GravityModifier;

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;
    public int MaxParticles = 1000;
    public bool PlayOnAwake = true;
    public bool UseUnscaledTime;
    public float SimulationSpeed = 1f;
}

/// <summary>How many particles are born: a steady rate plus bursts.</summary>
[Serializable]
public sealed class ParticleEmissionModule
{
    public bool Enabled = true;

    /// <summary>Particles per second.</summary>
    public float RateOverTime = 10f;
    public ParticleBurst[] Bursts = Array.Empty<ParticleBurst>();
}

/// <summary>Where particles are born and where they head.</summary>
[Serializable]
public sealed class ParticleShapeModule
{
    public bool Enabled = true;
    public ParticleShapeKind Shape = ParticleShapeKind.Cone;
    public float Radius = 0.1f;

    /// <summary>Half-angle of a cone in degrees.</summary>
    public float Angle = 25f;
    public bool EmitFromShell;
}

[Serializable]
public sealed class ParticleColorOverLifetime
{
    public bool Enabled;
    public ParticleGradient Gradient = new();
}

[Serializable]
public sealed class ParticleSizeOverLifetime
{
    public bool Enabled;
    public ParticleCurve Curve = new();
}
