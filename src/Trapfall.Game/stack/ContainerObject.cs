using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;
using Trapfall.Engine.Routines;

/// <summary>
/// Holds collectables of one kind in a stack (last in on top), places them with its layout, caps them by
/// its limit and keeps its count in the store under its <see cref="ID"/>, restoring it on its first frame.
/// </summary>
public sealed class ContainerObject : Component
{
    [NonSerialized] public string ID = "";
    public StackObjectType stackObjectType = StackObjectType.Cube;
    [NonSerialized] public Stack<CollectableObjectBase> collections = new();
    private ContainerSortBase? _containerSortBase;
    private ContainerRoomLimit? _roomLimit;
    private Action<int>? onRoomChange;

    public ContainerSortBase containerSortBase => _containerSortBase ??= GetComponent<ContainerSortBase>() ?? AddComponent<ContainerSortRecycle>();

    public ContainerRoomLimit? roomLimit => _roomLimit;

    public int Room => collections.Count;

    public bool ReachMaxRoom => _roomLimit is not null && Room >= _roomLimit.Value;

    public bool Empty => Room <= 0;

    protected override void OnCreated()
    {
        ID = this.GetComponentID();
        _containerSortBase = GetComponent<ContainerSortBase>() ?? AddComponent<ContainerSortRecycle>();
        _roomLimit = GetComponent<ContainerRoomLimit>();
    }

    protected override void OnFirstFrame()
    {
        int stored = ID.GetInt(0);
        int count = ClampStored(stored);
        if (count != stored) ID.Save(count);
        // What arrived before the first frame is already part of the stored count: rebuild only the rest.
        var position = Transform.Position;
        for (int i = Room; i < count; i++) AddRoom(position);
    }

    /// <summary>Restores the stored count as a routine: one new collectable per frame.</summary>
    public Routine Load() => StartRoutine(LoadRoutine());

    public bool AddRoom(CollectableObjectBase? collectable)
    {
        if (collectable is null || ReachMaxRoom) return false;
        collections.Push(collectable);
        collectable.Holder = this;
        collectable.DisablePhysics();
        containerSortBase.Sort(collectable);
        Changed();
        return true;
    }

    public bool AddRoom(Vector3 position) =>
        AddRoom(StackObjectManager.Instance.GetCollectableObject(stackObjectType, position, Quaternion.Identity));

    /// <summary>Takes the top collectable out (a recycling layout hands out a new one), or none when empty.</summary>
    public CollectableObjectBase? SubRoom()
    {
        if (Room <= 0) return null;
        CollectableObjectBase? taken;
        if (containerSortBase is ContainerSortRecycle)
        {
            taken = StackObjectManager.Instance.GetCollectableObject(stackObjectType, Transform.Position, Quaternion.Identity);
            collections.Pop();
        }
        else
        {
            taken = collections.Pop();
        }
        if (taken is not null && ReferenceEquals(taken.Holder, this)) taken.Holder = null;
        containerSortBase.Free();
        Changed();
        return taken;
    }

    /// <summary>Returns every held collectable to its pool and stores 0.</summary>
    public void Clear()
    {
        while (collections.Count > 0)
        {
            var c = collections.Pop();
            // A recycling layout's entries went back to the pool long ago and may belong to someone else now.
            if (ReferenceEquals(c.Holder, this)) StackObjectManager.Instance.RecycleCollectableObject(c);
        }
        containerSortBase.Clear();
        ID.Save(0);
    }

    public void RegistOnRoomChangeAction(Action<int> listener)
    {
        listener(Room);
        onRoomChange += listener;
    }

    public void FreshOnRoomChangeAction() => onRoomChange?.Invoke(Room);

    private void Changed()
    {
        onRoomChange?.Invoke(Room);
        ID.Save(Room);
    }

    // A stored count that the container cannot hold is cut to what it can, and said so.
    private int ClampStored(int stored)
    {
        if (stored < 0)
        {
            (ID + ": the stored count " + stored + " is below zero; starting empty").Warn();
            return 0;
        }
        if (_roomLimit is not null && stored > _roomLimit.Value)
        {
            (ID + ": the stored count " + stored + " is above the limit " + _roomLimit.Value + "; keeping " + _roomLimit.Value).Warn();
            return _roomLimit.Value;
        }
        return stored;
    }

    private System.Collections.IEnumerator LoadRoutine()
    {
        int count = ClampStored(ID.GetInt(0));
        for (int i = Room; i < count; i++)
        {
            AddRoom(Transform.Position);
            yield return null;
        }
    }
}
