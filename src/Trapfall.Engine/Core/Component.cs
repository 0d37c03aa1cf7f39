using System.Collections;
using Trapfall.Engine.Routines;

namespace Trapfall.Engine;

/// <summary>
/// Behaviour attached to a scene object. Override the lifecycle calls that the component needs;
/// the host only dispatches the per-frame calls a class actually overrides.
/// </summary>
public abstract partial class Component
{
    private bool _enabled = true;

    // Lifecycle bookkeeping, owned by the host.
    internal bool IsCreated;
    internal bool IsLiveEnabled;
    internal bool HasStarted;
    internal bool StartQueued;
    internal bool InBatch;
    internal int UpdateStamp;
    internal int FixedStamp;
    internal int LateStamp;
    internal ComponentTypeInfo? TypeInfoCache;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the component wants to run; it runs only while its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject is not null && !IsDestroyed) SceneObject.Host.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => IsLiveEnabled;

    public string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    internal ComponentTypeInfo TypeInfo => TypeInfoCache ??= ComponentTypeInfo.Get(GetType());

    /// <summary>Once, when the component first becomes part of an active hierarchy.</summary>
    protected internal virtual void OnCreated() { }

    protected internal virtual void OnEnabled() { }

    /// <summary>Once, before the first per-frame call after creation.</summary>
    protected internal virtual void OnFirstFrame() { }

    protected internal virtual void OnUpdate() { }

    protected internal virtual void OnFixedUpdate() { }

    protected internal virtual void OnLateUpdate() { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnDestroyed() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Starts a routine on this component; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => SceneObject.Host.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine like <see cref="StartRoutine"/> but hands out no handle, so the engine can reuse its
    /// bookkeeping once it ends: for routines started often whose caller never stops or waits on them.
    /// </summary>
    public void RunRoutine(IEnumerator routine) => SceneObject.Host.Routines.Run(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => SceneObject.Host.Routines.StopAll(this);

    public override string ToString() => SceneObject is null ? GetType().Name : $"{SceneObject.Name} ({GetType().Name})";
}
