using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>The two kinds of person: a short, round one in warm yellow and a tall, slim one in teal.</summary>
public static class PeopleLooks
{
    // Dead people lose their colour: a flat grey, darker in shadow, that reads at a glance against either look.
    private static readonly Color DeadBase = new(0.5f, 0.5f, 0.53f);
    private static readonly Color DeadShadow = new(0.24f, 0.24f, 0.28f);

    public static readonly BodyLook Stocky = new()
    {
        Name = "Human",
        AliveBase = new Color(1f, 0.78f, 0.25f),
        AliveShadow = new Color(0.93f, 0.45f, 0.16f),
        DeadBase = DeadBase,
        DeadShadow = DeadShadow,
        LegTint = new Color(0.72f, 0.62f, 0.7f),
        HairTint = new Color(0.42f, 0.26f, 0.2f),
    };

    public static readonly BodyLook Slim = new()
    {
        Name = "Human2",
        ShoulderHalfWidth = 0.2f,
        HipHalfWidth = 0.075f,
        TorsoWidth = 0.29f,
        TorsoHeight = 0.38f,
        TorsoDepth = 0.18f,
        PelvisHeight = 0.15f,
        HeadRadius = 0.125f,
        ArmRadius = 0.045f,
        ArmLength = 0.29f,
        LegRadius = 0.055f,
        LegLength = 0.33f,
        Mass = 9f,
        AliveBase = new Color(0.3f, 0.88f, 0.82f),
        AliveShadow = new Color(0.12f, 0.5f, 0.62f),
        DeadBase = DeadBase,
        DeadShadow = DeadShadow,
        LegTint = new Color(0.55f, 0.6f, 0.75f),
        HairTint = new Color(0.3f, 0.3f, 0.42f),
    };
}
