/*
 * Keeps one GPU texture per CPU texture, keyed by object identity, together with the revision it
 * was uploaded from. A draw asks for the copy through Get, which first frees what Release queued,
 * then returns the stored copy if the revision still matches and uploads otherwise. Only the
 * release queue is safe for concurrent use; the dictionary and the white texture have no locking.
 * ReleaseAll needs the window still open, because unloading goes through its GL context.
 */
using System.Collections.Concurrent;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Trapfall.Engine;

/// <summary>
/// GPU copies of the interface's CPU textures, uploaded on first draw and again when a texture's
/// revision changes. Main thread only (the GL context's); releases may be queued from anywhere.
/// </summary>
internal static class GpuTextures
{
    private static readonly Dictionary<Texture2D, Entry> s_entries = new(ReferenceEqualityComparer.Instance);
    private static readonly ConcurrentQueue<Texture2D> s_released = new();
    private static RlTexture s_white;

    /// <summary>A 1×1 white texture for flat colours.</summary>
    public static RlTexture White
    {
        get
        {
            // Id 0 means not created yet, so the first read uploads it and a read after ReleaseAll
            // makes a new one.
            if (s_white.Id == 0)
            {
                var img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
                s_white = Raylib.LoadTextureFromImage(img);
                Raylib.UnloadImage(img);
            }
            return s_white;
        }
    }

    /// <summary>
    /// Mipmaps, filter and wrap are applied only on upload; a copy whose revision matches comes
    /// back with the settings it already has.
    /// </summary>
    public static unsafe RlTexture Get(Texture2D texture, bool mipmaps)
    {
        DrainReleased();
        if (s_entries.TryGetValue(texture, out var entry) && entry.Revision == texture.Revision) return entry.Gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            // A texture not seen before leaves entry at its default, so Id 0 leads to a fresh
            // upload. With an unchanged size the pixels are overwritten in place and the GPU id
            // stays the same.
            if (entry.Gpu.Id != 0 && entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
            {
                Raylib.UpdateTexture(entry.Gpu, pixels);
            }
            else
            {
                if (entry.Gpu.Id != 0) Raylib.UnloadTexture(entry.Gpu);
                // The image only borrows the pinned pixels, so it must not be unloaded here and
                // must not outlive the fixed block.
                var image = new Raylib_cs.Image
                {
                    Data = pixels,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                entry.Gpu = Raylib.LoadTextureFromImage(image);
            }
        }
        var gpu = entry.Gpu;
        bool mip = mipmaps && texture.Filter == TextureFilter.Bilinear;
        if (mip) Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, texture.Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point
            : mip ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.Wrap == TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        entry.Gpu = gpu;
        entry.Revision = texture.Revision;
        // Entry is a struct and this is a changed copy, so without storing it back the next draw
        // would upload again.
        s_entries[texture] = entry;
        return gpu;
    }

    /// <summary>Frees a texture's GPU copy at the next draw (font atlases that fell out of use).</summary>
    public static void Release(Texture2D texture) => s_released.Enqueue(texture);

    /// <summary>Frees every GPU copy (before the window closes).</summary>
    public static void ReleaseAll()
    {
        if (!Raylib.IsWindowReady()) return;
        foreach (var entry in s_entries.Values) Raylib.UnloadTexture(entry.Gpu);
        s_entries.Clear();
        if (s_white.Id != 0) Raylib.UnloadTexture(s_white);
        s_white = default;
    }

    private static void DrainReleased()
    {
        while (s_released.TryDequeue(out var texture))
        {
            // A texture released twice, or never drawn, has no entry and is skipped.
            if (!s_entries.Remove(texture, out var entry)) continue;
            if (entry.Gpu.Id != 0) Raylib.UnloadTexture(entry.Gpu);
        }
    }

    private struct Entry
    {
        public RlTexture Gpu;
        public int Revision;
    }
}
