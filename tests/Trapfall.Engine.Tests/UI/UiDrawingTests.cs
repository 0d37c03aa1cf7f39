/*
 * Checks the draw calls that labels, images and clips produce, using fakes in place of the
 * platform. BoxRasterizer supplies glyphs of predictable size, and RecordingBackend stores what
 * UiDrawContext sends it, so the tests compare plain lists. Drawing happens between Begin and End,
 * and the asserts read the lists after that. Widgets get their matrix passed in directly, so no
 * frame has to be rendered.
 */
using System.Numerics;
using Trapfall.Engine;
using Trapfall.Engine.Mathematics;
using Trapfall.Engine.Rendering;
using Trapfall.Engine.UI;
using static Trapfall.Engine.Tests.UI.UiFixture;

namespace Trapfall.Engine.Tests.UI;

/// <summary>The toolkit measures and draws text through its two platform seams, with no window and no GL.</summary>
public class UiDrawingTests
{
    [Fact]
    public void A_label_measures_with_the_rasterizers_advances_and_draws_one_quad_per_visible_glyph()
    {
        using var t = new TestHost();
        // The single byte is only a placeholder, since BoxRasterizer ignores the font data.
        var font = FontAsset.FromBytes("boxes", new byte[] { 1 }, new BoxRasterizer());
        var canvas = Canvas();
        var label = With<TextLabel>(Rect(canvas.RectTransform, "Label", new Vector2(400f, 100f)));
        label.Font = font;
        label.FontSize = 40f;
        label.Text = "HI H";
        // The space counts towards the width: four characters at 0.5 × 40 give 80.
        Assert.Equal(4 * BoxRasterizer.Advance * 40f, label.PreferredWidth, 2);

        var backend = new RecordingBackend();
        var ctx = new UiDrawContext(backend);
        ctx.Begin(backend, 800f, 600f);
        label.Color = new Color(1f, 0.5f, 0f, 1f);
        // The matrix turns y over, from up in the canvas to down in pixels, and puts the label's
        // origin at the middle of the 800 × 600 target.
        label.Draw(ctx, new Affine2D(1f, 0f, 0f, -1f, 400f, 300f), Color.White);
        ctx.End();

        // Three glyphs with ink, the space draws nothing; all from one atlas, in the label's colour, left to right.
        Assert.Equal(3, backend.Quads.Count);
        Assert.All(backend.Quads, q => Assert.Same(backend.Quads[0].Texture, q.Texture));
        Assert.NotNull(backend.Quads[0].Texture);
        // Half intensity is 127.5 of 255 and comes out as 128.
        Assert.All(backend.Quads, q => Assert.Equal(new Color32(255, 128, 0, 255), q.Color));
        Assert.True(backend.Quads[0].TopLeft.X < backend.Quads[1].TopLeft.X && backend.Quads[1].TopLeft.X < backend.Quads[2].TopLeft.X);
        Assert.Equal(1, backend.Flushes);

        // An outline is one more pass of grown glyphs under the fill.
        backend.Quads.Clear();
        label.OutlineWidth = 2f;
        label.OutlineColor = new Color(0f, 0f, 0f, 1f);
        label.Draw(ctx, new Affine2D(1f, 0f, 0f, -1f, 400f, 300f), Color.White);
        // Three outline quads come first and three fill quads after them, so the fill covers the
        // outline. The two passes use different textures.
        Assert.Equal(6, backend.Quads.Count);
        Assert.Equal(new Color32(0, 0, 0, 255), backend.Quads[0].Color);
        Assert.NotSame(backend.Quads[0].Texture, backend.Quads[5].Texture);
    }

    [Fact]
    public void Nested_clips_intersect_and_unwind_to_the_outer_one()
    {
        var backend = new RecordingBackend();
        var ctx = new UiDrawContext(backend);
        ctx.Begin(backend, 800f, 600f);
        ctx.PushScissor(0f, 0f, 100f, 100f);
        // The inner clip is cut to the outer one, which leaves x 50.5 to 100. The left edge is
        // widened to whole pixel 50, giving a width of 50.
        ctx.PushScissor(50.5f, 50f, 100f, 100f);
        // Popping sends the outer rectangle again, because the backend holds a single current
        // scissor and no stack.
        ctx.PopScissor();
        ctx.PushScissor(200f, 200f, 10f, 10f); // outside the outer clip: nothing shows
        // End clears the scissor although two clips are still pushed.
        ctx.End();
        Assert.Equal(new[] { "0,0,100,100", "50,50,50,50", "0,0,100,100", "200,200,0,0", "clear" }, backend.Scissors);
    }

    [Fact]
    public void An_image_with_a_material_draws_its_rectangle_with_the_root_canvas_position_in_its_texture_coordinates()
    {
        using var t = new TestHost();
        var canvas = Canvas();
        var image = With<Image>(Rect(canvas.RectTransform, "Shade", new Vector2(200f, 100f)));
        image.Material = new Material(Shader.CircleMask);
        var backend = new RecordingBackend();
        var ctx = new UiDrawContext(backend);
        ctx.Begin(backend, 800f, 600f);
        // Canvas units are half a pixel here, and the image sits 40 units right of the centre.
        ctx.Canvas = new Affine2D(2f, 0f, 0f, -2f, 400f, 300f);
        image.Draw(ctx, new Affine2D(2f, 0f, 0f, -2f, 480f, 300f), Color.White);
        ctx.End();
        // An image with a material goes through MaterialQuad and must not also appear as an
        // ordinary quad.
        Assert.Empty(backend.Quads);
        var quad = Assert.Single(backend.MaterialQuads);
        Assert.Same(image.Material, quad.Material);
        // The texture coordinates are canvas positions. The origin is (480 − 400) / 2 = 40 units
        // right of the centre, so the 200 × 100 image runs from x −60 to 140 and from y 50 down to
        // −50.
        Assert.Equal(new Vector2(-60f, 50f), quad.UvTopLeft);
        Assert.Equal(new Vector2(140f, -50f), quad.UvBottomRight);
    }

    /// <summary>Every glyph but the space is a solid box of a fixed share of the size.</summary>
    private sealed class BoxRasterizer : IGlyphRasterizer
    {
        public const float Advance = 0.5f;

        /// <summary>
        /// Returns one bitmap per codepoint, in the order asked for. At size 40 a glyph is a 20 ×
        /// 28 box with an advance of 20. The lower limit of 1 keeps boxes visible at tiny sizes.
        /// </summary>
        public GlyphBitmap[]? Rasterize(byte[] fontData, int pixelSize, int[] codepoints)
        {
            var result = new GlyphBitmap[codepoints.Length];
            int w = Math.Max(1, pixelSize / 2), h = Math.Max(1, pixelSize * 7 / 10);
            for (int i = 0; i < codepoints.Length; i++)
            {
                int advance = (int)MathF.Round(pixelSize * Advance);
                // The space has no pixels but keeps its advance, so it widens a label without
                // drawing a quad.
                result[i] = codepoints[i] == ' '
                    ? new GlyphBitmap(0, 0, 0, 0, advance, null)
                    : new GlyphBitmap(w, h, 1, pixelSize / 10, advance, Enumerable.Repeat((byte)255, w * h).ToArray());
            }
            return result;
        }

        public BuiltInFont? LoadBuiltIn() => null;
    }

    /// <summary>
    /// Keeps calls in the order they arrive, which lets the tests check layering and clip order.
    /// Plain and material quads go to separate lists to show which path a widget took, and rings
    /// are not recorded.
    /// </summary>
    private sealed class RecordingBackend : IUiDrawBackend
    {
        public readonly List<(Texture2D? Texture, Vector2 TopLeft, Color32 Color)> Quads = new();
        public readonly List<string> Scissors = new();
        public int Flushes;
        public readonly List<(Material Material, Vector2 UvTopLeft, Vector2 UvBottomRight)> MaterialQuads = new();

        public void MaterialQuad(Material material, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
            Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Color32 color) => MaterialQuads.Add((material, uvTl, uvBr));

        public void Quad(Texture2D? texture, bool mipmaps, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
            float u0, float t0, float u1, float t1, Color32 color) => Quads.Add((texture, tl, color));

        public void Ring(Vector2 center, float innerRadius, float outerRadius, Color32 color)
        {
        }

        public void SetScissor(int x, int y, int width, int height) => Scissors.Add($"{x},{y},{width},{height}");

        public void ClearScissor() => Scissors.Add("clear");

        public void Flush() => Flushes++;
    }
}
