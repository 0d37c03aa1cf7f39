/*
 * Packs plain coloured textures into an atlas and reads pixels back through the returned
 * rectangles to see that each picture lies where its rectangle says. Rectangles are fractions of
 * the atlas measured from the bottom left, while pixel rows are read from the top, so Sample turns
 * the vertical axis over. One test covers pictures that fit at full size, the other pictures that
 * must be scaled down.
 */
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Rendering;

public class TextureAtlasTests
{
    private static Texture2D Filled(int w, int h, Color c)
    {
        var t = new Texture2D(w, h);
        t.Fill(c);
        return t;
    }

    /// <summary>The atlas pixel under a point of a rectangle (u, v from its bottom-left corner).</summary>
    private static Color Sample(Texture2D atlas, Rect r, float u, float v) =>
        atlas.GetPixel((int)((r.X + u * r.Width) * atlas.Width), (int)((1f - (r.Y + v * r.Height)) * atlas.Height));

    [Fact]
    public void Every_rectangle_covers_its_own_picture_and_none_overlap()
    {
        var red = new Color(1f, 0f, 0f);
        var green = new Color(0f, 1f, 0f);
        var blue = new Color(0f, 0f, 1f);
        var sources = new Texture2D?[] { Filled(64, 32, red), Filled(100, 100, green), null, Filled(40, 120, blue) };
        var atlas = new Texture2D(512, 512) { MipChain = true };

        var rects = TextureAtlas.Pack(atlas, sources, 0);

        Assert.Equal(4, rects.Length);
        // The missing third source still gets a rectangle, filled with white, so the results keep
        // the indices of the sources.
        var expected = new[] { red, green, Color.White, blue };
        for (int i = 0; i < rects.Length; i++)
        {
            var r = rects[i];
            Assert.InRange(r.X, 0f, 1f);
            Assert.InRange(r.Y + r.Height, 0f, 1f);
            if (sources[i] is { } s)
            {
                // Pictures that fit keep their size: 64 pixels in an atlas of 512 give a width of
                // 0.125.
                Assert.Equal(s.Width / 512f, r.Width, 5);
                Assert.Equal(s.Height / 512f, r.Height, 5);
            }
            // Points 2% in from two opposite corners show a shifted or cropped picture that the
            // centre alone would miss.
            foreach (var (u, v) in new[] { (0.02f, 0.02f), (0.5f, 0.5f), (0.98f, 0.98f) })
                Assert.Equal(expected[i], Sample(atlas, r, u, v));
            for (int j = 0; j < i; j++) Assert.False(r.Overlaps(rects[j]), $"rectangles {i} and {j} overlap");
        }
    }

    [Fact]
    public void Pictures_too_big_together_are_shrunk_to_fit()
    {
        using var log = new LogCapture();
        var sources = new Texture2D?[] { Filled(400, 400, new Color(1f, 0f, 0f)), Filled(400, 400, new Color(0f, 1f, 0f)) };
        var atlas = new Texture2D(512, 512);

        var rects = TextureAtlas.Pack(atlas, sources);

        // Two widths of 400 make 800, more than 512 whether side by side or stacked, so both are
        // halved to 200.
        Assert.Equal(200 / 512f, rects[0].Width, 5);
        Assert.False(rects[0].Overlaps(rects[1]));
        Assert.Equal(new Color(0f, 1f, 0f), Sample(atlas, rects[1], 0.5f, 0.5f));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("shrunk"));
    }
}
