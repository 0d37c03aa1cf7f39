using Trapfall.Engine;

namespace TALON.Manager;

/// <summary>
/// Base of every pool. Queues hold one entry per created object and one more per return; taking a free object
/// consumes the entry it was found through, so the limit counts entries, not distinct objects.
/// </summary>
public abstract class PoolBase
{
    /// <summary>Where returned objects are parked; none for reference pools.</summary>
    public Transform? poolParent;

    /// <summary>The most queue entries the pool may reach by creating objects.</summary>
    public int maxCount;

    /// <summary>The pool's key, for messages.</summary>
    protected string Key = "";

    public abstract void Free();

    /// <summary>How many objects the pool has made.</summary>
    protected int Made;

    /// <summary>
    /// Room in the queue and under the parent for every object made so far to come back at once (a sweep
    /// returns them together): made in the frame that makes an object, not in the frame they come back.
    /// </summary>
    protected void MakeRoom<T>(Queue<T> queue)
    {
        Made++;
        queue.EnsureCapacity(2 * Made);
        poolParent?.EnsureChildCapacity(Made);
    }

    public override string ToString() => Key;

    /// <summary>Creates the parent object named after the key under the root, keeping its world pose.</summary>
    protected void CreateParent(Transform root, string name, int maxCount)
    {
        Key = name;
        var parent = new SceneObject(name);
        parent.Transform.SetParent(root, worldPositionStays: true);
        poolParent = parent.Transform;
        this.maxCount = maxCount;
    }

    private bool _limitReported;

    // A full pool stays full for many calls: the first refusal is logged, not every one after it.
    protected void ReportLimit()
    {
        if (_limitReported) return;
        _limitReported = true;
        Extend.Log((this + "超过最大个数").Colorful(LogColors.Red));
    }
}
