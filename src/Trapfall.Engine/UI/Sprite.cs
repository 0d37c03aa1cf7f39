using System.Numerics;
using Trapfall.Engine.Mathematics;
using Trapfall.Engine.Rendering;

namespace Trapfall.Engine.UI;

/// <summary>
/// A picture cut from a texture: a pixel rectangle (origin at the texture's top-left corner) and
/// borders (left, bottom, right, top, in pixels) that stay unscaled when the sprite is drawn sliced.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect pixelRect, Vector4 border = default, string name = "")
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        PixelRect = pixelRect;
        Border = border;
        Name = string.IsNullOrEmpty(name) ? texture.Name : name;
    }

    /// <summary>A sprite covering the whole texture.</summary>
    public static Sprite FromTexture(Texture2D texture, Vector4 border = default, string name = "") =>
        new(texture, new Rect(0f, 0f, texture.Width, texture.Height), border, name);

    public string Name { get; }

    public Texture2D Texture { get; }

    public Rect PixelRect { get; }

    /// <summary>Left, bottom, right and top borders in pixels (x, y, z, w).</summary>
    public Vector4 Border { get; }

    /// <summary>Texture pixels per 100 canvas units: at the default one pixel is one canvas unit.</summary>
    public float PixelsPerUnit { get; init; } = 100f;

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Size in canvas units (pixels scaled by <see cref="PixelsPerUnit"/>).</summary>
    public Vector2 Size => new(PixelRect.Width * 100f / PixelsPerUnit, PixelRect.Height * 100f / PixelsPerUnit);

    public float Aspect => PixelRect.Height <= 0f ? 1f : PixelRect.Width / PixelRect.Height;

    public override string ToString() => $"Sprite {Name}";
}
