using TALON.Manager;
using System.Collections;

namespace TALON.Coroutine;

/// <summary>
/// A timer's routine as a hand-written, recycled state machine: starting and finishing timers every frame
/// allocates nothing once the pools are warm. Each instance is owned by one pooled coroutine while it runs.
/// </summary>
internal abstract class TimerRoutine : IEnumerator
{
    private readonly WaitForSeconds _wait = new(0f);
    protected int State;
    protected int Id;

    public object? Current { get; private set; }

    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException();

    /// <summary>Returns the routine to its pool once its coroutine has left the running list.</summary>
    public abstract void Release();

    protected void Begin(int id)
    {
        Id = id;
        State = 0;
        Current = null;
    }

    /// <summary>Yields a fresh countdown of the given seconds (the one wait object is re-armed).</summary>
    protected bool YieldSeconds(float seconds)
    {
        _wait.waitTime = seconds;
        Current = _wait;
        return true;
    }

    protected bool YieldStep()
    {
        Current = null;
        return true;
    }

    protected bool Finish()
    {
        Current = null;
        return false;
    }

    protected void MarkFinished() => TimeHelp.IDMap[Id] = false;
}

/// <summary>Waits, then runs the action once.</summary>
internal sealed class DelayRoutine : TimerRoutine
{
    private static Stack<DelayRoutine> Spare => HostState.Get<SpareRoutines<DelayRoutine>>().Items;
    private Action? _action;
    private float _time;

    public static DelayRoutine Rent(int id, Action? action, float time)
    {
        var r = Spare.Count > 0 ? Spare.Pop() : new DelayRoutine();
        r.Begin(id);
        r._action = action;
        r._time = time;
        return r;
    }

    public override bool MoveNext()
    {
        if (State == 0)
        {
            State = 1;
            return YieldSeconds(_time);
        }
        try
        {
            _action?.Invoke();
        }
        finally
        {
            MarkFinished();
        }
        return Finish();
    }

    public override void Release()
    {
        _action = null;
        Spare.Push(this);
    }

}

/// <summary>Calls action(n) for n = count … 1, waiting after each call.</summary>
internal sealed class CountedRepeatRoutine : TimerRoutine
{
    private static Stack<CountedRepeatRoutine> Spare => HostState.Get<SpareRoutines<CountedRepeatRoutine>>().Items;
    private Action<int>? _action;
    private int _remaining;
    private float _wait;

    public static CountedRepeatRoutine Rent(int id, Action<int>? action, int count, float wait)
    {
        var r = Spare.Count > 0 ? Spare.Pop() : new CountedRepeatRoutine();
        r.Begin(id);
        r._action = action;
        r._remaining = count;
        r._wait = wait;
        return r;
    }

    public override bool MoveNext()
    {
        if (State == 1) _remaining--;
        State = 1;
        if (_remaining <= 0)
        {
            MarkFinished();
            return Finish();
        }
        try
        {
            _action?.Invoke(_remaining);
        }
        catch
        {
            MarkFinished();
            throw;
        }
        return YieldSeconds(_wait);
    }

    public override void Release()
    {
        _action = null;
        Spare.Push(this);
    }

}

/// <summary>Calls the action again and again while the condition holds, waiting after each call.</summary>
internal sealed class ConditionalRepeatRoutine : TimerRoutine
{
    private static Stack<ConditionalRepeatRoutine> Spare => HostState.Get<SpareRoutines<ConditionalRepeatRoutine>>().Items;
    private Action? _action;
    private TimeHelp.Continue? _continue;
    private float _wait;

    public static ConditionalRepeatRoutine Rent(int id, Action? action, TimeHelp.Continue? @continue, float wait)
    {
        var r = Spare.Count > 0 ? Spare.Pop() : new ConditionalRepeatRoutine();
        r.Begin(id);
        r._action = action;
        r._continue = @continue;
        r._wait = wait;
        return r;
    }

    public override bool MoveNext()
    {
        try
        {
            if (_continue is null || !_continue())
            {
                MarkFinished();
                return Finish();
            }
            _action?.Invoke();
        }
        catch
        {
            MarkFinished();
            throw;
        }
        return YieldSeconds(_wait);
    }

    public override void Release()
    {
        _action = null;
        _continue = null;
        Spare.Push(this);
    }

}

/// <summary>Waits until a timer has finished, waits again, then runs the end action.</summary>
internal sealed class EndRoutine : TimerRoutine
{
    private static Stack<EndRoutine> Spare => HostState.Get<SpareRoutines<EndRoutine>>().Items;
    private Action? _action;
    private float _wait;

    public static EndRoutine Rent(int id, Action? action, float wait)
    {
        var r = Spare.Count > 0 ? Spare.Pop() : new EndRoutine();
        r.Begin(id);
        r._action = action;
        r._wait = wait;
        return r;
    }

    public override bool MoveNext()
    {
        if (State == 0)
        {
            if (TimeHelp.IDMap.TryGetValue(Id, out bool running) && running) return YieldStep();
            State = 1;
            return YieldSeconds(_wait);
        }
        try
        {
            _action?.Invoke();
        }
        finally
        {
            TimeHelp.IDEndList.Remove(Id);
        }
        return Finish();
    }

    public override void Release()
    {
        _action = null;
        Spare.Push(this);
    }

}

/// <summary>Finished timer routines of one kind kept for reuse on a host.</summary>
internal sealed class SpareRoutines<T>
{
    public readonly Stack<T> Items = new();
}
