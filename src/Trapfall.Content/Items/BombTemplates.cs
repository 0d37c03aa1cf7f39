/*
 * Builds the bomb from simple shapes under one Body child, with the fuse's spark on a child of its
 * own. The blast settings go on the item component that ItemKit.Root hands back, if there is one.
 * A build that is not live stops after the visible parts, and a live one goes on to add the spark
 * emitter, the collider and the pickup helper.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>A round bomb with a lit fuse that blows up at the first touch, hurting and throwing everyone near.</summary>
internal static class BombTemplates
{
    private static Mesh? s_shell;
    private static Mesh? s_cap;
    private static Mesh? s_fuse;
    private static Mesh? s_band;
    private static Mesh? s_shine;

    /// <summary>
    /// Each of these meshes is made on first read and then kept, so all bombs are given the same
    /// one; changing its geometry would change them all.
    /// </summary>
    private static Mesh Shell => s_shell ??= MeshPrimitives.Sphere(0.3f, 14, 9);
    private static Mesh CapMesh => s_cap ??= MeshPrimitives.Cylinder(0.1f, 0.1f, 10);
    private static Mesh Fuse => s_fuse ??= MeshPrimitives.Cylinder(0.022f, 0.16f, 6);
    /// <summary>
    /// The radius is 0.305 against the shell's 0.3, so the band shows just outside the shell.
    /// </summary>
    private static Mesh Band => s_band ??= MeshPrimitives.Cylinder(0.305f, 0.06f, 14);
    private static Mesh Shine => s_shine ??= MeshPrimitives.Sphere(0.06f, 8, 5);

    public static SceneObject Bomb(ItemBuild build)
    {
        bool live = build.Live;
        var root = ItemKit.Root<ExplodeItem>("Bomb", build, out var item);
        if (item is not null)
        {
            item.explodeRadius = 1.5f;
            // A fresh bomb stands in the blast's place and arms a few seconds later: the bomb lasts in play.
            item.rearm = true;
            item.armDelay = 4f;
        }
        var body = ItemKit.Child(root, "Body");
        ItemKit.Part(body, "Shell", Shell, ItemPalette.Charcoal);
        ItemKit.Part(body, "Band", Band, ItemPalette.Red, Vector3.Zero, new Vector3(0f, 0f, 0f));
        ItemKit.Part(body, "Shine", Shine, ItemKit.Toon("Bomb Shine", new Color(0.7f, 0.72f, 0.8f)), new Vector3(-0.12f, 0.13f, -0.22f));
        ItemKit.Part(body, "Cap", CapMesh, ItemPalette.DarkSteel, new Vector3(0.1f, 0.28f, 0f), new Vector3(0f, 0f, -25f));
        ItemKit.Part(body, "Fuse", Fuse, ItemPalette.Yellow, new Vector3(0.17f, 0.39f, 0f), new Vector3(0f, 0f, -40f));
        // Placed up and to the right of the fuse's centre at (0.17, 0.39), the way its -40 degree
        // tilt leans, so the flame sits at the tip. Moving or tilting the fuse means moving this
        // too.
        var spark = ItemKit.Child(body, "Spark", new Vector3(0.23f, 0.46f, 0f));
        ItemKit.Part(spark, "Flame", MeshPrimitives.Sphere(0.04f, 6, 4), ItemPalette.Ember);
        if (!live) return root;

        var sparks = ItemKit.Emitter(spark, ItemKit.Additive("Fuse Spark", FxTextures.Sparkle, Color.White), 30f,
            new MinMaxFloat(0.2f, 0.4f), new MinMaxFloat(0.6f, 1.4f), new MinMaxFloat(0.06f, 0.13f),
            new MinMaxColor(new Color(1f, 0.95f, 0.5f), new Color(1f, 0.55f, 0.15f)));
        sparks.Shape.Shape = ParticleShapeKind.Sphere;
        sparks.Shape.Radius = 0.02f;
        sparks.Main.GravityModifier = 0.4f;

        // Just wider than the shell and band; the fuse, centred about 0.43 from the middle, stays
        // outside it.
        ItemKit.Sphere(body, 0.32f);
        ItemKit.Pickable<ItemCollisionHelp>(body);
        return root;
    }
}
