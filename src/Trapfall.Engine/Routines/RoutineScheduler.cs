using System.Collections;
using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine.Routines;

/// <summary>
/// Advances the routines of all components once per frame, after the per-frame calls.
/// A routine dies with its object's activity: deactivating or destroying the object stops it.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly EngineHost _host;
    private readonly List<Routine> _routines = new();

    // Routines started without a handle, ended and ready for the next such start.
    private readonly Stack<Routine> _free = new();

    internal RoutineScheduler(EngineHost host) => _host = host;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in _routines)
                if (r.IsRunning) n++;
            return n;
        }
    }

    /// <summary>Ended handle-less routines waiting to be reused.</summary>
    internal int FreeCount => _free.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine { Owner = owner, OwnerEpoch = owner.SceneObject.ActivationEpoch };
        Begin(routine, owner, body);
        return routine;
    }

    /// <summary>
    /// Starts a routine whose handle nobody keeps: once it ends, its bookkeeping serves the next such start,
    /// so a routine started again and again costs no allocation.
    /// </summary>
    internal void Run(Component owner, IEnumerator body)
    {
        var routine = _free.Count > 0 ? _free.Pop() : new Routine { Reusable = true };
        routine.Owner = owner;
        routine.OwnerEpoch = owner.SceneObject.ActivationEpoch;
        // One that never started joined no list and is free again at once; one that ended in its first step
        // waits in the list until the next compaction.
        if (!Begin(routine, owner, body)) Release(routine);
    }

    /// <summary>Runs the routine's first step; false when its owner is inactive and it does not start.</summary>
    private bool Begin(Routine routine, Component owner, IEnumerator body)
    {
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warn($"Routine not started: {owner.SceneObject.Name} is inactive.");
            return false;
        }
        routine.IsRunning = true;
        routine.Stack.Add(body);
        routine.LastStepFrame = _host.Time.FrameCount;
        _routines.Add(routine);
        Advance(routine);
        return true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void Step()
    {
        int frame = _host.Time.FrameCount;
        float dt = _host.Time.DeltaTime;
        float unscaledDt = _host.Time.UnscaledDeltaTime;
        int count = _routines.Count; // routines started during the walk wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.LastStepFrame == frame) continue;
            if (!OwnerAlive(r))
            {
                r.Stop();
                continue;
            }
            r.LastStepFrame = frame;
            if (!WaitOver(r, dt, unscaledDt)) continue;
            Advance(r);
        }
        Compact();
    }

    private static bool OwnerAlive(Routine r)
    {
        var owner = r.Owner;
        return owner is not null && !owner.IsDestroyed && owner.SceneObject.ActiveInHierarchy &&
               owner.SceneObject.ActivationEpoch == r.OwnerEpoch;
    }

    private static bool WaitOver(Routine r, float dt, float unscaledDt)
    {
        switch (r.Wait)
        {
            case RoutineWait.Seconds:
                r.WaitSeconds -= dt;
                return r.WaitSeconds <= 0f;
            case RoutineWait.UnscaledSeconds:
                r.WaitSeconds -= unscaledDt;
                return r.WaitSeconds <= 0f;
            case RoutineWait.Frames:
                return --r.WaitFrames <= 0;
            case RoutineWait.Routine:
                return r.WaitingOn is null || !r.WaitingOn.IsRunning;
            case RoutineWait.Condition:
                return r.WaitCondition is null || r.WaitCondition();
            default:
                return true;
        }
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                EngineHost.ReportException(r.Owner ?? (object)"routine", "routine", e);
                r.Stop();
                return;
            }
            if (!r.IsRunning) return; // stopped from inside its own step
            if (!more)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                continue; // the enclosing routine resumes at once
            }
            r.WaitingOn = null;
            r.WaitCondition = null;
            switch (top.Current)
            {
                case null:
                    r.Wait = RoutineWait.NextFrame;
                    return;
                case WaitSeconds ws:
                    r.Wait = RoutineWait.Seconds;
                    r.WaitSeconds = ws.Seconds;
                    return;
                case WaitUnscaledSeconds wu:
                    r.Wait = RoutineWait.UnscaledSeconds;
                    r.WaitSeconds = wu.Seconds;
                    return;
                case WaitFrames wf:
                    r.Wait = RoutineWait.Frames;
                    r.WaitFrames = wf.Frames;
                    return;
                case WaitUntil until:
                    r.Wait = RoutineWait.Condition;
                    r.WaitCondition = until.Condition;
                    if (until.Condition()) continue;
                    return;
                case Routine other:
                    r.Wait = RoutineWait.Routine;
                    r.WaitingOn = other;
                    if (!other.IsRunning) continue;
                    return;
                case IEnumerator nested:
                    r.Stack.Add(nested);
                    continue;
                default:
                    r.Wait = RoutineWait.NextFrame;
                    return;
            }
        }
        r.IsRunning = false;
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning) _routines[w++] = r;
            else if (r.Reusable) Release(r);
        }
        if (w < _routines.Count) _routines.RemoveRange(w, _routines.Count - w);
    }

    private void Release(Routine r)
    {
        r.Stop();
        r.Owner = null;
        r.Wait = RoutineWait.NextFrame;
        _free.Push(r);
    }
}
