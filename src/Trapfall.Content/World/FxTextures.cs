using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>Small particle pictures painted at start-up: a crisp drop, a soft glow, a four-point sparkle and a puff.</summary>
internal static class FxTextures
{
    private const int Size = 64;

    private static Texture2D? s_drop;
    private static Texture2D? s_glow;
    private static Texture2D? s_sparkle;
    private static Texture2D? s_puff;
    private static Texture2D? s_flame;

    /// <summary>A filled disc with a thin soft rim and a highlight, for blood drops.</summary>
    public static Texture2D Drop => s_drop ??= Paint("FX Drop", (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        float a = Math.Clamp((1f - r) * 10f, 0f, 1f);
        float hx = x + 0.35f, hy = y - 0.35f;
        float highlight = Math.Clamp(1f - MathF.Sqrt(hx * hx + hy * hy) * 4f, 0f, 1f) * 0.5f;
        float shade = 0.82f + 0.18f * (1f - r) + highlight;
        return new Color(shade, shade, shade, a);
    });

    /// <summary>A round glow, bright in the middle, for additive flashes and sparks.</summary>
    public static Texture2D Glow => s_glow ??= Paint("FX Glow", (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        float a = MathF.Pow(Math.Clamp(1f - r, 0f, 1f), 2.2f);
        return new Color(1f, 1f, 1f, a);
    });

    /// <summary>A four-pointed star with a glowing core, for the merge burst.</summary>
    public static Texture2D Sparkle => s_sparkle ??= Paint("FX Sparkle", (x, y) =>
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        float rays = MathF.Max(Math.Clamp(1f - ax * 9f - ay * 1.1f, 0f, 1f), Math.Clamp(1f - ay * 9f - ax * 1.1f, 0f, 1f));
        float r = MathF.Sqrt(x * x + y * y);
        float core = MathF.Pow(Math.Clamp(1f - r * 2.2f, 0f, 1f), 1.5f);
        return new Color(1f, 1f, 1f, Math.Clamp(rays + core, 0f, 1f));
    });

    /// <summary>A lumpy soft puff, for smoke.</summary>
    public static Texture2D Puff => s_puff ??= Paint("FX Puff", (x, y) =>
    {
        float angle = MathF.Atan2(y, x);
        float edge = 0.82f + 0.1f * MathF.Sin(angle * 5f) + 0.05f * MathF.Sin(angle * 11f + 1f);
        float r = MathF.Sqrt(x * x + y * y) / edge;
        float a = Math.Clamp((1f - r) * 3f, 0f, 1f);
        float shade = 0.75f + 0.25f * Math.Clamp(-y + 0.3f, 0f, 1f);
        return new Color(shade, shade, shade, a);
    });

    /// <summary>A tongue of flame: a round foot tapering to a point at the top, soft at its rim, brighter inside.</summary>
    public static Texture2D Flame => s_flame ??= Paint("FX Flame", (x, y) =>
    {
        const float footY = -0.4f, footR = 0.5f, tipY = 0.95f;
        float half = y <= footY
            ? footR * MathF.Sqrt(Math.Clamp(1f - (y - footY) * (y - footY) / (footR * footR), 0f, 1f))
            : footR * MathF.Pow(Math.Clamp((tipY - y) / (tipY - footY), 0f, 1f), 0.8f);
        if (half <= 1e-3f) return new Color(1f, 1f, 1f, 0f);
        float across = MathF.Abs(x) / half;
        float a = Math.Clamp((1f - across) * 3f, 0f, 1f);
        float core = 0.8f + 0.2f * Math.Clamp(1f - across * 1.5f, 0f, 1f);
        return new Color(core, core, core, a);
    });

    // The painter gets coordinates from -1 to 1, y upwards.
    private static Texture2D Paint(string name, Func<float, float, Color> painter)
    {
        var texture = new Texture2D(Size, Size) { Name = name };
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                float x = (px + 0.5f) / Size * 2f - 1f;
                float y = 1f - (py + 0.5f) / Size * 2f;
                texture.SetPixel(px, py, painter(x, y));
            }
        }
        texture.Apply();
        return texture;
    }
}
