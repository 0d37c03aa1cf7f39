/*
 * Converts colours to and from hue, saturation and value by cutting the hue circle into six
 * sectors, in each of which one channel holds the maximum, one the minimum and one slides between
 * them.
 */
namespace Trapfall.Engine.Mathematics;

public partial struct Color
{
    /// <summary>A colour from hue, saturation and value, each in [0, 1] (hue wraps round).</summary>
    public static Color FromHsv(float hue, float saturation, float value, float alpha = 1f)
    {
        float s = FloatMath.Clamp01(saturation);
        float v = FloatMath.Clamp01(value);
        if (s <= 0f) return new Color(v, v, v, alpha);
        // A hue of 1.25 wraps to 0.25 and becomes 1.5: sector 1, half way through.
        float h = FloatMath.Repeat(hue, 1f) * 6f;
        int sector = (int)h;
        if (sector >= 6) sector = 0;
        float f = h - sector;
        float p = v * (1f - s);
        float q = v * (1f - s * f);
        float t = v * (1f - s * (1f - f));
        return sector switch
        {
            0 => new Color(v, t, p, alpha),
            1 => new Color(q, v, p, alpha),
            2 => new Color(p, v, t, alpha),
            3 => new Color(p, q, v, alpha),
            4 => new Color(t, p, v, alpha),
            _ => new Color(v, p, q, alpha),
        };
    }

    /// <summary>Hue, saturation and value of the colour, each in [0, 1]; grey has hue 0.</summary>
    public readonly void ToHsv(out float hue, out float saturation, out float value)
    {
        float max = MathF.Max(R, MathF.Max(G, B));
        float min = MathF.Min(R, MathF.Min(G, B));
        float delta = max - min;
        value = max;
        // Guards black, where delta / max would be 0 / 0.
        saturation = max <= 0f ? 0f : delta / max;
        if (delta <= 0f)
        {
            hue = 0f;
            return;
        }
        float h;
        // Red, green and blue peak at 0, 2 and 4 sixths; the difference of the other two channels
        // shifts the hue to either side.
        if (max == R) h = (G - B) / delta;
        else if (max == G) h = 2f + (B - R) / delta;
        else h = 4f + (R - G) / delta;
        h /= 6f;
        // Reds leaning to blue come out negative: (1, 0, 0.5) gives -0.083, which wraps to 0.917.
        hue = h < 0f ? h + 1f : h;
    }
}
