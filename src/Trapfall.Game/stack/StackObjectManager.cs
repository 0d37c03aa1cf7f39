/*
 * Hands out collectables from the object pool by kind: a map built from the templates on creation
 * picks which one to instantiate, and OutCount rises on each successful hand-out and falls on each
 * return. Containers draw from here, and both their Clear and the recycling layout give objects
 * back here.
 */
using System.Numerics;
using TALON.Manager;
using Trapfall.Engine;

/// <summary>Makes and recycles collectables by kind through the object pool.</summary>
public sealed class StackObjectManager : MonoSingleton<StackObjectManager>
{
    public CollectableObjectBase[] collectableObjectBases = Array.Empty<CollectableObjectBase>();
    private readonly Dictionary<StackObjectType, CollectableObjectBase> collectableObjectMap = new();

    /// <summary>Collectables handed out and not yet returned (for the bookkeeping of tools and tests).</summary>
    public int OutCount { get; private set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        // When two templates share a kind, the later one in the array replaces the earlier.
        foreach (var template in collectableObjectBases)
            if (template is not null) collectableObjectMap[template.stackObjectType] = template;
    }

    public CollectableObjectBase? GetCollectableObject(StackObjectType type) =>
        GetCollectableObject(type, Vector3.Zero, Quaternion.Identity);

    public CollectableObjectBase? GetCollectableObject(StackObjectType type, Vector3 position, Quaternion rotation)
    {
        // Callers must accept null for an unknown kind; ContainerObject.AddRoom then returns false
        // and leaves its stack unchanged.
        if (!collectableObjectMap.TryGetValue(type, out var template))
        {
            ("There is no collectable template of kind " + type).Error();
            return null;
        }
        var obj = ObjectPool.Instance.Instantiate(template, position, rotation);
        if (obj is not null) OutCount++;
        return obj;
    }

    public void RecycleCollectableObject(CollectableObjectBase? collectable)
    {
        // An inactive object is skipped, so returning it again once it is switched off does not
        // lower OutCount a second time.
        if (!collectable.IsAlive() || !collectable!.SceneObject.ActiveSelf) return;
        OutCount--;
        ObjectPool.Instance.Destory(collectable);
    }
}
