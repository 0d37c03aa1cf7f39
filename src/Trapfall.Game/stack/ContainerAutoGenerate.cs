using TALON.Manager;
using Trapfall.Engine;

/// <summary>Fills a container with a new collectable every <see cref="interval"/> seconds until it is full.</summary>
public sealed class ContainerAutoGenerate : Component, IUpdate
{
    public ContainerObject? container;
    public float interval = 1f;
    [NonSerialized] public float lastUpdateTime;
    private bool update = true;

    /// <summary>Setting a different value switches the component on or off.</summary>
    public bool Update
    {
        get => update;
        set
        {
            if (update == value) return;
            update = value;
            Enabled = value;
        }
    }

    protected override void OnEnabled() => this.Regist(UpdateMode.Update);

    protected override void OnDisabled()
    {
        if (!UpdateManager.IsApplicationOut) this.Remove(UpdateMode.Update);
    }

    public void GameUpdate()
    {
        float now = GameTime.Time;
        if (now - lastUpdateTime <= interval) return;
        lastUpdateTime = now;
        if (container is null || container.ReachMaxRoom) return;
        container.AddRoom(Transform.Position);
    }
}
