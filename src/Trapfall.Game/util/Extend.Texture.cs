using Trapfall.Engine;

public static partial class Extend
{
    /// <summary>A readable RGBA copy of a texture of the same size; none for none.</summary>
    public static Texture2D? TextureToTexture2D(this Texture2D? texture)
    {
        if (texture is null) return null;
        // Engine textures keep their pixels on the CPU, so reading back is a copy.
        var copy = new Texture2D(texture.Width, texture.Height)
        {
            Name = texture.Name,
            Filter = texture.Filter,
            Wrap = texture.Wrap,
        };
        texture.Pixels.AsSpan().CopyTo(copy.Pixels);
        copy.Apply();
        return copy;
    }
}
