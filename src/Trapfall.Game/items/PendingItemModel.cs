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

    public virtual void TransparentMaterial()
    {
    }

    public virtual void ResetMaterial()
    {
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
