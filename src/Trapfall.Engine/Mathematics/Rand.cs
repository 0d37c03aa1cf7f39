using System.Numerics;

namespace Trapfall.Engine.Mathematics;

/// <summary>Random draws from the random source of the host running on this thread (seeded in tests).</summary>
public static class Rand
{
    // Inclusive unit draws pick one of 2^24 + 1 evenly spaced steps, so both 0 and 1 can come up.
    private const int UnitSteps = 1 << 24;

    private static Random Source => EngineHost.RequireCurrent().Random;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => Unit(Source);

    /// <summary>A float between min and max, both ends included.</summary>
    public static float Range(float min, float max) => Range(Source, min, max);

    /// <summary>An integer from min (included) to max (excluded); min when the range is empty.</summary>
    public static int Range(int min, int max) => Range(Source, min, max);

    /// <summary>A point in the ball of radius 1, uniformly spread.</summary>
    public static Vector3 InsideUnitSphere => InsideUnitSphereFrom(Source);

    /// <summary>A point on the sphere of radius 1, uniformly spread.</summary>
    public static Vector3 OnUnitSphere => OnUnitSphereFrom(Source);

    /// <summary>A point in the disc of radius 1, uniformly spread.</summary>
    public static Vector2 InsideUnitCircle => InsideUnitCircleFrom(Source);

    /// <summary>A rotation drawn uniformly from all rotations.</summary>
    public static Quaternion Rotation => RotationFrom(Source);

    /// <summary>An opaque colour with hue, saturation and value drawn from the given ranges.</summary>
    public static Color ColorHsv(float hueMin = 0f, float hueMax = 1f, float saturationMin = 0f, float saturationMax = 1f,
        float valueMin = 0f, float valueMax = 1f)
    {
        var r = Source;
        return Color.FromHsv(Range(r, hueMin, hueMax), Range(r, saturationMin, saturationMax), Range(r, valueMin, valueMax));
    }

    internal static float Unit(Random random) => (float)(random.Next(0, UnitSteps + 1) / (double)UnitSteps);

    internal static float Range(Random random, float min, float max)
    {
        double t = random.Next(0, UnitSteps + 1) / (double)UnitSteps;
        // In double the sum is exact at both ends, so t = 1 gives max itself.
        return (float)(min + ((double)max - min) * t);
    }

    internal static int Range(Random random, int min, int max) => max <= min ? min : random.Next(min, max);

    internal static Vector3 InsideUnitSphereFrom(Random random)
    {
        while (true)
        {
            var p = new Vector3(Range(random, -1f, 1f), Range(random, -1f, 1f), Range(random, -1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    internal static Vector3 OnUnitSphereFrom(Random random)
    {
        float z = Range(random, -1f, 1f);
        float angle = random.NextSingle() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    internal static Vector2 InsideUnitCircleFrom(Random random)
    {
        float r = MathF.Sqrt(Unit(random));
        float angle = random.NextSingle() * MathF.Tau;
        return new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
    }

    internal static Quaternion RotationFrom(Random random)
    {
        // Three uniform numbers map evenly onto the unit quaternions (Shoemake's construction).
        float u1 = random.NextSingle();
        float a = random.NextSingle() * MathF.Tau;
        float b = random.NextSingle() * MathF.Tau;
        float s1 = MathF.Sqrt(1f - u1);
        float s2 = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(s1 * MathF.Sin(a), s1 * MathF.Cos(a), s2 * MathF.Sin(b), s2 * MathF.Cos(b)));
    }
}
