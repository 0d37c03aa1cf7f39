/*
 * Holds an item's tier, reward and look, and lets a helper in its hierarchy switch that look.
 * ItemBase saves its renderers' materials on creation; ItemHelpBase finds the item above it and,
 * when Transparent flips, changes its own layer and has the item swap or restore materials.
 * Enabling a helper makes it see-through.
 */
using TALON.Manager;
using Trapfall.Engine;

// Stand-ins for the item model until the item kinds land on this branch; delete this file when they do.

/// <summary>Placeholder item root (tier, reward, drag hooks).</summary>
public class ItemBase : Component, IPool
{
    public float damage;
    public int id = -1;
    public int rewardValue;

    public int ID
    {
        get => id;
        set
        {
            // The tier is accepted only while id is still -1; the reward is the square of value +
            // 1, so tier 2 gives 9.
            if (id != -1) return;
            id = value;
            rewardValue = (value + 1) * (value + 1);
        }
    }

    public virtual void Recycle()
    {
    }

    public virtual void Wake()
    {
    }

    public virtual void ControlAnimation(bool enable)
    {
    }

    private readonly Dictionary<MeshRenderer, Material?[]> materialMap = new();

    protected override void OnCreated()
    {
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true)) materialMap[r] = r.SharedMaterials;
    }

    public virtual void TransparentMaterial()
    {
        var see = SkinManager.HasInstance ? SkinManager.Instance.transparentItemMat : null;
        if (see is null) return;
        foreach (var (r, own) in materialMap)
        {
            // A new array as long as the saved one covers each material slot and leaves the saved
            // array intact for ResetMaterial.
            var list = new Material?[own.Length];
            Array.Fill(list, see);
            r.SharedMaterials = list;
        }
    }

    public virtual void ResetMaterial()
    {
        foreach (var (r, own) in materialMap) r.SharedMaterials = own;
    }
}

/// <summary>Placeholder effect item.</summary>
public class FXItem : ItemBase
{
    public bool playing = true;

    public void PlayFX(bool play) => playing = play;
}

/// <summary>Placeholder helper holding the placed state.</summary>
public class ItemHelpBase : Component
{
    public bool transparent;

    public ItemBase? itemEntity { get; set; }

    public bool Transparent
    {
        get => transparent;
        set
        {
            // Setting the current value again does nothing, so layer and materials change only on
            // a real flip.
            if (transparent == value) return;
            transparent = value;
            SceneObject.Layer = value ? Layer.Transparent : Layer.Default;
            if (value) itemEntity?.TransparentMaterial();
            else itemEntity?.ResetMaterial();
        }
    }

    protected override void OnCreated() => itemEntity = GetComponentInParent<ItemBase>(true);

    protected override void OnEnabled() => Transparent = true;
}

/// <summary>Placeholder transparency-only helper.</summary>
public class ItemTransparentHelp : ItemHelpBase
{
}
