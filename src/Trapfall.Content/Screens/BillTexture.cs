/*
 * Paints a small bill pixel by pixel on the first Get and keeps it in a static field. Later calls
 * return that same texture, so a change made to it shows for every user.
 */
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>A small painted dollar bill for the reward fountain: green face, pale panel, dark seal.</summary>
internal static class BillTexture
{
    private const int W = 64, H = 32;

    private static Texture2D? s_texture;

    public static Texture2D Get() => s_texture ??= Paint();

    private static Texture2D Paint()
    {
        var face = new Color(0.3f, 0.72f, 0.36f);
        var edge = new Color(0.15f, 0.44f, 0.22f);
        var panel = new Color(0.68f, 0.91f, 0.64f);
        var seal = new Color(0.18f, 0.52f, 0.26f);
        var texture = new Texture2D(W, H) { Name = "Bill" };
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                // Measured from pixel centres, so the picture is symmetric: cx runs from -31.5 to
                // 31.5.
                float cx = x + 0.5f - W * 0.5f, cy = y + 0.5f - H * 0.5f;
                bool border = x < 2 || y < 2 || x >= W - 2 || y >= H - 2;
                var c = border ? edge : face;
                if (!border && MathF.Abs(cx) < W * 0.34f && MathF.Abs(cy) < H * 0.3f) c = panel;
                // A disc of radius 6, tested last so that it covers the panel.
                if (cx * cx + cy * cy < 36f) c = seal;
                texture.SetPixel(x, y, c);
            }
        }
        texture.Apply();
        return texture;
    }
}
