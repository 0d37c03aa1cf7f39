/// <summary>
/// While an item is held, the tier labels of the placed items it would merge with (same tier, below the top)
/// are highlighted, so the player sees what goes with what; letting go clears them.
/// </summary>
public static class MergeHighlight
{
    /// <summary>Highlights the partners of the held item and clears every other label.</summary>
    public static void Show(ItemBase held)
    {
        var manager = ItemManager.HasInstance ? ItemManager.Instance : null;
        var root = manager?.itemRoot;
        if (manager is null || root is null) return;
        bool canMerge = held.id >= 0 && held.id < manager.MaxLevel;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var item = root.GetChild(i).SceneObject.GetComponent<ItemBase>();
            if (item is null || item.info is null) continue;
            item.info.SetHighlight(canMerge && !ReferenceEquals(item, held) && item.id == held.id && IsPlaced(item));
        }
    }

    /// <summary>Clears every label.</summary>
    public static void Hide()
    {
        var root = ItemManager.HasInstance ? ItemManager.Instance.itemRoot : null;
        if (root is null) return;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var info = root.GetChild(i).SceneObject.GetComponent<ItemBase>()?.info;
            if (info is not null && info.highlighted) info.SetHighlight(false);
        }
    }

    // A waiting item is never a partner: the drop ignores see-through items.
    private static bool IsPlaced(ItemBase item)
    {
        var helper = item.GetComponentInChildren<ItemHelpBase>();
        return helper is not null && !helper.Transparent;
    }
}
