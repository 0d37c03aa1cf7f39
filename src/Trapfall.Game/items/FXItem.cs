using Trapfall.Engine;
using TALON.Manager.Audio;

/// <summary>An item with running effects (flames) that hurts and pays on every hit; its effects pause while it is dragged.</summary>
public partial class FXItem : ItemBase
{
    /// <summary>The effect objects that run while the item is placed.</summary>
    public SceneObject?[] fxs = Array.Empty<SceneObject?>();

    [NonSerialized] public SelfFXActive[] selfFXes = Array.Empty<SelfFXActive>();

    protected override void OnCreated()
    {
        base.OnCreated();
        var records = new List<SelfFXActive>(fxs.Length);
        for (int i = 0; i < fxs.Length; i++)
            if (fxs[i] is { } go) records.Add(new SelfFXActive(go));
        selfFXes = records.ToArray();
    }

    public override void CollisionExcute(SceneObject? target)
    {
        if (!target.IsAlive()) return;
        target!.GetComponentInParent<Human>()?.GetDamage(damage);
        Ground.GetDollarReward(target.Transform.Position, rewardValue);
        AudioManager.Instance.Play(hitSound);
    }

    public void PlayFX(bool play)
    {
        for (int i = 0; i < selfFXes.Length; i++) selfFXes[i].ActiveFX(play);
    }
}
