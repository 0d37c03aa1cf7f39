using System.Collections;

namespace Trapfall.Engine.Routines;

/// <summary>A routine running on a component: an iterator advanced once per frame.</summary>
public sealed class Routine
{
    internal readonly List<IEnumerator> Stack = new(2);
    internal Component? Owner;
    internal int OwnerEpoch;
    internal int LastStepFrame;
    internal RoutineWait Wait;
    internal float WaitSeconds;
    internal int WaitFrames;
    internal Routine? WaitingOn;
    internal Func<bool>? WaitCondition;

    /// <summary>Started without a handle: the scheduler reuses it once it has ended.</summary>
    internal bool Reusable;

    public bool IsRunning { get; internal set; }

    /// <summary>Stops the routine; it never runs another step.</summary>
    public void Stop()
    {
        IsRunning = false;
        Stack.Clear();
        WaitingOn = null;
        WaitCondition = null;
    }
}

internal enum RoutineWait : byte
{
    NextFrame,
    Seconds,
    UnscaledSeconds,
    Frames,
    Routine,
    Condition,
}

/// <summary>Yield to resume after this many seconds of scaled game time. One instance may be yielded again.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Yield to resume after this many seconds of real time (ignores the time scale).</summary>
public sealed class WaitUnscaledSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Yield to resume in the given frame after this one (1 = next frame).</summary>
public sealed class WaitFrames(int frames)
{
    public int Frames { get; set; } = frames;
}

/// <summary>Yield to resume in the first frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
