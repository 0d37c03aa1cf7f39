/*
 * Builds two templates: the turret, and the disc that serves as a shot. Gun assembles the visible
 * parts and, for a live build only, adds the collider, the pickup helper and the firing settings,
 * loading its projectile by resource path. Shot puts the body and ShootTarget on the root, and
 * splits the slicing edge, the look and the trail into children, so each can be turned or sized
 * alone.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>A turret that fires spinning saw discs along its right axis; a disc slices whoever it meets.</summary>
internal static class GunTemplates
{
    private static Mesh? s_base;
    private static Mesh? s_drum;
    private static Mesh? s_barrel;
    private static Mesh? s_muzzle;
    private static Mesh? s_disc;
    private static Mesh? s_discHub;

    /// <summary>
    /// Made on first read and then shared, so a volley of discs reuses one blade mesh and one hub
    /// mesh.
    /// </summary>
    private static Mesh Base => s_base ??= MeshPrimitives.Box(new Vector3(0.5f, 0.16f, 0.3f));
    private static Mesh Drum => s_drum ??= MeshPrimitives.Disc(0.22f, 0.26f, 16);
    private static Mesh Barrel => s_barrel ??= MeshPrimitives.Box(new Vector3(0.42f, 0.1f, 0.22f));
    private static Mesh MuzzleMesh => s_muzzle ??= MeshPrimitives.Box(new Vector3(0.08f, 0.18f, 0.26f));
    private static Mesh Disc => s_disc ??= MeshPrimitives.SawBlade(0.15f, 0.12f, 8, 0.035f);
    private static Mesh DiscHub => s_discHub ??= MeshPrimitives.Disc(0.05f, 0.05f, 8);

    public static SceneObject Gun(ItemBuild build)
    {
        bool live = build.Live;
        var root = ItemKit.Root<ShootItem>("DiscGun", build, out var gun);
        var body = ItemKit.Child(root, "Body");
        ItemKit.Part(body, "Base", Base, ItemPalette.Iron, new Vector3(0f, -0.22f, 0f));
        ItemKit.Part(body, "Drum", Drum, ItemPalette.Green);
        // Slightly thicker than the drum, 0.28 against 0.26, so the cap shows on both faces.
        ItemKit.Part(body, "DrumCap", MeshPrimitives.Disc(0.1f, 0.28f, 12), ItemPalette.DarkSteel);
        ItemKit.Part(body, "Barrel", Barrel, ItemPalette.DarkSteel, new Vector3(0.3f, 0f, 0f));
        ItemKit.Part(body, "Muzzle", MuzzleMesh, ItemPalette.Yellow, new Vector3(0.5f, 0f, 0f));
        ItemKit.Part(body, "Sight", ItemMeshes.Fin, ItemPalette.Green, new Vector3(0.05f, 0.24f, 0f));
        // The slot's depth of 0.23 exceeds the barrel's 0.22, which lets the strip show at front
        // and back.
        ItemKit.Part(body, "Slot", MeshPrimitives.Box(new Vector3(0.3f, 0.03f, 0.23f)), ItemPalette.CyanGlow, new Vector3(0.32f, 0f, 0f));
        if (!live) return root;

        // Shifted right to take in the barrel: x runs from -0.375 to 0.575, and the muzzle ends at
        // 0.54.
        ItemKit.Box(body, new Vector3(0.95f, 0.55f, 0.35f), new Vector3(0.1f, -0.05f, 0f));
        ItemKit.Pickable<ItemTransparentHelp>(body);
        // If the path yields nothing, or an object without ShootTarget, shootPrefab is set to null
        // and the build still completes.
        gun!.shootPrefab = Resources.Load<SceneObject>(ItemContent.ShotPath)?.GetComponent<ShootTarget>();
        gun.interval = 0.55f;
        // At speed 5 a life of 1.4 gives a reach of 7 units. With a shot every 0.55, two or three
        // discs of one gun are in flight together.
        gun.shootLifeTime = 1.4f;
        gun.shootSpeed = 5f;
        return root;
    }

    /// <summary>One disc: a kinematic body carrying a trigger edge that slices, and a spinning blade to look at.</summary>
    public static SceneObject Shot()
    {
        var root = new SceneObject("DiscShot");
        root.AddComponent<ShootTarget>();
        var body = root.AddComponent<RigidBody>();
        // Kinematic and free of gravity, so neither forces nor falling bend the disc's path.
        body.IsKinematic = true;
        body.UseGravity = false;

        var edge = ItemKit.Child(root, "Edge");
        // The radius matches the blade's outer 0.15, so what slices is what is seen; change both
        // together.
        ItemKit.Sphere(edge, 0.15f, trigger: true);
        edge.AddComponent<ShootTargetCollisionHelp>();

        // The shot flies along its forward axis; the disc is turned to face the camera.
        var look = ItemKit.Child(root, "Look");
        // Only this child is turned. Turning the root would turn the flight direction as well.
        look.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        var disc = ItemKit.Part(look, "Disc", Disc, ItemPalette.Steel);
        // The spin goes on the blade alone; the hub is its sibling and stays still.
        ItemKit.Spin(disc, true, -900f);
        ItemKit.Part(look, "Hub", DiscHub, ItemPalette.Green, new Vector3(0f, 0f, -0.01f));
        var trail = ItemKit.Emitter(ItemKit.Child(root, "Trail"), ItemKit.Additive("Disc Trail", FxTextures.Glow, Color.White), 40f,
            new MinMaxFloat(0.15f, 0.25f), new MinMaxFloat(0f), new MinMaxFloat(0.16f, 0.24f),
            new MinMaxColor(new Color(0.4f, 1f, 0.9f, 0.6f)));
        trail.Shape.Shape = ParticleShapeKind.Point;
        trail.ColorOverLifetime.Enabled = true;
        trail.ColorOverLifetime.Gradient = ParticleGradient.Between(Color.White, new Color(1f, 1f, 1f, 0f));
        trail.SizeOverLifetime.Enabled = true;
        // Shrinking to 0.2 while the colour fades to alpha 0 makes the trail taper off behind the
        // disc.
        trail.SizeOverLifetime.Curve = ParticleCurve.Linear(1f, 0.2f);
        return root;
    }
}
