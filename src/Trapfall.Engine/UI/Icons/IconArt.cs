/*
 * Paints each built-in icon in code, so no image files are read here. IconLibrary calls Paint when
 * its cache misses, and Paint picks a drawing routine and hands it to Icon or Shape, which create
 * a fresh painter, run the drawing and wrap the texture in a sprite. The routines hold no state of
 * their own: they stack fills of signed distance functions on the painter, so call order is layer
 * order, with outlines first and highlights last. Coordinates are pixels with y pointing down, so
 * a smaller y is higher in the picture.
 */
using System.Numerics;
using static Trapfall.Engine.UI.IconPainter;
using Trapfall.Engine.Mathematics;

namespace Trapfall.Engine.UI;

/// <summary>The drawings behind <see cref="IconLibrary"/>: simple flat shapes with dark outlines where they sit on any background.</summary>
internal static class IconArt
{
    /// <summary>
    /// The drawings use literal coordinates laid out for this size, with 64 as the centre, so
    /// changing it alone would crop or offset them instead of scaling them.
    /// </summary>
    private const int S = 128;

    private static readonly Color Ink = new(0.16f, 0.11f, 0.22f);
    private static readonly Color Gold = new(1f, 0.78f, 0.16f);
    private static readonly Color GoldDark = new(0.86f, 0.53f, 0.04f);
    private static readonly Color GoldLight = new(1f, 0.93f, 0.55f);
    private static readonly Color Steel = new(0.78f, 0.81f, 0.86f);
    private static readonly Color SteelDark = new(0.5f, 0.54f, 0.62f);
    private static readonly Color Green = new(0.33f, 0.85f, 0.36f);
    private static readonly Color Red = new(0.93f, 0.2f, 0.2f);
    private static readonly Color WhiteColor = new(1f, 1f, 1f);

    /// <summary>
    /// Lower-casing matches the case-insensitive cache in IconLibrary. An unknown name gives null,
    /// which TryGet reports as false and Get turns into the white sprite.
    /// </summary>
    public static Sprite? Paint(string name) => name.ToLowerInvariant() switch
    {
        IconLibrary.Money => Icon(name, MoneyArt),
        IconLibrary.Prop => Icon(name, PropArt),
        IconLibrary.Rate => Icon(name, RateArt),
        IconLibrary.Income => Icon(name, IncomeArt),
        IconLibrary.Settings => Icon(name, SettingsArt),
        IconLibrary.Vibration => Icon(name, VibrationArt),
        IconLibrary.Music => Icon(name, MusicArt),
        IconLibrary.Off => Icon(name, OffArt),
        IconLibrary.Warning => Icon(name, WarningArt),
        IconLibrary.Hand => Icon(name, HandArt),
        IconLibrary.Shine => Icon(name, ShineArt),
        IconLibrary.Star => Icon(name, StarArt),
        IconLibrary.Dot => Shape(name, 64, 0, p => Circle(p, new(32f, 32f), 30f)),
        IconLibrary.Circle => Shape(name, S, 0, p => Circle(p, new(64f, 64f), 62f)),
        IconLibrary.Rounded => Shape(name, 64, 24, p => RoundBox(p, new(32f, 32f), new(32f, 32f), 24f)),
        IconLibrary.Pill => Shape(name, 64, 31, p => RoundBox(p, new(32f, 32f), new(32f, 32f), 31.5f)),
        IconLibrary.White => Shape(name, 4, 0, _ => -10f),
        IconLibrary.Glow => Icon(name, GlowArt),
        IconLibrary.Burst => Icon(name, BurstArt),
        _ => null,
    };

    /// <summary>
    /// The default border is zero, so Image stretches these sprites whole even when its type is
    /// Sliced.
    /// </summary>
    private static Sprite Icon(string name, Action<IconPainter> art)
    {
        var painter = new IconPainter(S, S);
        art(painter);
        return Sprite.FromTexture(painter.ToTexture(name), default, name);
    }

    /// <summary>
    /// Paints one white shape with the same border on all four sides. The border has to cover the
    /// corner radius, or slicing would stretch the curve: "rounded" has radius 24 and border 24,
    /// leaving 16 of 64 pixels to stretch, while "pill" has radius 31.5 and border 31, leaving 2.
    /// </summary>
    private static Sprite Shape(string name, int size, int border, Func<Vector2, float> sdf)
    {
        var painter = new IconPainter(size, size);
        painter.Fill(sdf, WhiteColor);
        return Sprite.FromTexture(painter.ToTexture(name), new Vector4(border), name);
    }

    private static void MoneyArt(IconPainter p)
    {
        var c = new Vector2(64f, 64f);
        p.Fill(q => Circle(q, c, 60f), GoldDark);
        p.Fill(q => Circle(q, c, 51f), Gold);
        // Multiplying by white with a lower alpha keeps the hue and only makes the layer
        // translucent.
        p.Fill(q => Ring(q, c, 45f, 1.6f), GoldDark * new Color(1f, 1f, 1f, 0.55f));
        // The added term grows where x exceeds y, pushing the distance above zero there, so only
        // the lower-left half of the ring is painted, with a short fade at its ends.
        p.Fill(q => Ring(q, c, 54f, 3f) + MathF.Max(0f, (q.X - q.Y) * 0.35f), GoldLight * new Color(1f, 1f, 1f, 0.8f));
        p.Glyph(FontAsset.Default, '$', new Vector2(64f, 65f), 68, GoldDark);
        // Glyph draws nothing without font data, so the dollar sign is then built from a vertical
        // bar and two half rings.
        if (!FontAsset.Default.HasFontData)
        {
            p.Fill(q => Capsule(q, new(64f, 34f), new(64f, 94f), 5f), GoldDark);
            // The penalty right of x = 64 leaves the left half of the upper ring; the next line
            // mirrors this for the lower ring, and together they form the S.
            p.Fill(q => Ring(q, new(64f, 52f), 14f, 5f) + MathF.Max(0f, q.X - 64f), GoldDark);
            p.Fill(q => Ring(q, new(64f, 78f), 14f, 5f) + MathF.Max(0f, 64f - q.X), GoldDark);
        }
    }

    private static void PropArt(IconPainter p)
    {
        var c = new Vector2(64f, 64f);
        Span<Vector2> teeth = stackalloc Vector2[24];
        for (int k = 0; k < 12; k++)
        {
            float a0 = k * MathF.PI / 6f;
            teeth[k * 2] = c + 47f * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            // The tip comes 80% of the way through each 30 degree step: a tooth climbs from radius
            // 47 at 0 degrees to 60 at 24, then drops back to 47 at 30, which gives the slanted
            // saw shape.
            float a1 = a0 + MathF.PI / 6f * 0.8f;
            teeth[k * 2 + 1] = c + 60f * new Vector2(MathF.Cos(a1), MathF.Sin(a1));
        }
        // A lambda can't capture a span, so the points are copied to an array first.
        var poly = teeth.ToArray();
        // Subtracting from the distance widens the polygon by 1.5 pixels and rounds its tips; the
        // extra 3 pixels of grow remain visible as an outline once the steel is painted over it.
        p.Fill(q => Polygon(q, poly) - 1.5f, Ink, 3f);
        p.Fill(q => Polygon(q, poly) - 1.5f, Steel);
        p.Fill(q => Circle(q, c, 38f), SteelDark);
        p.Fill(q => Circle(q, c, 33f), new Color(0.86f, 0.88f, 0.92f));
        p.Fill(q => Ring(q, c, 19f, 3f), SteelDark);
        p.Fill(q => Circle(q, c, 13f), Ink);
        // The hole must be cut after the discs beneath it are painted, since a later fill over it
        // would close it again.
        p.Erase(q => Circle(q, c, 8f));
        p.Fill(q => Ring(q, c, 27f, 2.5f) + MathF.Max(0f, q.Y - q.X + 10f), WhiteColor * new Color(1f, 1f, 1f, 0.8f));
    }

    private static void RateArt(IconPainter p)
    {
        var c = new Vector2(64f, 72f);
        p.Fill(q => RoundBox(q, new(64f, 14f), new(11f, 8f), 3f), Ink);
        p.Fill(q => Capsule(q, new(64f, 20f), new(64f, 30f), 6f), Ink);
        p.Fill(q => Capsule(q, new(100f, 32f), new(108f, 24f), 5f), Ink);
        p.Fill(q => Circle(q, c, 52f), Ink);
        p.Fill(q => Circle(q, c, 45f), new Color(0.98f, 0.98f, 1f));
        // The added term is positive within 30 pixels of a point up and left of the centre, which
        // cuts a gap into the green rim there.
        p.Fill(q => Ring(q, c, 45f, 2f) + MathF.Max(0f, 30f - Vector2.Distance(q, c + new Vector2(-30f, -30f))), Green);
        for (int k = 0; k < 12; k++)
        {
            float a = k * MathF.PI / 6f;
            // Sine for x and negative cosine for y put k = 0 at twelve o'clock and run clockwise,
            // as y points down.
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            // Every third mark, at 12, 3, 6 and 9 o'clock, starts further in and is drawn thicker.
            float inner = k % 3 == 0 ? 32f : 36f;
            p.Fill(q => Capsule(q, c + dir * inner, c + dir * 40f, k % 3 == 0 ? 3f : 2f), SteelDark);
        }
        p.Fill(q => Circle(q, c, 40f) + MathF.Max(0f, MaxWedge(q - c)), Green * new Color(1f, 1f, 1f, 0.85f));
        p.Fill(q => Capsule(q, c, c + new Vector2(22f, -24f), 4.5f), Red);
        p.Fill(q => Capsule(q, c, c + new Vector2(0f, -30f), 3.5f), Ink);
        p.Fill(q => Circle(q, c, 7f), Ink);
    }

    /// <summary>Negative inside the wedge from twelve o'clock clockwise to the red hand.</summary>
    private static float MaxWedge(Vector2 d)
    {
        // Swapping the usual arguments measures the angle clockwise from twelve o'clock; points
        // left of the centre line come out negative.
        float angle = MathF.Atan2(d.X, -d.Y);
        // About 42.5 degrees. The numbers repeat the red hand's offset (22, -24) in RateArt, so
        // both must change together.
        float end = MathF.Atan2(22f, 24f);
        return angle >= 0f && angle <= end ? -1f : 1f;
    }

    private static void IncomeArt(IconPainter p)
    {
        // Coins are painted from the bottom up, at y = 102, 86 and 70, so each one overlaps the
        // coin below it.
        for (int i = 0; i < 3; i++)
        {
            var c = new Vector2(50f, 102f - i * 16f);
            // The minimum of two distances is their union: an ellipse and a box together make the
            // silhouette of a coin with thickness.
            p.Fill(q => MathF.Min(Ellipse(q, c, new(36f, 14f)), RoundBox(q, c + new Vector2(0f, 6f), new(36f, 6f), 0f)), Ink, 3f);
            p.Fill(q => MathF.Min(Ellipse(q, c + new Vector2(0f, 6f), new(34f, 12f)), RoundBox(q, c + new Vector2(0f, 3f), new(34f, 3f), 0f)), GoldDark);
            p.Fill(q => Ellipse(q, c, new(34f, 12f)), Gold);
            p.Fill(q => Ellipse(q, c, new(22f, 6f)), GoldLight * new Color(1f, 1f, 1f, 0.7f));
        }
        Span<Vector2> arrow = stackalloc Vector2[]
        {
            new(100f, 10f), new(124f, 44f), new(110f, 44f), new(110f, 92f), new(90f, 92f), new(90f, 44f), new(76f, 44f),
        };
        var poly = arrow.ToArray();
        p.Fill(q => Polygon(q, poly) - 2f, Ink, 3.5f);
        p.Fill(q => Polygon(q, poly) - 2f, Green);
        p.Fill(q => Capsule(q, new(96f, 48f), new(96f, 84f), 2.5f), WhiteColor * new Color(1f, 1f, 1f, 0.55f));
    }

    private static void SettingsArt(IconPainter p)
    {
        var c = new Vector2(64f, 64f);
        const int Teeth = 8;
        // Four points per tooth: with a 45 degree step, the base lies 15.3 degrees either side of
        // the tooth's axis at radius 43 and the flat top 9 degrees either side at radius 58.
        var points = new Vector2[Teeth * 4];
        for (int k = 0; k < Teeth; k++)
        {
            float a = k * MathF.Tau / Teeth;
            float step = MathF.Tau / Teeth;
            points[k * 4] = c + 43f * Dir(a - step * 0.34f);
            points[k * 4 + 1] = c + 58f * Dir(a - step * 0.2f);
            points[k * 4 + 2] = c + 58f * Dir(a + step * 0.2f);
            points[k * 4 + 3] = c + 43f * Dir(a + step * 0.34f);
        }
        // The circle fills the valleys between teeth with a round rim, where the polygon alone
        // would have straight edges.
        p.Fill(q => MathF.Min(Polygon(q, points) - 2f, Circle(q, c, 45f)), WhiteColor);
        p.Erase(q => Circle(q, c, 18f));
    }

    private static Vector2 Dir(float a) => new(MathF.Cos(a), MathF.Sin(a));

    private static void VibrationArt(IconPainter p)
    {
        p.Fill(q => RoundBox(q, new(64f, 64f), new(22f, 38f), 8f), WhiteColor);
        p.Erase(q => RoundBox(q, new(64f, 60f), new(15f, 26f), 3f));
        p.Fill(q => Circle(q, new(64f, 93f), 3.5f), WhiteColor);
        p.Fill(q => Capsule(q, new(30f, 46f), new(30f, 82f), 4.5f), WhiteColor);
        p.Fill(q => Capsule(q, new(98f, 46f), new(98f, 82f), 4.5f), WhiteColor);
        p.Fill(q => Capsule(q, new(15f, 54f), new(15f, 74f), 4.5f), WhiteColor);
        p.Fill(q => Capsule(q, new(113f, 54f), new(113f, 74f), 4.5f), WhiteColor);
    }

    private static void MusicArt(IconPainter p)
    {
        Span<Vector2> beam = stackalloc Vector2[] { new(47f, 26f), new(105f, 12f), new(105f, 30f), new(47f, 44f) };
        var poly = beam.ToArray();
        p.Fill(q => Polygon(q, poly), WhiteColor);
        p.Fill(q => Capsule(q, new(50f, 30f), new(50f, 96f), 4.5f), WhiteColor);
        p.Fill(q => Capsule(q, new(102f, 18f), new(102f, 84f), 4.5f), WhiteColor);
        p.Fill(q => Ellipse(q, new(36f, 98f), new(17f, 13f)), WhiteColor);
        p.Fill(q => Ellipse(q, new(88f, 86f), new(17f, 13f)), WhiteColor);
    }

    private static void OffArt(IconPainter p)
    {
        var c = new Vector2(64f, 64f);
        // Ring and bar are joined into one distance before growing, so the white outline follows
        // the combined shape and no white line crosses where they meet.
        p.Fill(q => MathF.Min(Ring(q, c, 52f, 8f), Capsule(q, new(28f, 28f), new(100f, 100f), 8f)), WhiteColor, 3f);
        p.Fill(q => MathF.Min(Ring(q, c, 52f, 8f), Capsule(q, new(28f, 28f), new(100f, 100f), 8f)), Red);
    }

    private static void WarningArt(IconPainter p)
    {
        Span<Vector2> tri = stackalloc Vector2[] { new(64f, 14f), new(116f, 108f), new(12f, 108f) };
        var poly = tri.ToArray();
        // The 7 pixel rounding and 4 pixel outline push the lower corners from x = 12 and 116 out
        // to about 1 and 127, just inside the canvas.
        p.Fill(q => Polygon(q, poly) - 7f, Ink, 4f);
        p.Fill(q => Polygon(q, poly) - 7f, new Color(1f, 0.8f, 0.1f));
        p.Fill(q => Capsule(q, new(64f, 46f), new(64f, 78f), 7f), Ink);
        p.Fill(q => Circle(q, new(64f, 96f), 7.5f), Ink);
    }

    private static void HandArt(IconPainter p)
    {
        // One function serves both outline and fill, so the two can't drift apart.
        static float Hand(Vector2 q)
        {
            float finger = Capsule(q, new(52f, 16f), new(52f, 66f), 11f);
            float fist = RoundBox(q, new(66f, 86f), new(30f, 24f), 14f);
            float thumb = Capsule(q, new(38f, 82f), new(28f, 66f), 10f);
            float cuff = RoundBox(q, new(70f, 117f), new(24f, 9f), 4f);
            return MathF.Min(MathF.Min(finger, fist), MathF.Min(thumb, cuff));
        }
        p.Fill(Hand, Ink, 4f);
        p.Fill(Hand, WhiteColor);
        var crease = new Color(0.72f, 0.74f, 0.8f);
        p.Fill(q => Capsule(q, new(66f, 70f), new(66f, 82f), 2f), crease);
        p.Fill(q => Capsule(q, new(80f, 70f), new(80f, 82f), 2f), crease);
        // Repeats the cuff's box from Hand to recolour it, so the two must be kept equal.
        p.Fill(q => RoundBox(q, new(70f, 117f), new(24f, 9f), 4f), new Color(0.35f, 0.6f, 0.98f));
    }

    private static void ShineArt(IconPainter p)
    {
        // A constant distance of -10 gives full coverage at every pixel, leaving the shape
        // entirely to the colour function's alpha.
        p.Fill(_ => -10f, q =>
        {
            // Two soft diagonal bands that fade out well before the edges, so a sweep never shows a seam.
            float d1 = q.X + (q.Y - 64f) * 0.3f - 56f;
            float d2 = q.X + (q.Y - 64f) * 0.3f - 80f;
            // Each band is a bell curve across its centre line, 8 pixels wide in deviation for the
            // first and 4 for the second. On the first centre line alpha is about 0.85, on the
            // second about 0.51, before the edge fade.
            float a = 0.85f * MathF.Exp(-(d1 * d1) / (2f * 8f * 8f)) + 0.5f * MathF.Exp(-(d2 * d2) / (2f * 4f * 4f));
            // Faded towards the top and bottom too, so rounded corners of the picture below stay clean.
            a *= Math.Clamp(MathF.Min(q.X, 128f - q.X) / 8f, 0f, 1f) * Math.Clamp(MathF.Min(q.Y, 128f - q.Y) / 26f, 0f, 1f);
            return new Color(1f, 1f, 1f, Math.Clamp(a, 0f, 1f));
        });
    }

    private static void StarArt(IconPainter p)
    {
        // The centre sits below the middle because the top tip reaches 58 pixels up while the
        // lower tips reach only about 47 down.
        var c = new Vector2(64f, 68f);
        var points = new Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            // Starts at -90 degrees, which is straight up here, and steps 36 degrees, alternating
            // tips and notches.
            float a = -MathF.PI / 2f + k * MathF.PI / 5f;
            points[k] = c + (k % 2 == 0 ? 58f : 25f) * Dir(a);
        }
        p.Fill(q => Polygon(q, points) - 3f, GoldDark, 3f);
        p.Fill(q => Polygon(q, points) - 3f, Gold);
        // Adding to the distance shrinks the shape, so this highlight lies 14 pixels inside the
        // polygon's edge.
        p.Fill(q => Polygon(q, points) + 14f, GoldLight * new Color(1f, 1f, 1f, 0.6f));
    }

    private static void GlowArt(IconPainter p)
    {
        // A soft white disc that fades to nothing at its rim: no edge shows at any scale.
        p.Fill(_ => -10f, q =>
        {
            // Reaches 1 at radius 63, one pixel before the canvas edge, so the fade ends inside
            // the texture.
            float d = Vector2.Distance(q, new Vector2(64f, 64f)) / 63f;
            float a = Math.Clamp(1f - d, 0f, 1f);
            // Smoothstep flattens the fade at the centre and the rim: an alpha of 0.5 stays 0.5,
            // while 0.25 drops to about 0.16.
            return new Color(1f, 1f, 1f, a * a * (3f - 2f * a));
        });
    }

    private static void BurstArt(IconPainter p)
    {
        // Twelve short rays around a wide body: a bold badge when small, and its body alone covers a whole
        // screen when grown, since the rays' roots sit far out (72 % of the tips).
        var c = new Vector2(64f, 64f);
        var points = new Vector2[24];
        for (int k = 0; k < 24; k++)
        {
            float a = -MathF.PI / 2f + k * MathF.PI / 12f;
            points[k] = c + (k % 2 == 0 ? 63f : 45f) * Dir(a);
        }
        p.Fill(q => Polygon(q, points), WhiteColor);
        p.Fill(q => Circle(q, c, 34f), new Color(0.86f, 0.86f, 0.86f));
        p.Fill(q => Ring(q, c, 34f, 2.5f), new Color(0.7f, 0.7f, 0.7f));
    }
}
