using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Rendering;

/// <summary>
/// A picture held as RGBA bytes on the CPU; the renderer uploads it to the GPU when a window exists
/// and again after <see cref="Apply"/>.
/// </summary>
public sealed partial class Texture2D
{
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; } = "";

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows from the top, 4 bytes (R, G, B, A) per pixel.</summary>
    public byte[] Pixels { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>Upload with mip levels (atlases drawn smaller than their pixels).</summary>
    public bool MipChain { get; set; }

    /// <summary>Grows on every <see cref="Apply"/>; the renderer re-uploads when it changes.</summary>
    public int Revision { get; private set; }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = Index(x, y);
        Pixels[i] = Color32.ToByte(c.R);
        Pixels[i + 1] = Color32.ToByte(c.G);
        Pixels[i + 2] = Color32.ToByte(c.B);
        Pixels[i + 3] = Color32.ToByte(c.A);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, c);
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Revision++;

    private int _whiteRevision = -1;
    private bool _isPlainWhite;

    /// <summary>
    /// Every pixel is opaque white: sampling it changes nothing, so surfaces may draw as if untextured
    /// (an atlas of pictureless parts, say). Checked once per change of the pixels.
    /// </summary>
    internal bool IsPlainWhite
    {
        get
        {
            if (_whiteRevision == Revision) return _isPlainWhite;
            _whiteRevision = Revision;
            _isPlainWhite = Pixels.AsSpan().IndexOfAnyExcept((byte)255) < 0;
            return _isPlainWhite;
        }
    }

    private int Index(int x, int y) => (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;

}

public enum TextureFilter
{
    Point,
    Bilinear,
}

public enum TextureWrap
{
    Clamp,
    Repeat,
}
