using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>The designer values of one kind of person: proportions and the four colours.</summary>
public sealed record BodyLook
{
    public required string Name { get; init; }

    /// <summary>Half the distance between the shoulders' centres.</summary>
    public float ShoulderHalfWidth { get; init; } = 0.235f;

    public float HipHalfWidth { get; init; } = 0.09f;

    public float TorsoWidth { get; init; } = 0.36f;

    public float TorsoHeight { get; init; } = 0.32f;

    public float TorsoDepth { get; init; } = 0.22f;

    public float PelvisHeight { get; init; } = 0.16f;

    public float HeadRadius { get; init; } = 0.15f;

    public float ArmRadius { get; init; } = 0.055f;

    public float ArmLength { get; init; } = 0.24f;

    public float LegRadius { get; init; } = 0.07f;

    public float LegLength { get; init; } = 0.26f;

    /// <summary>Total mass in kilograms, spread over the parts by their share of a real body.</summary>
    public float Mass { get; init; } = 10f;

    public required Color AliveBase { get; init; }

    public required Color AliveShadow { get; init; }

    public required Color DeadBase { get; init; }

    public required Color DeadShadow { get; init; }

    // The body colour multiplies these vertex tints, so they darken it (trousers, hair) and follow it to grey.

    /// <summary>Vertex tint of the legs (the trousers).</summary>
    public Color LegTint { get; init; } = new(0.7f, 0.7f, 0.78f);

    /// <summary>Vertex tint of the hair cap on the head.</summary>
    public Color HairTint { get; init; } = new(0.35f, 0.3f, 0.3f);
}
