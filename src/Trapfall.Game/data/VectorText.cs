using System.Globalization;
using System.Numerics;

/// <summary>Vectors as the layout file writes them: "(x, y, z)", two decimals, "." as the decimal separator.</summary>
public static class VectorText
{
    /// <summary>"(x, y, z)" (or without parentheses) to a vector; false for fewer than three finite numbers.</summary>
    public static bool TryParse(string? text, out Vector3 value)
    {
        value = Vector3.Zero;
        if (string.IsNullOrEmpty(text)) return false;
        var span = text.AsSpan();
        if (span.Length >= 2 && span[0] == '(' && span[^1] == ')') span = span[1..^1];
        Span<float> parts = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            int comma = span.IndexOf(',');
            var part = comma < 0 ? span : span[..comma];
            if (!float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out parts[i]) || !float.IsFinite(parts[i]))
                return false;
            if (comma < 0)
            {
                if (i < 2) return false;
                span = ReadOnlySpan<char>.Empty;
            }
            else
            {
                span = span[(comma + 1)..];
            }
        }
        value = new Vector3(parts[0], parts[1], parts[2]);
        return true;
    }

    public static string Format(Vector3 v) =>
        string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", Tidy(v.X), Tidy(v.Y), Tidy(v.Z));

    /// <summary>Each angle from 0 to below 360, also after rounding to two decimals.</summary>
    public static Vector3 NormalizedEuler(Vector3 euler) => new(Angle(euler.X), Angle(euler.Y), Angle(euler.Z));

    // Rounded first, and -0 made 0, so a hair below zero is written "0.00", not "-0.00".
    private static float Tidy(float value) => MathF.Round(value, 2) + 0f;

    private static float Angle(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        return a >= 359.995f ? 0f : a;
    }
}
