using TALON.Manager;
using Trapfall.Engine;
using Trapfall.Engine.Physics;

/// <summary>
/// A transfer station: while a visitor on one of the <see cref="mask"/> layers stands in its trigger, it moves
/// objects between its own container and the visitor's, faster the more there are.
/// </summary>
[RequiresComponent(typeof(SphereCollider))]
public abstract class StoreBase : Component, IUpdate
{
    public int mask;
    [NonSerialized] public int[] layerValues = Array.Empty<int>();
    [NonSerialized] public ContainerObject? selfContainer;
    [NonSerialized] public float lastUpdateTime;
    [NonSerialized] public float interval;
    [NonSerialized] public int preCount;
    [NonSerialized] public ContainerObject? tarContainer;
    private bool _registered;

    protected override void OnCreated()
    {
        layerValues = Extend.GetLayerValue(mask).ToArray();
        selfContainer = SceneObject.GetComponentInChildren<ContainerObject>(includeInactive: true);
        if (selfContainer is null) (SceneObject.Name + ": a station needs a container of its own").Error();
    }

    public bool CheckLayer(int layer)
    {
        foreach (int l in layerValues)
            if (l == layer) return true;
        return false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (selfContainer is null || !CheckLayer(other.SceneObject.Layer)) return;
        var visitor = other.AttachedRigidBody?.SceneObject ?? other.SceneObject;
        var controller = visitor.GetComponentInChildren<ContainerController>();
        tarContainer = controller is not null ? controller.GetContainer(selfContainer.stackObjectType) : visitor.GetComponentInChildren<ContainerObject>();
        if (tarContainer is null) return;
        CalculateValue(out interval, out preCount);
        lastUpdateTime = GameTime.Time;
        if (_registered) return;
        this.Regist(UpdateMode.Update);
        _registered = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!CheckLayer(other.SceneObject.Layer)) return;
        StopServing();
    }

    protected override void OnDisabled() => StopServing();

    public virtual void GameUpdate()
    {
        float now = GameTime.Time;
        if (now - lastUpdateTime <= interval) return;
        lastUpdateTime = now;
        Store();
    }

    public abstract void Store();

    public abstract void CalculateValue(out float interval, out int preCount);

    /// <summary>The step's interval and count for a container holding <paramref name="room"/> objects.</summary>
    protected static void RateFor(int room, out float interval, out int preCount)
    {
        interval = room > 0 ? Math.Clamp(1f / room, 0f, 0.1f) : 0.1f;
        preCount = (int)(GameTime.SmoothDeltaTime / interval) + 1;
    }

    /// <summary>Moves up to <paramref name="count"/> objects, checking the target's room before each one so none is dropped.</summary>
    protected static void Transfer(ContainerObject from, ContainerObject to, int count)
    {
        for (int i = 0; i < count && !from.Empty && !to.ReachMaxRoom; i++)
        {
            var obj = from.SubRoom();
            if (obj is null) break;
            if (!to.AddRoom(obj)) from.AddRoom(obj);
        }
    }

    private void StopServing()
    {
        if (_registered && !UpdateManager.IsApplicationOut) this.Remove(UpdateMode.Update);
        _registered = false;
        tarContainer = null;
    }
}
