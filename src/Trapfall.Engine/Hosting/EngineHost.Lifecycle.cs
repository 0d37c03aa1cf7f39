/*
 * Carries components and scene objects through creation, enabling, first frame, per-frame phases,
 * disabling and destruction. Activity changes go through RefreshComponent, which runs the due
 * callbacks at once or, inside a batch, leaves them to EndBatch. Enabling enrols a component in
 * the phase lists and the start queue that GameFrame works through, while destroy requests wait in
 * queues that EndOfFrame flushes. Callbacks can re-enter this code, so flags such as IsCreated and
 * HasStarted are set before the call they guard. A callback that throws is logged and the rest
 * carry on.
 */
using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine;

public sealed partial class EngineHost
{
    private readonly PhaseList _update = new();
    private readonly PhaseList _fixed = new();
    private readonly PhaseList _late = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _batch = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    /// <summary>
    /// Target is a SceneObject or a Component; Due is in scaled game time, so a time scale of zero
    /// holds these entries back.
    /// </summary>
    private readonly List<(object Target, float Due)> _delayedDestroys = new();
    private int _batchDepth;
    /// <summary>
    /// Counts up before use, so the first stamp is 1 and 0 can mean "not enrolled".
    /// </summary>
    private int _stampSeed;

    /// <summary>While above zero, new scene objects are templates.</summary>
    internal int BuildingTemplates;

    /// <summary>Raised when children are reordered (draw order of interface elements).</summary>
    public event Action<Transform>? HierarchyOrderChanged;

    internal void NotifyHierarchyOrderChanged(Transform parent) => HierarchyOrderChanged?.Invoke(parent);

    /// <summary>
    /// Holds back creation and enable calls until the outermost batch ends, then runs them in
    /// execution order (scene loads and instantiation).
    /// </summary>
    internal void BeginBatch() => _batchDepth++;

    internal void EndBatch()
    {
        if (--_batchDepth > 0) return;
        while (_batch.Count > 0)
        {
            // Working on a copy with the list already cleared lets callbacks open a batch of their
            // own without meeting these components again.
            var pending = _batch.ToArray();
            _batch.Clear();
            // Stable sort by execution order: equal orders keep creation order.
            var keys = new long[pending.Length];
            // The order fills the high 32 bits and the index the low ones: order -1 at index 2
            // gives -4294967294, which sorts before order 0 at index 0, whose key is 0.
            for (int i = 0; i < pending.Length; i++) keys[i] = ((long)pending[i].TypeInfo.ExecutionOrder << 32) + i;
            Array.Sort(keys, pending);
            foreach (var c in pending)
            {
                // Cleared before the refresh so that a batch opened by a callback can take this
                // component again.
                c.InBatch = false;
                RefreshNow(c);
            }
        }
    }

    /// <summary>Brings a component's lifecycle in line with its enabled flag and its object's activity.</summary>
    internal void RefreshComponent(Component c)
    {
        if (_batchDepth > 0)
        {
            if (!c.InBatch)
            {
                c.InBatch = true;
                _batch.Add(c);
            }
            return;
        }
        RefreshNow(c);
    }

    /// <summary>
    /// Creation waits until the object is first active in the hierarchy, but does not wait for the
    /// component's own enabled flag; a disabled component on an active object is created and not
    /// enabled.
    /// </summary>
    private void RefreshNow(Component c)
    {
        if (c.IsDestroyed) return;
        var obj = c.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            if (c.IsLiveEnabled) Disable(c);
            return;
        }
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            Call(c, static x => x.OnCreated(), "creation");
            // OnCreated may have destroyed the component, disabled it or deactivated its object,
            // so all three are read again from here on.
            if (c.IsDestroyed) return;
        }
        bool shouldRun = c.Enabled && obj.ActiveInHierarchy;
        if (shouldRun && !c.IsLiveEnabled) Enable(c);
        else if (!shouldRun && c.IsLiveEnabled) Disable(c);
    }

    private void Enable(Component c)
    {
        c.IsLiveEnabled = true;
        var info = c.TypeInfo;
        int order = info.ExecutionOrder;
        // The list entry and the component get the same fresh stamp. Disable sets the component's
        // to 0 and a later enable draws a new number, so an old entry no longer matches.
        if (info.HasUpdate) _update.Add(c, c.UpdateStamp = ++_stampSeed, order);
        if (info.HasFixedUpdate) _fixed.Add(c, c.FixedStamp = ++_stampSeed, order);
        if (info.HasLateUpdate) _late.Add(c, c.LateStamp = ++_stampSeed, order);
        // A component that is disabled and enabled again before its first frame is still queued,
        // and this check keeps it from being added twice.
        if (!c.HasStarted && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
        Call(c, static x => x.OnEnabled(), "enable");
    }

    private void Disable(Component c)
    {
        c.IsLiveEnabled = false;
        var info = c.TypeInfo;
        if (info.HasUpdate) { c.UpdateStamp = 0; _update.MarkRemoved(); }
        if (info.HasFixedUpdate) { c.FixedStamp = 0; _fixed.MarkRemoved(); }
        if (info.HasLateUpdate) { c.LateStamp = 0; _late.MarkRemoved(); }
        Call(c, static x => x.OnDisabled(), "disable");
    }

    /// <summary>
    /// GameFrame calls this before and after the physics steps, so a component enabled during a
    /// step still gets its first-frame call ahead of that frame's update. Count is re-read on each
    /// turn, so components enabled by a first-frame call are served in the same pass.
    /// </summary>
    private void RunFirstFrameCalls()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            // Cleared even when the component is skipped below; otherwise Enable would not queue
            // it again.
            c.StartQueued = false;
            if (c.IsDestroyed || c.HasStarted) continue;
            if (!c.IsLiveEnabled) continue; // runs when it is next enabled
            // Set also for types without a first-frame method, because Invoke holds back any
            // component that has not started.
            c.HasStarted = true;
            if (c.TypeInfo.HasFirstFrame) Call(c, static x => x.OnFirstFrame(), "first frame");
        }
        _startQueue.Clear();
    }

    internal void Invoke(Component c, PhaseKind kind)
    {
        // Components enabled this frame wait for their first-frame call before updating.
        if (!c.HasStarted) return;
        try
        {
            switch (kind)
            {
                case PhaseKind.Update: c.OnUpdate(); break;
                case PhaseKind.FixedUpdate: c.OnFixedUpdate(); break;
                default: c.OnLateUpdate(); break;
            }
        }
        catch (Exception e)
        {
            ReportException(c, kind.ToString(), e);
        }
    }

    private static void Call(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            ReportException(c, what, e);
        }
    }

    internal static void ReportException(object context, string what, Exception e) =>
        Log.Error($"{context}: {what} failed: {e}");

    /// <summary>Re-evaluates the active-in-hierarchy state of an object and its descendants.</summary>
    internal void PropagateActive(SceneObject obj)
    {
        bool now = obj.ComputeActiveInHierarchy();
        // No change here ends the walk, so the descendants are not visited. Otherwise the new
        // state is stored first, because RefreshNow reads it from the object.
        if (now == obj.ActiveInHierarchy) return;
        obj.SetActiveInHierarchy(now);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) RefreshComponent(components[i]);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) PropagateActive(children[i].SceneObject);
    }

    /// <summary>
    /// Queues the object for the end of the frame, or with a positive delay records when it falls
    /// due. At time 10 a delay of 2 gives 12; RunDelayedDestroys then calls this again with zero
    /// delay, so the template check applies to delayed requests at that point.
    /// </summary>
    internal void Destroy(SceneObject obj, float delay)
    {
        if (obj.IsDestroyed) return;
        if (obj.IsTemplate && BuildingTemplates == 0 && obj.Scene is null && delay <= 0f)
        {
            // Templates are owned by the resource registry; destroying one would break every later copy.
            Log.Warn($"{obj.Name} is a template and is not destroyed.");
            return;
        }
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, Time.Time + delay));
            return;
        }
        // Several delayed requests may name one object; the first to fall due queues it and the
        // others end here or at the IsDestroyed check.
        if (obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    internal void Destroy(Component c, float delay)
    {
        if (c.IsDestroyed) return;
        if (c is Transform)
        {
            Log.Warn($"The transform of {c.SceneObject.Name} cannot be destroyed; destroy the object instead.");
            return;
        }
        if (delay > 0f) _delayedDestroys.Add((c, Time.Time + delay));
        else if (!_componentDestroyQueue.Contains(c)) _componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys an object and its descendants now: disable calls, then destroy calls.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.Destroying = true;
        PropagateActive(obj);
        // Destroy callbacks run while the object is still attached to its parent or scene and not
        // yet marked destroyed. Just the top object is unlinked afterwards; its descendants stay
        // attached to it.
        CallDestroyed(obj);
        var parent = obj.Transform.Parent;
        if (parent is not null) parent.ChildList.Remove(obj.Transform);
        else obj.Scene?.RemoveRoot(obj);
        MarkDestroyed(obj);
    }

    private void CallDestroyed(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // A component whose object was never active was not created, so it gets no destroy
            // call.
            if (c.IsCreated && !c.IsDestroyed) Call(c, static x => x.OnDestroyed(), "destroy");
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CallDestroyed(children[i].SceneObject);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.Components) c.IsDestroyed = true;
        foreach (var child in obj.Transform.ChildList) MarkDestroyed(child.SceneObject);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        // Disabling first keeps the order of callbacks the same as for whole objects: OnDisabled,
        // then OnDestroyed.
        if (c.IsLiveEnabled) Disable(c);
        if (c.IsCreated) Call(c, static x => x.OnDestroyed(), "destroy");
        c.IsDestroyed = true;
        c.SceneObject.RemoveComponentEntry(c);
    }

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        float now = Time.Time;
        // Walks backwards so that RemoveAt does not shift entries still to be visited. EndOfFrame
        // runs this just before the flush, so what falls due is destroyed in the same frame.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            if (due > now) continue;
            _delayedDestroys.RemoveAt(i);
            if (target is SceneObject o) Destroy(o, 0f);
            else if (target is Component c) Destroy(c, 0f);
        }
    }

    private void FlushDestroyQueue()
    {
        // Destroy calls may destroy more: keep going until the queues are empty.
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            // Components go before objects, and both loops re-read Count, so entries added by
            // callbacks to the list being walked are handled before it is cleared.
            for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
            _destroyQueue.Clear();
        }
    }
}
