/*
 * Decodes an image file through Raylib into a managed RGB array, dropping alpha, so tests can read
 * pixels after the file is gone. Pixels are looked up by file position or by screen point, and
 * Near compares one with an engine colour.
 */
using Raylib_cs;

namespace Trapfall.Screenshots;

/// <summary>A PNG read into memory; pixel (0, 0) is the top-left corner, as in the file.</summary>
internal sealed class Screenshot
{
    private readonly (byte R, byte G, byte B)[] _pixels;

    private Screenshot(int width, int height, (byte, byte, byte)[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Rows are stored one after another, so x must stay below Width: x = Width would read the
    /// start of the next row.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y] => _pixels[y * Width + x];

    /// <summary>The pixel at a screen point with the origin at the bottom-left (engine screen space).</summary>
    public (byte R, byte G, byte B) AtScreen(float x, float y) =>
        this[Math.Clamp((int)x, 0, Width - 1), Math.Clamp(Height - 1 - (int)y, 0, Height - 1)];

    public static unsafe Screenshot Load(string path)
    {
        var image = Raylib.LoadImage(path);
        // Raylib reports a failed load as an empty image, not an exception.
        if (image.Width == 0) throw new InvalidOperationException($"{path} is not a readable image.");
        try
        {
            // This is a native buffer, separate from the image, so both need their own unload.
            var colors = Raylib.LoadImageColors(image);
            var pixels = new (byte, byte, byte)[image.Width * image.Height];
            for (int i = 0; i < pixels.Length; i++) pixels[i] = (colors[i].R, colors[i].G, colors[i].B);
            Raylib.UnloadImageColors(colors);
            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Scales the 0 to 1 channels to 255 and tests each alone, bounds included: 0.2 becomes 51, so
    /// the default tolerance accepts 45 to 57.
    /// </summary>
    public static bool Near((byte R, byte G, byte B) pixel, Trapfall.Engine.Mathematics.Color expected, int tolerance = 6) =>
        Math.Abs(pixel.R - expected.R * 255f) <= tolerance &&
        Math.Abs(pixel.G - expected.G * 255f) <= tolerance &&
        Math.Abs(pixel.B - expected.B * 255f) <= tolerance;
}
