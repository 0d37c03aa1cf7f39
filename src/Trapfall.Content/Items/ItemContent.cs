using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>One tier of trap items: its name, its showcase model and its item templates (visual variants).</summary>
public sealed record ItemTier(string Title, string OriginItemPath, string[] RenderPaths);

/// <summary>
/// Registers the trap item templates, tier by tier (lowest first), their showcase models and the shot of the
/// disc gun. Every item template carries one <see cref="ItemBase"/> on its root and a first helper that holds
/// the placed state on the object the player picks the item up by.
/// </summary>
public static class ItemContent
{
    public const string Folder = "Prefabs/Items/";
    public const string ShowFolder = "Prefabs/Items/Show/";

    /// <summary>The shot of the disc gun.</summary>
    public const string ShotPath = Folder + "DiscShot";

    private static readonly (string Title, string Show, (string Name, Func<SceneObject> Build)[] Renders)[] Table =
    {
        ("Buzz Saw", "Saw", new[] { ("Saw", (Func<SceneObject>)(() => SawTemplates.Saw(0, true))), ("SawCopper", () => SawTemplates.Saw(1, true)) }),
        ("Spike Bar", "SpikeBar", new[] { ("SpikeBar", (Func<SceneObject>)(() => SawTemplates.SpikeBar(0, true))), ("SpikeBarHazard", () => SawTemplates.SpikeBar(1, true)) }),
        ("Fire Grill", "FireGrill", new[] { ("FireGrill", (Func<SceneObject>)(() => FireTemplates.Grill(true))) }),
        ("Bomb", "Bomb", new[] { ("Bomb", (Func<SceneObject>)(() => BombTemplates.Bomb(true))) }),
        ("Laser", "Laser", new[] { ("LaserRight", (Func<SceneObject>)(() => LaserTemplates.Laser(1f, true))), ("LaserLeft", () => LaserTemplates.Laser(-1f, true)) }),
        ("Twin Saw", "TwinSaw", new[] { ("TwinSaw", (Func<SceneObject>)(() => SawTemplates.TwinSaw(0, true))), ("TwinSawRed", () => SawTemplates.TwinSaw(1, true)) }),
        ("Disc Gun", "DiscGun", new[] { ("DiscGun", (Func<SceneObject>)(() => GunTemplates.Gun(true))) }),
        ("Slicer", "Slicer", new[] { ("Slicer", (Func<SceneObject>)(() => SlicerTemplates.Blade(0f, true))), ("SlicerTilted", () => SlicerTemplates.Blade(20f, true)) }),
        ("Chain Saw", "ChainSaw", new[] { ("ChainSaw", (Func<SceneObject>)(() => SlicerTemplates.ChainSaw(true))) }),
    };

    /// <summary>
    /// How far each tier's model sits above the item's origin, where the tier label hangs: the label reads
    /// just under the item instead of covering it.
    /// </summary>
    public static readonly float[] LabelGap = { 0.66f, 0.52f, 0.78f, 0.6f, 0.58f, 0.62f, 0.58f, 0.42f, 0.56f };

    /// <summary>Health each tier's hit takes (people start with 100): low tiers hurt, high tiers kill.</summary>
    public static readonly float[] Damage = { 15f, 25f, 30f, 40f, 50f, 60f, 75f, 100f, 150f };

    private static readonly ItemTier[] Tiers = BuildTiers();

    public static IReadOnlyList<ItemTier> TierList => Tiers;

    public static int TierCount => Tiers.Length;

    public static void Register(EngineHost host)
    {
        var r = host.Resources;
        r.RegisterTemplate(ShotPath, GunTemplates.Shot);
        for (int tier = 0; tier < Table.Length; tier++)
        {
            var (_, show, renders) = Table[tier];
            int t = tier;
            r.RegisterTemplate(ShowFolder + show, () => ItemLooks.Showcase(t));
            foreach (var (name, build) in renders)
            {
                // The root bears the template's name: pools and the saved layout know items by it.
                r.RegisterTemplate(Folder + name, () =>
                {
                    var root = build();
                    root.Name = name;
                    ItemKit.Lift(root, LabelGap[t]);
                    return root;
                });
            }
        }
    }

    /// <summary>The showcase model of a tier (a plain visual copy of its item).</summary>
    public static SceneObject? LoadOriginItem(int tier) =>
        (uint)tier < (uint)Tiers.Length ? Resources.Load<SceneObject>(Tiers[tier].OriginItemPath) : null;

    /// <summary>The item templates of a tier, in variant order; empty for an unknown tier.</summary>
    public static ItemBase[] LoadRenders(int tier)
    {
        if ((uint)tier >= (uint)Tiers.Length) return Array.Empty<ItemBase>();
        var paths = Tiers[tier].RenderPaths;
        var renders = new List<ItemBase>(paths.Length);
        foreach (var path in paths)
        {
            var item = Resources.Load<SceneObject>(path)?.GetComponent<ItemBase>();
            if (item is not null) renders.Add(item);
        }
        return renders.ToArray();
    }

    private static ItemTier[] BuildTiers()
    {
        var tiers = new ItemTier[Table.Length];
        for (int i = 0; i < Table.Length; i++)
        {
            var (title, show, renders) = Table[i];
            var paths = new string[renders.Length];
            for (int k = 0; k < renders.Length; k++) paths[k] = Folder + renders[k].Name;
            tiers[i] = new ItemTier(title, ShowFolder + show, paths);
        }
        return tiers;
    }
}
