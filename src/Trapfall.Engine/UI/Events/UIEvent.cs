using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine.UI;

/// <summary>
/// A list of listeners without arguments. Listeners added in code stay with the object they were
/// added to; designer listeners (<see cref="AddPersistentListener{T}"/>) are copied with templates,
/// their targets remapped to the copy.
/// </summary>
[Serializable]
public sealed class UIEvent
{
    [Serialized] private List<PersistentCall> _persistent = new();
    private List<Action>? _runtime;
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _snapshotDirty;

    public int ListenerCount => (_runtime?.Count ?? 0) + (_persistent?.Count ?? 0);

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (_runtime ??= new List<Action>()).Add(listener);
        _snapshotDirty = true;
    }

    /// <summary>Removes the last registration of the listener.</summary>
    public void RemoveListener(Action listener)
    {
        if (_runtime is null) return;
        int i = _runtime.LastIndexOf(listener);
        if (i < 0) return;
        _runtime.RemoveAt(i);
        _snapshotDirty = true;
    }

    /// <summary>Removes every listener added in code; designer listeners stay.</summary>
    public void RemoveAllListeners()
    {
        _runtime?.Clear();
        _snapshotDirty = true;
    }

    /// <summary>A designer listener: a call on a component, kept (and remapped) when the object is copied.</summary>
    public void AddPersistentListener<T>(T target, Action<T> call) where T : Component
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        (_persistent ??= new List<PersistentCall>()).Add(new PersistentCall(target, c => call((T)c)));
    }

    /// <summary>Calls designer listeners, then code listeners, in the order they were added.</summary>
    public void Invoke()
    {
        var persistent = _persistent;
        if (persistent is not null)
        {
            for (int i = 0; i < persistent.Count; i++)
            {
                var p = persistent[i];
                if (!p.Target.IsAlive()) continue;
                Guard(p.Invoke, p.Target);
            }
        }
        if (_runtime is null || _runtime.Count == 0) return;
        if (_snapshotDirty)
        {
            // Listeners may add or remove listeners while they run.
            _snapshot = _runtime.ToArray();
            _snapshotDirty = false;
        }
        var snapshot = _snapshot ?? Array.Empty<Action>();
        for (int i = 0; i < snapshot.Length; i++) Guard(snapshot[i]);
    }

    private static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"A click listener failed: {e}");
        }
    }

    private static void Guard(Action<Component> action, Component target)
    {
        try
        {
            action(target);
        }
        catch (Exception e)
        {
            Log.Error($"A click listener on {target} failed: {e}");
        }
    }

    /// <summary>One designer listener: a target component and the call made on it.</summary>
    [Serializable]
    private sealed class PersistentCall
    {
        [Serialized] public Component Target;
        [Serialized] public Action<Component> Invoke;

        public PersistentCall(Component target, Action<Component> invoke)
        {
            Target = target;
            Invoke = invoke;
        }
    }
}
