/*
 * Draws a laid-out text as quads, back to front: shadow, then outline, then the fill on top. Each
 * pass walks the same glyph list in DrawGlyphs, which picks a font face for the on-screen pixel
 * size, converts atlas measures back to local units and sends a quad to the draw context. Sprites
 * embedded in the text are drawn in the fill pass only, through DrawSprite.
 */
using System.Numerics;
using Trapfall.Engine.Mathematics;
using Trapfall.Engine.Rendering;
using Color = Trapfall.Engine.Mathematics.Color;

namespace Trapfall.Engine.UI;

/// <summary>Text drawing: glyphs from the atlas rasterised at the on-screen pixel size, snapped to whole pixels when upright.</summary>
internal static class UiTextDrawing
{
    public static void DrawText(this UiDrawContext ctx, TextLayout layout, FontAsset font, SpriteSheet sheet, in Affine2D m, Color color, TextEffects fx)
    {
        var glyphs = layout.Glyphs;
        if (glyphs.Count == 0) return;
        float pxPerUnit = m.ScaleY;
        // Text scaled to almost nothing is dropped before any face is requested.
        if (pxPerUnit < 1e-4f) return;

        if (fx.ShadowOffset != Vector2.Zero && fx.ShadowColor.A > 0.002f)
        {
            // Only the linear part of the transform is used, so the offset turns and scales with
            // the text but is not moved by its position.
            var off = new Vector2(fx.ShadowOffset.X * m.M11 + fx.ShadowOffset.Y * m.M21, fx.ShadowOffset.X * m.M12 + fx.ShadowOffset.Y * m.M22);
            // The shadow uses the outline's radius, so it matches the silhouette of outlined text.
            DrawGlyphs(ctx, glyphs, font, sheet, m, fx.ShadowColor, off, OutlineRadius(fx, pxPerUnit), true, fx.TintSprites);
        }
        int radius = OutlineRadius(fx, pxPerUnit);
        if (radius > 0) DrawGlyphs(ctx, glyphs, font, sheet, m, fx.OutlineColor, Vector2.Zero, radius, true, fx.TintSprites);
        DrawGlyphs(ctx, glyphs, font, sheet, m, color, Vector2.Zero, 0, false, fx.TintSprites);
    }

    /// <summary>Outline thickness in whole pixels (grown glyph atlases exist per radius).</summary>
    private static int OutlineRadius(TextEffects fx, float pxPerUnit) =>
        fx.OutlineWidth > 0f && fx.OutlineColor.A > 0.002f ? Math.Clamp((int)MathF.Round(fx.OutlineWidth * pxPerUnit), 1, 12) : 0;

    private static void DrawGlyphs(UiDrawContext ctx, List<PlacedGlyph> glyphs, FontAsset font, SpriteSheet sheet, in Affine2D m,
        Color color, Vector2 pixelOffset, int outline, bool effectPass, bool tintSprites)
    {
        // Local y points up and pixel y down, so unflipped text has a negative M22; mirrored or
        // upside-down text takes the general path.
        bool upright = m.IsAxisAligned && m.M11 > 0f && m.M22 < 0f;
        float pxPerUnit = m.ScaleY;
        int lastPixelSize = -1;
        FontFace? face = null;
        Color32 fill = UiDrawContext.Pack(color);
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Sprite >= 0)
            {
                if (effectPass) continue; // sprites keep their own look: no outline or shadow copies
                DrawSprite(ctx, g, sheet, m, color, tintSprites);
                continue;
            }
            int pixelSize = (int)MathF.Round(g.Size * pxPerUnit);
            if (pixelSize < 1) continue;
            // The face is looked up again only when the pixel size changes, so runs of equal size
            // share one lookup.
            if (pixelSize != lastPixelSize)
            {
                face = font.GetFace(pixelSize);
                if (outline > 0) face = face.Outline(outline);
                lastPixelSize = pixelSize;
            }
            if (face is null || !face.TryGet(g.Codepoint, out var entry) || entry.AtlasRect.Width <= 0f) continue;
            // A run's own colour replaces the text colour but is still faded by its alpha; shadow
            // and outline passes ignore run colours.
            var glyphColor = g.Color is Color run && !effectPass ? UiDrawContext.Pack(new Color(run.R, run.G, run.B, run.A * color.A)) : fill;
            var atlas = face.Atlas;
            // Local units per atlas pixel: size 20 drawn at 1.5 pixels per unit uses a face of 30
            // pixels, so k is about 0.667.
            float k = g.Size / face.PixelSize;
            float left = g.X + entry.OffsetX * k;
            // OffsetY counts down from the top of the face while local y goes up: with face
            // baseline 24, offset 6 and k 0.5, the top lies 9 units above the text baseline.
            float top = g.Baseline + (face.Baseline - entry.OffsetY) * k;
            float w = entry.AtlasRect.Width, h = entry.AtlasRect.Height;
            float u0 = entry.AtlasRect.X / atlas.Width, u1 = entry.AtlasRect.XMax / atlas.Width;
            float t0 = entry.AtlasRect.Y / atlas.Height, t1 = entry.AtlasRect.YMax / atlas.Height;
            if (upright)
            {
                // Whole pixels and one texel per pixel keep small text sharp.
                var p = m.Apply(left, top) + pixelOffset;
                float sx = MathF.Round(p.X), sy = MathF.Round(p.Y);
                // Atlas pixels to screen pixels. It strays from 1 when rounding changed the size:
                // 20.4 pixels drawn from a 20 pixel face gives 1.02, so the quad is stretched,
                // while 20.1 gives 1.005 and keeps the atlas size.
                float scale = k * pxPerUnit;
                bool exact = MathF.Abs(scale - 1f) < 0.01f;
                float pw = exact ? w : w * scale;
                float ph = exact ? h : h * scale;
                ctx.DrawPixelQuad(atlas, sx, sy, sx + pw, sy + ph, u0, t0, u1, t1, glyphColor);
            }
            else
            {
                // Rotated, skewed or mirrored text is left unsnapped, since rounding each glyph
                // would make its baseline jitter.
                float right = left + w * k, bottom = top - h * k;
                ctx.Quad(atlas, m.Apply(left, top) + pixelOffset, m.Apply(left, bottom) + pixelOffset,
                    m.Apply(right, bottom) + pixelOffset, m.Apply(right, top) + pixelOffset, u0, t0, u1, t1, glyphColor);
            }
        }
    }

    private static void DrawSprite(UiDrawContext ctx, PlacedGlyph g, SpriteSheet sheet, in Affine2D m, Color color, bool tint)
    {
        var sprite = sheet.Get(g.Sprite);
        if (sprite is null) return;
        // Untinted sprites keep their own colours but still fade with the text's alpha.
        var c = tint ? color : new Color(1f, 1f, 1f, color.A);
        // Centred a little above the baseline, where capitals have their middle.
        float centerY = g.Baseline + g.Size * 0.34f;
        var rect = new Rect(g.X, centerY - g.Height * 0.5f, g.Width, g.Height);
        var tex = sprite.Texture;
        var pr = sprite.PixelRect;
        // The rectangle serves as both piece and clip, so nothing is cut off.
        ctx.DrawClippedQuad(tex, m, rect, rect, pr.X / tex.Width, pr.Y / tex.Height, pr.XMax / tex.Width, pr.YMax / tex.Height, c);
    }
}
