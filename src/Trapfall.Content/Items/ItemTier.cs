using System.Numerics;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>
/// One tier of trap items, everything the game needs of it in one place: its variants (one item template each,
/// named after the variant), the builder that makes them, the damage a hit takes, how high the model stands
/// over the tier label, and where the new-item card shows the model. The tier number is the record's place in
/// <see cref="ItemTiers"/>; nothing in the record repeats it.
/// </summary>
public sealed record ItemTier(string Title, string[] Variants, Func<ItemBuild, SceneObject> Builder)
{
    /// <summary>Health one hit takes (people start with 100).</summary>
    public float Damage { get; init; }

    /// <summary>How far the model sits above the item's origin, where the tier label hangs.</summary>
    public float LabelGap { get; init; }

    /// <summary>Where the new-item card moves the turning model (a tall model stands lower).</summary>
    public Vector3 ShowOffset { get; init; }

    /// <summary>The path of a variant's item template.</summary>
    public string RenderPath(int variant) => ItemContent.Folder + Variants[variant];

    /// <summary>The path of the tier's showcase model: the first variant's look without its behaviour.</summary>
    public string ShowPath => ItemContent.ShowFolder + Variants[0];

    /// <summary>The working item of a variant, its root named after the variant and lifted over its label.</summary>
    public SceneObject BuildItem(int variant)
    {
        var root = Builder(new ItemBuild(this, variant, true));
        root.Name = Variants[variant];
        ItemKit.Lift(root, LabelGap);
        return root;
    }

    /// <summary>The showcase model: the first variant without behaviour, helpers or colliders.</summary>
    public SceneObject BuildShowModel()
    {
        var root = Builder(new ItemBuild(this, 0, false));
        root.Name = Variants[0] + " Show";
        return root;
    }

    /// <summary>The tier's item templates in variant order (those that load).</summary>
    public ItemBase[] LoadRenders()
    {
        var renders = new List<ItemBase>(Variants.Length);
        for (int i = 0; i < Variants.Length; i++)
        {
            var item = Resources.Load<SceneObject>(RenderPath(i))?.GetComponent<ItemBase>();
            if (item is not null) renders.Add(item);
        }
        return renders.ToArray();
    }

    public SceneObject? LoadShowModel() => Resources.Load<SceneObject>(ShowPath);
}

/// <summary>What a tier's builder is asked for: one variant of the tier, working (<see cref="Live"/>) or as a bare model.</summary>
public readonly record struct ItemBuild(ItemTier Tier, int Variant, bool Live);
