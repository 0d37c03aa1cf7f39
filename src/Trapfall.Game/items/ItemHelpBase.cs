using Trapfall.Engine;

/// <summary>
/// A part of an item that senses people and holds the item's placed state: while transparent (not placed)
/// its object lies on the transparent layer and the item shows the see-through material.
/// </summary>
[AtMostOnePerObject]
public class ItemHelpBase : Component
{
    [NonSerialized] private ItemBase? _itemEntity;

    [NonSerialized] protected bool transparent;

    /// <summary>The item this helper serves: the first <see cref="ItemBase"/> among its parents, itself included.</summary>
    public ItemBase? itemEntity
    {
        get => _itemEntity;
        set => _itemEntity = value;
    }

    /// <summary>True while the item is not placed yet. Writing the current value changes nothing.</summary>
    public bool Transparent
    {
        get => transparent;
        set
        {
            if (transparent == value) return;
            transparent = value;
            SceneObject.Layer = value ? Layer.Transparent : Layer.Default;
            if (value) itemEntity?.TransparentMaterial();
            else itemEntity?.ResetMaterial();
        }
    }

    protected override void OnCreated() => itemEntity = GetComponentInParent<ItemBase>(true);

    /// <summary>An item taken from the pool looks unplaced until it is dropped in the play area.</summary>
    protected override void OnEnabled() => Transparent = true;
}
