/*
 * Builds two cutting hazards as scene trees: a root made for SplitterItem, with a Body child that
 * carries the parts. A build that is not live gets the visible parts alone; behaviour, the body's
 * box and effects are added for live builds. Meshes kept in static fields are made on first use
 * and shared by later builds. The chain saw sets its teeth with ChainPoint, which walks a closed
 * loop derived from the same constants as the bar.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>The cutting tiers: the slicer blade and the chain saw; both cut people in two across their up axis.</summary>
internal static class SlicerTemplates
{
    /// <summary>Teeth on the chain; every chain saw has the same chain (the slots are shared).</summary>
    public const int TeethCount = 22;

    /// <summary>
    /// The bar runs from x = -0.05 to 0.77 and reaches 0.12 above and below y = 0. The bar's parts
    /// and ChainPoint read these constants, so the teeth follow a change; the body's box in
    /// ChainSaw has its own numbers and must be changed by hand.
    /// </summary>
    private const float BarLength = 0.82f;
    private const float BarRadius = 0.12f;
    private const float BarStart = -0.05f;

    /// <summary>
    /// Filled by the properties below on first use and then handed to later builds, so altering one
    /// of these meshes for a single item would show on the others.
    /// </summary>
    private static Mesh? s_blade;
    private static Mesh? s_edge;
    private static Mesh? s_clamp;
    private static Mesh? s_bar;
    private static Mesh? s_barEnd;
    private static Mesh? s_housing;
    private static Mesh? s_handle;

    private static Mesh BladeMesh => s_blade ??= MeshPrimitives.Box(new Vector3(1.16f, 0.11f, 0.035f));
    /// <summary>
    /// Thicker than the blade (0.042 against 0.035), so the strip stands out from both faces
    /// instead of sharing their surface.
    /// </summary>
    private static Mesh Edge => s_edge ??= MeshPrimitives.Box(new Vector3(1.16f, 0.028f, 0.042f));
    private static Mesh Clamp => s_clamp ??= MeshPrimitives.Box(new Vector3(0.14f, 0.24f, 0.16f));
    private static Mesh Bar => s_bar ??= MeshPrimitives.Box(new Vector3(BarLength, BarRadius * 2f, 0.05f));
    private static Mesh BarEnd => s_barEnd ??= MeshPrimitives.Disc(BarRadius, 0.05f, 14);
    private static Mesh Housing => s_housing ??= MeshPrimitives.Box(new Vector3(0.42f, 0.34f, 0.26f));
    private static Mesh Handle => s_handle ??= MeshPrimitives.Box(new Vector3(0.3f, 0.07f, 0.1f));

    /// <summary>Variant 1 is tilted: blade and cut turned together.</summary>
    private const float Tilt = 20f;

    /// <summary>A long humming blade between two clamps.</summary>
    public static SceneObject Blade(ItemBuild build)
    {
        bool live = build.Live;
        // Any variant other than 0 is tilted, not just 1.
        float tilt = build.Variant == 0 ? 0f : Tilt;
        var root = ItemKit.Root<SplitterItem>("Slicer", build, out _);
        var body = ItemKit.Child(root, "Body");
        // Turning the body rather than the root carries the parts, the box and the shimmer along
        // together.
        body.Transform.LocalRotation = Rotation.Euler(0f, 0f, tilt);
        ItemKit.Part(body, "Blade", BladeMesh, ItemPalette.Steel);
        ItemKit.Part(body, "EdgeTop", Edge, ItemPalette.CyanGlow, new Vector3(0f, 0.062f, 0f));
        ItemKit.Part(body, "EdgeBottom", Edge, ItemPalette.CyanGlow, new Vector3(0f, -0.062f, 0f));
        // The sign mirrors the x positions. A clamp's inner face is at 0.62 - 0.07 = 0.55 and the
        // blade ends at 0.58, so 0.03 of it is held inside each clamp.
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "Left" : "Right";
            ItemKit.Part(body, "Clamp" + s, Clamp, ItemPalette.Iron, new Vector3(side * 0.62f, 0f, 0f));
            ItemKit.Part(body, "Cap" + s, MeshPrimitives.Box(new Vector3(0.15f, 0.06f, 0.17f)), ItemPalette.Yellow, new Vector3(side * 0.62f, 0.1f, 0f));
            ItemKit.Part(body, "Light" + s, MeshPrimitives.Sphere(0.035f, 8, 5), ItemPalette.CyanGlow, new Vector3(side * 0.62f, -0.04f, -0.085f));
        }
        if (!live) return root;

        ItemKit.Box(body, new Vector3(1.36f, 0.2f, 0.5f));
        ItemKit.Pickable<ItemSplitterHelp>(body);
        var shimmer = ItemKit.Emitter(ItemKit.Child(body, "Shimmer"), ItemKit.Additive("Blade Shimmer", FxTextures.Sparkle, Color.White), 8f,
            new MinMaxFloat(0.3f, 0.5f), new MinMaxFloat(0.05f, 0.2f), new MinMaxFloat(0.05f, 0.1f),
            new MinMaxColor(new Color(0.6f, 1f, 1f, 0.9f)));
        shimmer.Shape.Shape = ParticleShapeKind.Sphere;
        shimmer.Shape.Radius = 0.5f;
        // Local space keeps sparkles already in the air with the blade when the item moves or
        // turns.
        shimmer.Main.SimulationSpace = ParticleSimulationSpace.Local;
        return root;
    }

    /// <summary>A motor with a bar round which the chain's teeth run; the bar cuts whoever it touches.</summary>
    public static SceneObject ChainSaw(ItemBuild build)
    {
        bool live = build.Live;
        var root = ItemKit.Root<SplitterItem>("ChainSaw", build, out _);
        var body = ItemKit.Child(root, "Body");
        ItemKit.Part(body, "Housing", Housing, ItemPalette.Orange, new Vector3(-0.32f, 0f, 0.02f));
        ItemKit.Part(body, "Cover", MeshPrimitives.Box(new Vector3(0.3f, 0.2f, 0.28f)), ItemPalette.Charcoal, new Vector3(-0.3f, -0.02f, 0.01f));
        ItemKit.Part(body, "Handle", Handle, ItemPalette.Charcoal, new Vector3(-0.34f, 0.24f, 0f));
        ItemKit.Part(body, "Grip", MeshPrimitives.Box(new Vector3(0.07f, 0.2f, 0.1f)), ItemPalette.Charcoal, new Vector3(-0.19f, 0.17f, 0f), new Vector3(0f, 0f, -20f));
        // A box is placed by its middle: -0.05 + 0.41 = 0.36. The tip disc sits at the bar's end
        // instead, x = 0.77, and rounds it.
        float centre = BarStart + BarLength * 0.5f;
        ItemKit.Part(body, "Bar", Bar, ItemPalette.DarkSteel, new Vector3(centre, 0f, 0.02f));
        ItemKit.Part(body, "BarTip", BarEnd, ItemPalette.DarkSteel, new Vector3(BarStart + BarLength, 0f, 0.02f));
        ItemKit.Part(body, "BarStripe", MeshPrimitives.Box(new Vector3(BarLength * 0.8f, 0.04f, 0.055f)), ItemPalette.Orange, new Vector3(centre, 0f, 0.02f));

        var chain = ItemKit.Child(body, "Chain");
        for (int i = 0; i < TeethCount; i++)
        {
            // Shares stop at 21/22, because share 1 is the same point as share 0 and would put two
            // teeth in one place.
            var (position, outward) = ChainPoint(i / (float)TeethCount);
            // The turn points the tooth's own up axis outward: on the top run outward is 90
            // degrees, giving 0; on the bottom run it is -90, giving -180.
            var tooth = ItemKit.Part(chain, "Tooth" + i, ItemMeshes.Tooth, ItemPalette.Steel, position,
                new Vector3(0f, 0f, MathF.Atan2(outward.Y, outward.X) * (180f / MathF.PI) - 90f));
            if (live) tooth.AddComponent<ChainSawPiece>();
        }
        if (!live) return root;

        chain.AddComponent<ChainSawSurface>().moveTime = 0.06f;
        // Spans x from -0.525 to 0.925, just past the rounded tip at 0.77 + 0.12 = 0.89.
        ItemKit.Box(body, new Vector3(1.45f, 0.5f, 0.4f), new Vector3(0.2f, 0.02f, 0f));
        ItemKit.Pickable<ItemSplitterHelp>(body);
        return root;
    }

    /// <summary>A point of the chain's loop round the bar, at a share of its length, and the outward direction there.</summary>
    private static (Vector3 Position, Vector3 Outward) ChainPoint(float share)
    {
        float arc = MathF.PI * BarRadius;
        // Two straights and two half circles: 1.64 + 0.754 = 2.394, so 22 teeth stand about 0.109
        // apart.
        float total = 2f * BarLength + 2f * arc;
        // Expects a share from 0 to 1. Each section passed is subtracted, so s is the distance
        // into the current one.
        float s = share * total;
        float x0 = BarStart, x1 = BarStart + BarLength;
        // Counter-clockwise: along the bottom to the right, round the tip, back along the top, round the back.
        if (s < BarLength) return (new Vector3(x0 + s, -BarRadius, 0f), -Vector3.UnitY);
        s -= BarLength;
        if (s < arc)
        {
            // Distance over radius is the angle in radians, starting straight down. Tooth 8 is
            // 0.871 along, 0.051 past the straight, so it has turned about 0.42 radians up round
            // the tip.
            float a = -MathF.PI * 0.5f + s / BarRadius;
            var n = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            return (new Vector3(x1, 0f, 0f) + n * BarRadius, n);
        }
        s -= arc;
        if (s < BarLength) return (new Vector3(x1 - s, BarRadius, 0f), Vector3.UnitY);
        s -= BarLength;
        // Runs from straight up through the left to straight down, where it meets the first point
        // (-0.05, -0.12) and closes the loop.
        float b = MathF.PI * 0.5f + s / BarRadius;
        var m = new Vector3(MathF.Cos(b), MathF.Sin(b), 0f);
        return (new Vector3(x0, 0f, 0f) + m * BarRadius, m);
    }
}
