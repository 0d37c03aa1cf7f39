using Trapfall.Engine.Diagnostics;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.Rendering;

/// <summary>
/// Packs pictures into one atlas texture in rows (tallest first). Pictures that do not fit are all
/// shrunk by halves until they do. A missing picture takes a small white block, and the free space is
/// white as well, so surfaces without a picture of their own still sample white.
/// </summary>
public static class TextureAtlas
{
    private const int MissingSize = 4;

    /// <summary>
    /// Writes the pictures into <paramref name="atlas"/> and returns one rectangle per picture in 0..1 texture
    /// coordinates (v from the bottom, as meshes use them).
    /// </summary>
    public static Rect[] Pack(Texture2D atlas, IReadOnlyList<Texture2D?> textures, int padding = 0)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        padding = Math.Max(0, padding);
        int count = textures.Count;
        var rects = new Rect[count];
        Array.Fill(atlas.Pixels, (byte)255);
        if (count == 0)
        {
            atlas.Apply();
            return rects;
        }

        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            int byHeight = Height(textures[b]).CompareTo(Height(textures[a]));
            return byHeight != 0 ? byHeight : a.CompareTo(b);
        });

        var placed = new (int X, int Y, int W, int H)[count];
        int shrink = 1;
        while (!TryPlace(atlas, textures, order, padding, shrink, placed))
        {
            shrink *= 2;
            if (shrink > 1024)
            {
                Log.Error($"Atlas \"{atlas.Name}\": {count} pictures do not fit {atlas.Width} × {atlas.Height}; nothing was packed.");
                atlas.Apply();
                return rects;
            }
        }
        if (shrink > 1) Log.Warn($"Atlas \"{atlas.Name}\": pictures shrunk by {shrink} to fit {atlas.Width} × {atlas.Height}.");

        for (int i = 0; i < count; i++)
        {
            var (x, y, w, h) = placed[i];
            Blit(atlas, textures[i], x, y, w, h);
            rects[i] = new Rect((float)x / atlas.Width, 1f - (float)(y + h) / atlas.Height, (float)w / atlas.Width, (float)h / atlas.Height);
        }
        atlas.Apply();
        return rects;
    }

    private static int Width(Texture2D? t) => t?.Width ?? MissingSize;

    private static int Height(Texture2D? t) => t?.Height ?? MissingSize;

    private static bool TryPlace(Texture2D atlas, IReadOnlyList<Texture2D?> textures, int[] order, int padding, int shrink,
        (int, int, int, int)[] placed)
    {
        int x = 0, y = 0, rowHeight = 0;
        foreach (int i in order)
        {
            int w = Math.Max(1, Width(textures[i]) / shrink), h = Math.Max(1, Height(textures[i]) / shrink);
            if (w > atlas.Width || h > atlas.Height) return false;
            if (x + w > atlas.Width)
            {
                x = 0;
                y += rowHeight + padding;
                rowHeight = 0;
            }
            if (y + h > atlas.Height) return false;
            placed[i] = (x, y, w, h);
            x += w + padding;
            rowHeight = Math.Max(rowHeight, h);
        }
        return true;
    }

    private static void Blit(Texture2D atlas, Texture2D? source, int x0, int y0, int w, int h)
    {
        var dst = atlas.Pixels;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int d = ((y0 + y) * atlas.Width + x0 + x) * 4;
                if (source is null)
                {
                    dst[d] = dst[d + 1] = dst[d + 2] = dst[d + 3] = 255;
                    continue;
                }
                // Nearest pixel of the source: exact at full size, a plain reduction when shrunk.
                int sx = x * source.Width / w, sy = y * source.Height / h;
                int s = (sy * source.Width + sx) * 4;
                dst[d] = source.Pixels[s];
                dst[d + 1] = source.Pixels[s + 1];
                dst[d + 2] = source.Pixels[s + 2];
                dst[d + 3] = source.Pixels[s + 3];
            }
        }
    }
}
