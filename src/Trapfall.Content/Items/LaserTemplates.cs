/*
 * Builds the laser trap in two stages: first the drawn parts on an Emitter child, then, for a live
 * item only, the collider, the Laser helper, the beam line and the particles. The emitter is
 * turned so that its z axis is the firing direction, and nearly everything below is placed in that
 * turned space, so both variants share the same offsets. ItemTier.BuildItem later raises the
 * root's children to clear the label, which moves the whole trap because it all hangs under
 * Emitter.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>An emitter whose beam hits the first person part in front of it, with sparks where it lands.</summary>
internal static class LaserTemplates
{
    /// <summary>
    /// Sets the helper's maximum length, the first end point of the beam and the starting place of
    /// the hit effect, so the three stay in step when it changes.
    /// </summary>
    public const float Reach = 3.2f;

    private static Mesh? s_housing;
    private static Mesh? s_lens;
    private static Mesh? s_fin;
    private static Mesh? s_mount;

    /// <summary>
    /// Built on first use and kept, so both variants and the showcase model draw the same mesh
    /// object.
    /// </summary>
    private static Mesh Housing => s_housing ??= MeshPrimitives.Box(new Vector3(0.46f, 0.28f, 0.28f));
    private static Mesh Lens => s_lens ??= MeshPrimitives.Cylinder(0.09f, 0.12f, 12);
    private static Mesh FinMesh => s_fin ??= MeshPrimitives.Box(new Vector3(0.04f, 0.36f, 0.3f));
    private static Mesh Mount => s_mount ??= MeshPrimitives.Box(new Vector3(0.16f, 0.2f, 0.18f));

    /// <summary>Variant 0 fires to the right, variant 1 to the left.</summary>
    public static SceneObject Laser(ItemBuild build)
    {
        bool live = build.Live;
        // Any variant other than 0 fires left.
        float direction = build.Variant == 0 ? 1f : -1f;
        var root = ItemKit.Root<NormalItem>("Laser", build, out _);
        // The emitter looks along its forward axis: turned so that it fires across the play area.
        var emitter = ItemKit.Child(root, "Emitter");
        // A quarter turn about y carries z onto +x for variant 0 and onto -x for variant 1.
        emitter.Transform.LocalRotation = Rotation.Euler(0f, 90f * direction, 0f);
        // Visual parts in the emitter's space: its z is the firing direction.
        ItemKit.Part(emitter, "Housing", Housing, ItemPalette.Purple, Vector3.Zero, new Vector3(0f, 90f, 0f));
        // The extra quarter turn swaps the box's x and z sizes, so the fin is 0.04 thin along the
        // firing axis and 0.3 wide across it.
        ItemKit.Part(emitter, "FinBack", FinMesh, ItemPalette.Iron, new Vector3(0f, 0f, -0.2f), new Vector3(0f, 90f, 0f));
        ItemKit.Part(emitter, "FinMid", FinMesh, ItemPalette.Iron, new Vector3(0f, 0f, -0.08f), new Vector3(0f, 90f, 0f));
        ItemKit.Part(emitter, "Mount", Mount, ItemPalette.DarkSteel, new Vector3(0f, -0.2f, 0f));
        ItemKit.Part(emitter, "Lens", Lens, ItemPalette.DarkSteel, new Vector3(0f, 0f, 0.26f), new Vector3(90f, 0f, 0f));
        ItemKit.Part(emitter, "LensGlow", MeshPrimitives.Cylinder(0.06f, 0.13f, 10), ItemPalette.RedGlow, new Vector3(0f, 0f, 0.27f), new Vector3(90f, 0f, 0f));
        ItemKit.Part(emitter, "Stripe", MeshPrimitives.Box(new Vector3(0.29f, 0.05f, 0.3f)), ItemPalette.Yellow, new Vector3(0f, 0.07f, 0f));
        // A showcase model ends here, with no collider, helper, beam or particles.
        if (!live) return root;

        // The long side, 0.6, runs along z, so the box reaches 0.3 ahead of and behind the
        // emitter's centre whichever way the item fires.
        ItemKit.Box(emitter, new Vector3(0.3f, 0.36f, 0.6f));
        var laser = ItemKit.Pickable<Laser>(emitter);
        laser.MaxLength = Reach;
        laser.HitOffset = 0.08f;
        laser.MainTextureLength = 0.6f;
        laser.NoiseTextureLength = 0.8f;

        var beam = emitter.AddComponent<LineRenderer>();
        beam.StartWidth = 0.2f;
        beam.EndWidth = 0.16f;
        beam.StartColor = Color.White;
        beam.EndColor = new Color(1f, 0.75f, 0.75f);
        // Made anew in each build, unlike the palette's shared materials, so textures and scroll
        // set here touch no other part.
        var material = new Material(Shader.UnlitAdditive) { Name = "Laser Beam", Color = new Color(1f, 0.22f, 0.3f) };
        material.SetTexture("_MainTex", ItemTextures.Beam);
        material.SetTexture("_Noise", ItemTextures.Noise);
        material.SetVector("_NoiseScroll", new Vector4(-3f, 0f, 0f, 0f));
        beam.SharedMaterial = material;
        beam.PositionCount = 2;
        beam.SetPosition(0, Vector3.Zero);
        beam.SetPosition(1, new Vector3(Reach * direction, 0f, 0f));

        var muzzle = ItemKit.Child(emitter, "Muzzle", new Vector3(0f, 0f, 0.3f));
        var glow = ItemKit.Emitter(muzzle, ItemKit.Additive("Muzzle Glow", FxTextures.Glow, Color.White), 14f,
            new MinMaxFloat(0.15f, 0.25f), new MinMaxFloat(0f), new MinMaxFloat(0.3f, 0.42f),
            new MinMaxColor(new Color(1f, 0.3f, 0.35f, 0.8f)));
        glow.Shape.Shape = ParticleShapeKind.Point;
        // Replaces the world space set by ItemKit.Emitter: the glow's live particles then move
        // along with the muzzle when the item is moved.
        glow.Main.SimulationSpace = ParticleSimulationSpace.Local;

        // Starts at full reach on the firing axis. The flash is a child of this object, so moving
        // the hit point carries both effects.
        var hit = ItemKit.Child(emitter, "Hit", new Vector3(0f, 0f, Reach));
        laser.HitEffect = hit;
        // At 60 a second and at most 0.35 s of life about 21 sparks exist at once, well under the
        // emitter's cap of 200.
        var sparks = ItemKit.Emitter(hit, ItemKit.Additive("Laser Sparks", FxTextures.Sparkle, Color.White), 60f,
            new MinMaxFloat(0.15f, 0.35f), new MinMaxFloat(1.5f, 3.5f), new MinMaxFloat(0.06f, 0.14f),
            new MinMaxColor(new Color(1f, 0.9f, 0.6f), new Color(1f, 0.4f, 0.3f)));
        sparks.Shape.Shape = ParticleShapeKind.Cone;
        sparks.Shape.Angle = 55f;
        sparks.Shape.Radius = 0.02f;
        sparks.Main.GravityModifier = 0.8f;
        // Sparks and flash both wait to be started, since a beam that touches nothing has no
        // landing point to show.
        sparks.Main.PlayOnAwake = false;
        var flash = ItemKit.Emitter(ItemKit.Child(hit, "Flash"), ItemKit.Additive("Laser Flash", FxTextures.Glow, Color.White), 20f,
            new MinMaxFloat(0.1f, 0.18f), new MinMaxFloat(0f), new MinMaxFloat(0.35f, 0.5f),
            new MinMaxColor(new Color(1f, 0.5f, 0.5f, 0.9f)));
        flash.Shape.Shape = ParticleShapeKind.Point;
        flash.Main.PlayOnAwake = false;
        return root;
    }
}
