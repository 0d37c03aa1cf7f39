using System.Collections;

namespace TALON.Coroutine;

/// <summary>One running routine of <see cref="CoroutineManager"/>.</summary>
public sealed class Coroutine
{
    /// <summary>The routine, or none once stopped.</summary>
    internal IEnumerator? _routine;

    // Each coroutine owns its list node, so starting one that was recycled adds nothing new.
    internal readonly LinkedListNode<Coroutine> Node;

    /// <summary>True while in the manager's running list.</summary>
    internal bool Listed;

    /// <summary>True once a stop was asked for while it was listed.</summary>
    internal bool StopRequested;

    /// <summary>Timer coroutines go back to the manager's pool when they end; nobody else holds them.</summary>
    internal bool Pooled;

    public Coroutine(IEnumerator routine)
    {
        _routine = routine;
        Node = new LinkedListNode<Coroutine>(this);
    }

    /// <summary>One step: false when finished or stopped.</summary>
    public bool MoveNext()
    {
        var routine = _routine;
        if (routine is null) return false;
        // A routine waiting on a wait object advances only once the wait is over.
        if (routine.Current is IWait wait && !wait.Tick()) return true;
        return routine.MoveNext();
    }

    /// <summary>Forgets the routine; the next step reports finished.</summary>
    public void Stop() => _routine = null;
}
