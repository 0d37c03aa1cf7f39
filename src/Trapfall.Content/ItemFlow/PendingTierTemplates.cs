/*
 * Registers six simple item templates under numbered paths and builds each from its tier number,
 * which sets the damage, block size and colour. The root holds the item component, one child the
 * mesh, and another the trigger box, helper and drag.
 */
using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

// Stand-in tiers until the item tier templates land on this branch; delete this file when they do.

/// <summary>Six plain tiers of growing blocks: a root item, a pickable trigger with the helper and the drag.</summary>
internal static class PendingTierTemplates
{
    private static readonly Color[] Colors =
    {
        new(0.95f, 0.8f, 0.2f), new(0.3f, 0.8f, 0.95f), new(0.95f, 0.4f, 0.3f),
        new(0.55f, 0.9f, 0.35f), new(0.7f, 0.45f, 0.95f), new(0.98f, 0.55f, 0.8f),
    };

    public const int Count = 6;

    public static string PathOf(int tier) => "Prefabs/PendingItems/Tier" + tier;

    public static void Register(EngineHost host)
    {
        for (int i = 0; i < Count; i++)
        {
            // The lambda captures the variable, not its value. Capturing i itself would make a
            // build that runs after the loop see 6.
            int tier = i;
            host.Resources.RegisterTemplate(PathOf(tier), () => Build(tier));
        }
    }

    public static SceneObject Build(int tier)
    {
        var root = new SceneObject("PendingItem" + tier);
        var item = root.AddComponent<ItemBase>();
        // Tier 0 gets damage 10 and size 0.7; tier 5 gets 60 and 1.2.
        item.damage = 10f * (tier + 1);
        float size = 0.7f + 0.1f * tier;
        var look = new SceneObject("Look");
        look.Transform.SetParent(root.Transform, false);
        look.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Box(new Vector3(size, size, size * 0.5f));
        var material = new Material(Shader.Toon) { Color = Colors[tier % Colors.Length] };
        material.SetColor("_SColor", Colors[tier % Colors.Length] * 0.6f);
        look.AddComponent<MeshRenderer>().SharedMaterial = material;

        var pick = new SceneObject("Pick");
        pick.Transform.SetParent(root.Transform, false);
        var box = pick.AddComponent<BoxCollider>();
        // The depth stays 1 while the block's own depth runs from 0.35 to 0.6, so the pick volume
        // is deeper than the look.
        box.Size = new Vector3(size, size, 1f);
        box.IsTrigger = true;
        var helper = pick.AddComponent<ItemTransparentHelp>();
        pick.AddComponent<ItemDrag>().helper = helper;
        return root;
    }
}
