/*
 * Builds three traps on one plan: a root from ItemKit.Root, which carries the NormalItem and the
 * tier's damage only when live, and a Body child that holds the drawn parts. In a live item Body
 * also gets the colliders and an ItemCollisionHelp with its push force, so contact and picking up
 * share one object. Parts belong under Body, not on the root, because ItemTier.BuildItem later
 * raises the root's children to clear the label. Meshes in the static fields are made on first use
 * and shared by later builds.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>The hitting tiers: the buzz saw, the spike bar and the twin saw.</summary>
internal static class SawTemplates
{
    private static Mesh? s_blade;
    private static Mesh? s_bigBlade;
    private static Mesh? s_hub;
    private static Mesh? s_bolt;
    private static Mesh? s_bar;
    private static Mesh? s_cap;
    private static Mesh? s_arm;

    private static Mesh Blade => s_blade ??= MeshPrimitives.SawBlade(0.42f, 0.34f, 14, 0.06f);
    private static Mesh BigBlade => s_bigBlade ??= MeshPrimitives.SawBlade(0.36f, 0.29f, 12, 0.07f);
    private static Mesh Hub => s_hub ??= MeshPrimitives.Disc(0.13f, 0.1f, 14);
    private static Mesh Bolt => s_bolt ??= MeshPrimitives.Disc(0.055f, 0.14f, 10);
    private static Mesh Bar => s_bar ??= MeshPrimitives.Box(new Vector3(1.1f, 0.15f, 0.16f));
    private static Mesh Cap => s_cap ??= MeshPrimitives.Box(new Vector3(0.1f, 0.24f, 0.22f));
    private static Mesh Arm => s_arm ??= MeshPrimitives.Box(new Vector3(0.95f, 0.12f, 0.1f));

    /// <summary>A spinning blade that cuts each person once and throws it aside.</summary>
    public static SceneObject Saw(ItemBuild build)
    {
        var (variant, live) = (build.Variant, build.Live);
        // The name is provisional: ItemTier renames the root after the variant, and pools and the
        // saved layout know the item by that later name.
        var root = ItemKit.Root<NormalItem>("Saw", build, out _);
        var body = ItemKit.Child(root, "Body");
        var blade = ItemKit.Part(body, "Blade", Blade, ItemPalette.Steel);
        // Only the blade turns, one round in 0.6 s; hub and bolt are its siblings, not its
        // children, and stay still.
        ItemKit.Spin(blade, live, -600f);
        ItemKit.Part(body, "Hub", Hub, ItemPalette.Red, new Vector3(0f, 0f, -0.01f));
        // One look per tier: the variants differ only in the colour of the bolt.
        ItemKit.Part(body, "Bolt", Bolt, variant == 0 ? ItemPalette.DarkSteel : ItemPalette.Yellow);
        if (live)
        {
            // A little smaller than the blade's 0.42, so a person overlaps the teeth slightly
            // before contact counts.
            ItemKit.Sphere(body, 0.4f);
            var help = ItemKit.Pickable<ItemCollisionHelp>(body);
            help.addForce = true;
            // Pushes sideways as well as up, where the spike bar and the twin saw push straight
            // up.
            help.force = new Vector3(260f, 160f, 0f);
        }
        return root;
    }

    /// <summary>A bar bristling with spikes above and below.</summary>
    public static SceneObject SpikeBar(ItemBuild build)
    {
        var (variant, live) = (build.Variant, build.Live);
        var root = ItemKit.Root<NormalItem>("SpikeBar", build, out _);
        var body = ItemKit.Child(root, "Body");
        var paint = ItemPalette.Red;
        ItemKit.Part(body, "Bar", Bar, paint);
        ItemKit.Part(body, "CapLeft", Cap, ItemPalette.Iron, new Vector3(-0.58f, 0f, 0f));
        ItemKit.Part(body, "CapRight", Cap, ItemPalette.Iron, new Vector3(0.58f, 0f, 0f));
        if (variant == 1)
        {
            // Three rivets on the same red bar: the only mark of this variant, so the tier keeps one look.
            var rivet = MeshPrimitives.Box(new Vector3(0.04f, 0.05f, 0.17f));
            // The rivets sit at x = -0.3, 0 and 0.3. They are 0.17 deep against the bar's 0.16, so
            // they stand 0.005 proud of its front and back instead of being hidden inside it.
            for (int i = 0; i < 3; i++) ItemKit.Part(body, "Rivet" + i, rivet, ItemPalette.Iron, new Vector3(-0.3f + i * 0.3f, 0f, 0f));
        }
        for (int i = 0; i < 6; i++)
        {
            // Six spikes 0.18 apart, centred on the bar: -0.45, -0.27, -0.09, 0.09, 0.27 and 0.45.
            float x = -0.45f + i * 0.18f;
            ItemKit.Part(body, "SpikeUp" + i, ItemMeshes.Spike, ItemPalette.Steel, new Vector3(x, 0.07f, 0f));
            // The half turn about x points the tip down. Shifting by 0.09, half a step, sets the
            // lower spikes between the upper ones; bases at 0.07 lie just inside the bar's half
            // height of 0.075, which leaves no gap.
            ItemKit.Part(body, "SpikeDown" + i, ItemMeshes.Spike, ItemPalette.Steel, new Vector3(x + 0.09f, -0.07f, 0f), new Vector3(180f, 0f, 0f));
        }
        if (live)
        {
            // Half the height is 0.25, while the spike tips reach 0.07 + 0.2 = 0.27, so the box
            // covers all but the last 0.02 of them.
            ItemKit.Box(body, new Vector3(1.2f, 0.5f, 0.3f));
            var help = ItemKit.Pickable<ItemCollisionHelp>(body);
            help.addForce = true;
            help.force = new Vector3(0f, 220f, 0f);
        }
        return root;
    }

    /// <summary>Two blades turning against each other on one arm.</summary>
    public static SceneObject TwinSaw(ItemBuild build)
    {
        var (variant, live) = (build.Variant, build.Live);
        var root = ItemKit.Root<NormalItem>("TwinSaw", build, out _);
        var body = ItemKit.Child(root, "Body");
        ItemKit.Part(body, "Arm", Arm, ItemPalette.Blue, new Vector3(0f, 0f, 0.06f));
        // The variants share the blue arm and yellow hubs; only the motor's shade tells them apart.
        ItemKit.Part(body, "Motor", MeshPrimitives.Box(new Vector3(0.22f, 0.22f, 0.18f)), variant == 0 ? ItemPalette.Iron : ItemPalette.Charcoal, new Vector3(0f, 0f, 0.04f));
        // The step of 2 skips the middle: side is -1 for the left blade, then 1 for the right, and
        // its sign sets both the place and the direction of turn.
        for (int side = -1; side <= 1; side += 2)
        {
            var at = new Vector3(side * 0.45f, 0f, 0f);
            var blade = ItemKit.Part(body, side < 0 ? "BladeLeft" : "BladeRight", BigBlade, ItemPalette.Steel, at);
            // -720 on the left and 720 on the right: two rounds a second in opposite directions.
            ItemKit.Spin(blade, live, side * 720f);
            ItemKit.Part(body, side < 0 ? "HubLeft" : "HubRight", Hub, ItemPalette.Yellow, at + new Vector3(0f, 0f, -0.01f));
            ItemKit.Part(body, side < 0 ? "BoltLeft" : "BoltRight", Bolt, ItemPalette.DarkSteel, at);
        }
        if (live)
        {
            foreach (float x in new[] { -0.45f, 0.45f })
            {
                // Both spheres go on Body itself, next to the helper, so each is moved by its
                // centre and not by a child object. The values of x must match the blades' places
                // above.
                var s = ItemKit.Sphere(body, 0.35f);
                s.Center = new Vector3(x, 0f, 0f);
            }
            // The spheres cover x from 0.1 to 0.8 on either side; this box, from -0.3 to 0.3,
            // closes the gap between them over the arm and motor.
            ItemKit.Box(body, new Vector3(0.6f, 0.24f, 0.3f));
            var help = ItemKit.Pickable<ItemCollisionHelp>(body);
            help.addForce = true;
            help.force = new Vector3(0f, 420f, 0f);
        }
        return root;
    }
}
