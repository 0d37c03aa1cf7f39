using TALON.Manager;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>The item manager (with its tiers), the debug action manager with its key table, and the screenshot tool.</summary>
public static class ItemFlowTemplates
{
    public const string ItemManagerPath = "Managers/ItemManager";
    public const string SpecialActionManagerPath = "Managers/SpecialActionManager";
    public const string ScreenShotPath = "Prefabs/ScreenShot";

    /// <summary>The item manager with the game's tiers.</summary>
    public static SceneObject BuildItemManager() => BuildItemManager(ItemTiers.All);

    /// <summary>The item manager with the tiers of a table, lowest first: every tier's templates, showcase model and card offset.</summary>
    public static SceneObject BuildItemManager(IReadOnlyList<ItemTier> tiers)
    {
        var obj = new SceneObject("ItemManager");
        var manager = obj.AddComponent<ItemManager>();
        var datas = new List<ItemData>(tiers.Count);
        for (int t = 0; t < tiers.Count; t++)
        {
            var tier = tiers[t];
            var renders = tier.LoadRenders();
            if (renders.Length == 0)
            {
                Log.Error($"Item tier {t} ({tier.Title}) has no loadable template; the tiers end before it.");
                break;
            }
            foreach (var render in renders) AddDrag(render);
            var origin = tier.LoadShowModel() ?? ShowcaseModel.Of(renders[0].SceneObject);
            datas.Add(new ItemData { renders = renders, originItem = origin, showOffset = tier.ShowOffset });
        }
        manager.datas = datas.ToArray();
        manager.createIndex = 0;
        WaitingBadgeLabel(obj);
        return obj;
    }

    /// <summary>The "×N" badge of waiting purchases: bold gold on a dark outline, beside the waiting item.</summary>
    private static void WaitingBadgeLabel(SceneObject manager)
    {
        manager.AddComponent<WaitingBadge>();
        var obj = new SceneObject("WaitingBadge");
        obj.Transform.SetParent(manager.Transform, false);
        var label = obj.AddComponent<WorldLabel>();
        label.FontSize = 0.42f;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = new Color(1f, 0.86f, 0.25f, 1f);
        label.OutlineColor = new Color(0.14f, 0.1f, 0.22f, 1f);
        label.OutlineWidth = 0.06f;
        label.ShadowColor = new Color(0f, 0f, 0f, 0.4f);
        label.ShadowOffset = new System.Numerics.Vector2(0.03f, -0.04f);
    }

    /// <summary>
    /// The drag goes on the object the item is picked up by: the one holding its first helper, whose collider
    /// lies on the placed (Default) or waiting (Transparent) layer.
    /// </summary>
    public static ItemDrag? AddDrag(ItemBase item)
    {
        var helper = item.SceneObject.GetComponentInChildren<ItemHelpBase>(true);
        if (helper is null)
        {
            Log.Error($"Item template {item.SceneObject.Name} has no helper to be picked up by.");
            return null;
        }
        var drag = helper.SceneObject.GetComponent<ItemDrag>() ?? helper.SceneObject.AddComponent<ItemDrag>();
        drag.helper = helper;
        return drag;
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
}
