using System.Numerics;
using Trapfall.Engine;

/// <summary>One tier of trap items: its templates (visual variants) and the model its showcase presents.</summary>
[Serializable]
public class ItemData
{
    /// <summary>The model shown on the new-item card for this tier.</summary>
    public SceneObject? originItem;

    /// <summary>Where the new-item card moves this tier's model (a tall model stands lower).</summary>
    public Vector3 showOffset;

    /// <summary>The item templates of this tier; at least one.</summary>
    public ItemBase[] renders = Array.Empty<ItemBase>();

    /// <summary>True while this tier's first appearance has not been shown; loaded from the unlock file.</summary>
    [NonSerialized] public bool isFirstCombine;

    public SceneObject? GetOriginItemPrefab() => originItem;

    /// <summary>The only template, or a uniformly random one of several.</summary>
    public ItemBase? GetItem()
    {
        if (renders.Length == 0) return null;
        if (renders.Length == 1) return renders[0];
        return renders[Rand.Range(0, renders.Length)];
    }

    /// <summary>The only template, or the first whose object bears the name; none when no template matches.</summary>
    public ItemBase? GetItem(string? name)
    {
        if (renders.Length == 0) return null;
        if (renders.Length == 1) return renders[0];
        foreach (var render in renders)
            if (render is not null && render.SceneObject.Name == name) return render;
        return null;
    }
}
