/*
 * Builds a grill whose pickup part and burning part are separate children of the root. Grill makes
 * the visible body first and returns there if the build is not live. Otherwise it adds the body's
 * collider and helper, a Heat trigger carrying Fire, and three effects: a glow quad, Flames and
 * Embers. The effects' objects end up in the item's fxs list, which is how the item reaches them.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>A grill whose flames burn everyone inside them, over and over; the flames pause while it is carried.</summary>
internal static class FireTemplates
{
    private static Mesh? s_base;
    private static Mesh? s_slat;
    private static Mesh? s_leg;
    private static Mesh? s_glow;

    /// <summary>
    /// These meshes are made on first read and reused by later grills; the rim's box is made anew
    /// in each call.
    /// </summary>
    private static Mesh Base => s_base ??= MeshPrimitives.Box(new Vector3(1f, 0.16f, 0.36f));
    private static Mesh Slat => s_slat ??= MeshPrimitives.Box(new Vector3(0.06f, 0.08f, 0.34f));
    private static Mesh Leg => s_leg ??= MeshPrimitives.Box(new Vector3(0.07f, 0.2f, 0.07f));
    private static Mesh GlowQuad => s_glow ??= MeshPrimitives.Quad(1.1f, 0.9f);

    public static SceneObject Grill(ItemBuild build)
    {
        bool live = build.Live;
        var root = ItemKit.Root<FXItem>("FireGrill", build, out var item);
        // Lowering the body by 0.25 leaves room for the flames around the root's origin. Part
        // positions below are relative to the body, while the heat and effects are placed relative
        // to the root.
        var body = ItemKit.Child(root, "Body", new Vector3(0f, -0.25f, 0f));
        ItemKit.Part(body, "Base", Base, ItemPalette.Charcoal);
        ItemKit.Part(body, "Rim", MeshPrimitives.Box(new Vector3(1.04f, 0.05f, 0.38f)), ItemPalette.Red, new Vector3(0f, 0.09f, 0f));
        // Seven slats 0.13 apart run from x = -0.39 to 0.39, with i = 3 at the centre. Each is
        // 0.06 wide, which leaves gaps of 0.07, and their undersides at 0.08 rest on the top of
        // the base.
        for (int i = 0; i < 7; i++)
            ItemKit.Part(body, "Slat" + i, Slat, ItemPalette.Ember, new Vector3(-0.39f + i * 0.13f, 0.12f, 0f));
        ItemKit.Part(body, "LegLeft", Leg, ItemPalette.Iron, new Vector3(-0.4f, -0.16f, 0f));
        ItemKit.Part(body, "LegRight", Leg, ItemPalette.Iron, new Vector3(0.4f, -0.16f, 0f));
        if (!live) return root;

        // The pickable part is the grill; the flames above it do the burning.
        ItemKit.Box(body, new Vector3(1.05f, 0.45f, 0.4f));
        ItemKit.Pickable<ItemTransparentHelp>(body);

        // Hung on the root, apart from the pickup collider. The trigger spans y from -0.18 to
        // 0.62, so it starts below the slat tops at -0.09 and leaves no gap between grill and
        // heat.
        var heat = ItemKit.Child(root, "Heat", new Vector3(0f, 0.22f, 0f));
        ItemKit.Box(heat, new Vector3(0.95f, 0.8f, 0.8f), trigger: true);
        heat.AddComponent<Fire>().interval = 0.5f;

        // At z = 0.25 the quad lies behind the base, whose half depth is 0.18.
        var glow = ItemKit.Part(root, "Glow", GlowQuad, ItemKit.Additive("Fire Glow", FxTextures.Glow, new Color(1f, 0.45f, 0.12f, 0.8f)),
            new Vector3(0f, 0.12f, 0.25f));
        var flames = Flames(root);
        var embers = Embers(root);
        // Reached on live builds only, where Root is relied on to have supplied the item. An
        // effect added to the grill later must be listed here too, or be a child of a listed
        // object, to be switched with the others.
        item!.fxs = new SceneObject?[] { flames.SceneObject, embers.SceneObject, glow };
        return root;
    }

    // Alpha-blended tongues in deep fire colours: added up over a bright sky they would wash out to white steam.
    private static readonly Material FlameMaterial = new(Shader.UnlitTransparent) { Name = "Flame", MainTexture = FxTextures.Flame };

    private static ParticleSystem Flames(SceneObject root)
    {
        var obj = ItemKit.Child(root, "Flames", new Vector3(0f, -0.12f, 0f));
        // Stands the local z axis upright so that the cone opens upwards. The core below is a
        // child and inherits the turn.
        obj.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        var ps = ItemKit.Emitter(obj, FlameMaterial, 55f,
            new MinMaxFloat(0.4f, 0.65f), new MinMaxFloat(0.9f, 1.5f), new MinMaxFloat(0.3f, 0.46f),
            new MinMaxColor(new Color(1f, 0.62f, 0.08f), new Color(1f, 0.38f, 0.04f)));
        ps.Shape.Shape = ParticleShapeKind.Cone;
        // The mouth is 0.84 wide, which keeps the flames inside the base's width of 1.
        ps.Shape.Radius = 0.42f;
        ps.Shape.Angle = 8f;
        // Keys and colours pair up by index. Alpha goes 1, 0.95, 0, so a tongue has faded out by
        // the end of its life and does not pop away.
        ps.ColorOverLifetime.Enabled = true;
        // Yellow at the grill, orange, then deep red as the tongue thins out.
        ps.ColorOverLifetime.Gradient = new ParticleGradient(new[] { 0f, 0.45f, 1f },
            new[] { new Color(1f, 0.95f, 0.45f, 1f), new Color(1f, 0.55f, 0.12f, 0.95f), new Color(0.8f, 0.1f, 0.03f, 0f) });
        ps.SizeOverLifetime.Enabled = true;
        // Each point is a time and a scale: a tongue starts at 0.7, is full size at 0.3 of its
        // life and shrinks to 0.25.
        ps.SizeOverLifetime.Curve = new ParticleCurve(new Vector2(0f, 0.7f), new Vector2(0.3f, 1f), new Vector2(1f, 0.25f));
        // A small bright core under the tongues; a child, so it goes out with them while the grill is carried.
        var core = ItemKit.Child(obj, "FlameCore");
        var hot = ItemKit.Emitter(core, ItemKit.Additive("Flame Core", FxTextures.Flame, new Color(1f, 0.7f, 0.2f, 0.6f)), 25f,
            new MinMaxFloat(0.2f, 0.35f), new MinMaxFloat(0.6f, 1f), new MinMaxFloat(0.18f, 0.28f),
            new MinMaxColor(new Color(1f, 0.85f, 0.3f), new Color(1f, 0.6f, 0.15f)));
        hot.Shape.Shape = ParticleShapeKind.Cone;
        // Radius and angle are both below the outer cone's 0.42 and 8, which keeps the core within
        // the tongues.
        hot.Shape.Radius = 0.36f;
        hot.Shape.Angle = 5f;
        return ps;
    }

    private static ParticleSystem Embers(SceneObject root)
    {
        var obj = ItemKit.Child(root, "Embers", new Vector3(0f, -0.1f, 0f));
        obj.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        var ps = ItemKit.Emitter(obj, ItemKit.Additive("Ember", FxTextures.Glow, Color.White), 10f,
            new MinMaxFloat(0.8f, 1.3f), new MinMaxFloat(1.2f, 2.2f), new MinMaxFloat(0.05f, 0.09f),
            new MinMaxColor(new Color(1f, 0.8f, 0.3f), new Color(1f, 0.5f, 0.15f)));
        ps.Shape.Shape = ParticleShapeKind.Cone;
        ps.Shape.Radius = 0.4f;
        // Far wider than the flames' 8 degrees, so embers drift out past the tongues while the
        // drag slows them.
        ps.Shape.Angle = 20f;
        ps.Main.Drag = 0.5f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = ParticleGradient.Between(Color.White, new Color(1f, 0.3f, 0.1f, 0f));
        return ps;
    }
}
