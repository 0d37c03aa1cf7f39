/*
 * Indexes the containers listed in cinfos by kind, once, on creation, so that collectables and
 * stations touching the carrier can ask for the container that matches their own kind. Later
 * changes to cinfos do not reach the map.
 */
using Trapfall.Engine;

/// <summary>Groups the containers a carrier holds, one per kind.</summary>
public sealed class ContainerController : Component
{
    public ContainerObject[] cinfos = Array.Empty<ContainerObject>();
    private readonly Dictionary<StackObjectType, ContainerObject> containerMap = new();

    protected override void OnCreated()
    {
        foreach (var container in cinfos)
        {
            if (container is null) continue;
            if (!containerMap.TryAdd(container.stackObjectType, container))
                (SceneObject.Name + ": two containers of kind " + container.stackObjectType + "; the first is kept").Error();
        }
    }

    public ContainerObject? GetContainer(StackObjectType type)
    {
        if (containerMap.TryGetValue(type, out var container)) return container;
        string.Format("容器控制器内类型{0}不存在", type).Error();
        return null;
    }

    public void Clear()
    {
        // Each container recycles what it still holds and stores 0; the map is emptied too, so
        // GetContainer finds no kind afterwards.
        foreach (var container in containerMap.Values) container.Clear();
        containerMap.Clear();
    }

    /// <summary>True as soon as the container of one of the kinds is full.</summary>
    public bool ReachMaxRoom(params StackObjectType[] types)
    {
        // A kind without a container here counts as not full, and an empty list of kinds gives
        // false.
        foreach (var type in types)
            if (containerMap.TryGetValue(type, out var c) && c.ReachMaxRoom) return true;
        return false;
    }
}
