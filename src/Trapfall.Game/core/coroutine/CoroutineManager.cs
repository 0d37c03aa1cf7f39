using System.Collections;
using TALON.Manager;

namespace TALON.Coroutine;

/// <summary>
/// The framework's own scheduler: advances every running routine once per frame, when the update manager
/// starts its per-frame pass. Routines started during a walk take their first step in that walk.
/// </summary>
public sealed class CoroutineManager : Singleton<CoroutineManager>
{
    public readonly LinkedList<Coroutine> coroutineList = new();

    /// <summary>Coroutines asked to stop; the next walk removes them without stepping them.</summary>
    public readonly LinkedList<Coroutine> coroutinesToStop = new();

    private readonly Stack<Coroutine> _spareTimers = new();

    private CoroutineManager()
    {
    }

    /// <summary>Starts a routine; its first step runs in the next walk, not here.</summary>
    public Coroutine Start(IEnumerator routine)
    {
        var coroutine = new Coroutine(routine);
        Append(coroutine);
        return coroutine;
    }

    /// <summary>Starts a timer routine in a recycled wrapper; the wrapper never leaves the framework.</summary>
    internal void StartPooled(TimerRoutine routine)
    {
        var coroutine = _spareTimers.Count > 0 ? _spareTimers.Pop() : new Coroutine(routine) { Pooled = true };
        coroutine._routine = routine;
        Append(coroutine);
    }

    public void Stop(Coroutine? coroutine)
    {
        // Only running coroutines are remembered; a stop for a finished one would stay in the list forever.
        if (coroutine is null || !coroutine.Listed || coroutine.StopRequested) return;
        coroutine.StopRequested = true;
        coroutinesToStop.AddLast(coroutine);
    }

    /// <summary>Stops the coroutine that runs the given routine, if one does.</summary>
    public void Stop(IEnumerator? routine)
    {
        if (routine is null) return;
        for (var node = coroutineList.First; node is not null; node = node.Next)
        {
            if (ReferenceEquals(node.Value._routine, routine))
            {
                Stop(node.Value);
                return;
            }
        }
    }

    /// <summary>One walk over all running routines, first to last; routines appended meanwhile are reached too.</summary>
    public void UpdateCoroutine()
    {
        var node = coroutineList.First;
        while (node is not null)
        {
            var coroutine = node.Value;
            bool keep;
            if (coroutine.StopRequested)
            {
                keep = false;
            }
            else
            {
                try
                {
                    keep = coroutine.MoveNext();
                }
                catch (Exception e)
                {
                    // A failing routine ends; the others still run this frame.
                    Extend.Error($"Coroutine failed: {e}");
                    keep = false;
                }
            }
            var next = node.Next;
            if (!keep) Finish(coroutine);
            node = next;
        }
    }

    private void Append(Coroutine coroutine)
    {
        coroutine.Listed = true;
        coroutine.StopRequested = false;
        coroutineList.AddLast(coroutine.Node);
    }

    private void Finish(Coroutine coroutine)
    {
        coroutineList.Remove(coroutine.Node);
        coroutine.Listed = false;
        if (coroutine.StopRequested)
        {
            coroutine.StopRequested = false;
            for (var n = coroutinesToStop.First; n is not null; n = n.Next)
            {
                if (!ReferenceEquals(n.Value, coroutine)) continue;
                coroutinesToStop.Remove(n);
                break;
            }
        }
        if (!coroutine.Pooled) return;
        if (coroutine._routine is TimerRoutine timer) timer.Release();
        coroutine._routine = null;
        _spareTimers.Push(coroutine);
    }
}
