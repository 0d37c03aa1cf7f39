using TALON.Manager;
using Trapfall.Engine;
using TALON.Manager.Audio;

/// <summary>
/// A trap item: its tier, damage and reward, and what a hit on a person does. Helpers below it sense people
/// and call <see cref="CollisionExcute"/>; the item manager hands instances out of the pool.
/// </summary>
[AtMostOnePerObject]
public class ItemBase : Component, IPool
{
    /// <summary>Health taken from a person per hit.</summary>
    public float damage;

    /// <summary>Tier index, 0 for the first tier; -1 until first assigned through <see cref="ID"/>.</summary>
    public int id;

    /// <summary>What one hit pays into the reward step: (tier + 1)².</summary>
    public int rewardValue;

    /// <summary>The sound of this kind of item's hit.</summary>
    [NonSerialized] public AudioID hitSound;

    /// <summary>The tier label carried while the item is in use.</summary>
    [NonSerialized] public LevelInfo? info;

    /// <summary>The materials every mesh renderer of the item had when it was created.</summary>
    [NonSerialized] public Dictionary<MeshRenderer, Material?[]> materialMap;

    // The see-through slots of each renderer: made on the first see-through look, kept for the item's next lives.
    // Each holds a copy of the skin's see-through material with the slot's own texture: the skin's material is
    // shared by every item, so writing a texture into it would make every slot show the last one written.
    private readonly Dictionary<MeshRenderer, Material?[]> _transparentSlots = new();
    private Material? _transparentSource;

    public ItemBase()
    {
        id = -1;
        materialMap = new Dictionary<MeshRenderer, Material?[]>();
    }

    /// <summary>The tier. The first write fixes it and the reward; every write shows the written tier on the label.</summary>
    public int ID
    {
        get => id;
        set
        {
            if (id == -1)
            {
                id = value;
                rewardValue = RewardOf(value);
            }
            info?.SetLevelText(value);
        }
    }

    /// <summary>What one hit of an item of the tier pays into the reward step: (tier + 1)².</summary>
    public static int RewardOf(int tier) => (tier + 1) * (tier + 1);

    public virtual void Recycle()
    {
        info?.RecycleSelf();
        info = null;
    }

    public virtual void Wake() => info = LevelInfo.CreateInfo(Transform);

    protected override void OnCreated()
    {
        var renderers = GetComponentsInChildren<MeshRenderer>(true);
        for (int i = 0; i < renderers.Length; i++) materialMap[renderers[i]] = renderers[i].SharedMaterials;
        hitSound = ItemSounds.HitOf(this);
    }

    /// <summary>A hit on the touched object (a body part or loose body piece on the people layer).</summary>
    public virtual void CollisionExcute(SceneObject? target)
    {
        if (!target.IsAlive()) return;
        var person = target!.GetComponentInParent<Human>();
        if (person is null)
        {
            // A loose body piece pays on every touch and has no health to take.
            Ground.GetDollarReward(target.Transform.Position, rewardValue);
            AudioManager.Instance.Play(hitSound);
            return;
        }
        if (!person.ColliderHelp.AddItem(this)) return;
        Ground.GetDollarReward(target.Transform.Position, rewardValue);
        AudioManager.Instance.Play(hitSound);
        person.GetDamage(damage);
    }

    /// <summary>False when the player picks the item up, true when it is dropped.</summary>
    public virtual void ControlAnimation(bool enable)
    {
    }

    /// <summary>The not-yet-placed look: every slot shows the skin's see-through material with the slot's own texture.</summary>
    public virtual void TransparentMaterial()
    {
        var transparent = SkinManager.Instance.transparentItemMat;
        if (transparent is null)
        {
            Extend.Warn($"{Name}: the skin has no transparent item material; the item keeps its look.");
            return;
        }
        if (!ReferenceEquals(_transparentSource, transparent))
        {
            // Another skin's material: the copies of the last one are stale.
            _transparentSlots.Clear();
            _transparentSource = transparent;
        }
        foreach (var (renderer, own) in materialMap)
        {
            if (!renderer.IsAlive()) continue;
            if (!_transparentSlots.TryGetValue(renderer, out var slots) || slots.Length != own.Length)
                _transparentSlots[renderer] = slots = SeeThroughSlots(transparent, own);
            renderer.SharedMaterials = slots;
        }
    }

    // One copy per texture: slots that share a texture share a copy, and so still draw in one batch.
    private static Material?[] SeeThroughSlots(Material transparent, Material?[] own)
    {
        var slots = new Material?[own.Length];
        for (int i = 0; i < own.Length; i++)
        {
            var texture = own[i]?.MainTexture;
            for (int j = 0; j < i && slots[i] is null; j++)
                if (ReferenceEquals(own[j]?.MainTexture, texture)) slots[i] = slots[j];
            slots[i] ??= new Material(transparent) { MainTexture = texture };
        }
        return slots;
    }

    public virtual void ResetMaterial()
    {
        foreach (var (renderer, own) in materialMap)
            if (renderer.IsAlive()) renderer.SharedMaterials = own;
    }
}
