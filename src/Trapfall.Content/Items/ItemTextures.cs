using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>The laser beam's pictures, painted at start-up: a bright core across the beam and a tiling noise along it.</summary>
internal static class ItemTextures
{
    private static Texture2D? s_beam;
    private static Texture2D? s_noise;

    /// <summary>White in the middle of the beam, fading to nothing at its edges (v across, u along).</summary>
    public static Texture2D Beam => s_beam ??= Paint("Laser Beam", 16, 32, (u, v) =>
    {
        float d = MathF.Abs(v * 2f - 1f);
        float core = MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 1.6f);
        float hot = Math.Clamp(1f - d * 3f, 0f, 1f);
        float c = Math.Clamp(core + hot * 0.6f, 0f, 1f);
        return new Color(c, c, c, c);
    });

    /// <summary>Soft bright and dark patches that tile both ways; scrolled along the beam it flickers.</summary>
    public static Texture2D Noise => s_noise ??= Paint("Laser Noise", 64, 16, (u, v) =>
    {
        float n = 0.6f
            + 0.22f * MathF.Sin(u * MathF.Tau * 3f + MathF.Sin(v * MathF.Tau) * 1.5f)
            + 0.12f * MathF.Sin(u * MathF.Tau * 7f + v * MathF.Tau * 2f)
            + 0.08f * MathF.Sin(u * MathF.Tau * 13f - v * MathF.Tau * 3f);
        n = Math.Clamp(n, 0f, 1f);
        return new Color(n, n, n, 1f);
    });

    // The painter gets u and v from 0 to 1.
    private static Texture2D Paint(string name, int width, int height, Func<float, float, Color> painter)
    {
        var texture = new Texture2D(width, height) { Name = name, Wrap = TextureWrap.Repeat };
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
            texture.SetPixel(x, y, painter((x + 0.5f) / width, (y + 0.5f) / height));
        texture.Apply();
        return texture;
    }
}
