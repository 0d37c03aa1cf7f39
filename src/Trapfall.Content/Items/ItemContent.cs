using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>
/// Registers the trap item templates of a tier table (lowest tier first), their showcase models and the shot of
/// the disc gun. Every item template carries one <see cref="ItemBase"/> on its root and a first helper that holds
/// the placed state on the object the player picks the item up by.
/// </summary>
public static class ItemContent
{
    public const string Folder = "Prefabs/Items/";
    public const string ShowFolder = "Prefabs/Items/Show/";

    /// <summary>The shot of the disc gun.</summary>
    public const string ShotPath = Folder + "DiscShot";

    public static int TierCount => ItemTiers.All.Count;

    public static void Register(EngineHost host) => Register(host, ItemTiers.All);

    public static void Register(EngineHost host, IReadOnlyList<ItemTier> tiers)
    {
        var r = host.Resources;
        r.RegisterTemplate(ShotPath, GunTemplates.Shot);
        for (int t = 0; t < tiers.Count; t++)
        {
            var tier = tiers[t];
            r.RegisterTemplate(tier.ShowPath, tier.BuildShowModel);
            for (int v = 0; v < tier.Variants.Length; v++)
            {
                int variant = v;
                // The root bears the template's name: pools and the saved layout know items by it.
                r.RegisterTemplate(tier.RenderPath(v), () => tier.BuildItem(variant));
            }
        }
    }

    /// <summary>The showcase model of a tier of the game's table; none for an unknown tier.</summary>
    public static SceneObject? LoadOriginItem(int tier) =>
        (uint)tier < (uint)ItemTiers.All.Count ? ItemTiers.All[tier].LoadShowModel() : null;

    /// <summary>The item templates of a tier of the game's table, in variant order; empty for an unknown tier.</summary>
    public static ItemBase[] LoadRenders(int tier) =>
        (uint)tier < (uint)ItemTiers.All.Count ? ItemTiers.All[tier].LoadRenders() : Array.Empty<ItemBase>();
}
