using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>The item manager (with its tiers) and the debug action manager with its key table.</summary>
public static class ItemFlowTemplates
{
    public const string ItemManagerPath = "Managers/ItemManager";
    public const string SpecialActionManagerPath = "Managers/SpecialActionManager";
    public const string ScreenShotPath = "Prefabs/ScreenShot";

    /// <summary>The item templates of each tier, lowest first; one entry per tier, each with its variants.</summary>
    public static Func<IReadOnlyList<IReadOnlyList<string>>> TierPaths { get; set; } = PendingTiers;

    public static SceneObject BuildItemManager()
    {
        var obj = new SceneObject("ItemManager");
        var manager = obj.AddComponent<ItemManager>();
        var tiers = TierPaths();
        var datas = new List<ItemData>(tiers.Count);
        foreach (var variants in tiers)
        {
            var renders = new List<ItemBase>();
            foreach (var path in variants)
            {
                var item = Resources.Load<SceneObject>(path)?.GetComponent<ItemBase>();
                if (item is null) Log.Error($"Item tier template \"{path}\" is missing or has no item.");
                else renders.Add(item);
            }
            if (renders.Count == 0) break;
            datas.Add(new ItemData { renders = renders.ToArray(), originItem = ShowcaseModel.Of(renders[0].SceneObject) });
        }
        manager.datas = datas.ToArray();
        manager.createIndex = 0;
        return obj;
    }

    public static SceneObject BuildSpecialActionManager()
    {
        var obj = new SceneObject("SpecialActionManager");
        var manager = obj.AddComponent<SpecialActionManager>();
        manager.registKeyAction = SpecialActionManager.DefaultKeyTable();
        manager.keyBoardUse = false;
        return obj;
    }

    public static SceneObject BuildScreenShot()
    {
        var obj = new SceneObject("ScreenShot");
        obj.AddComponent<ScreenShot>();
        return obj;
    }

    private static IReadOnlyList<IReadOnlyList<string>> PendingTiers()
    {
        var tiers = new List<IReadOnlyList<string>>();
        for (int i = 0; i < PendingTierTemplates.Count; i++) tiers.Add(new[] { PendingTierTemplates.PathOf(i) });
        return tiers;
    }
}
