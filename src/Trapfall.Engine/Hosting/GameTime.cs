namespace Trapfall.Engine;

/// <summary>Reads the clock of the host running on this thread.</summary>
public static class GameTime
{
    private static FrameTime Clock => EngineHost.RequireCurrent().Time;

    /// <summary>Seconds of the current frame, or of the physics step while one runs.</summary>
    public static float DeltaTime
    {
        get
        {
            var c = Clock;
            return c.InFixedStep ? c.FixedDeltaTime : c.DeltaTime;
        }
    }

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>The frame time smoothed over recent frames.</summary>
    public static float SmoothDeltaTime => Clock.SmoothDeltaTime;

    public static float Time
    {
        get
        {
            var c = Clock;
            return c.InFixedStep ? c.FixedTime : c.Time;
        }
    }

    public static float UnscaledTime => Clock.UnscaledTime;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    public static float FixedTime => Clock.FixedTime;

    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>Frames per second the window aims at; headless hosts ignore it.</summary>
    public static int TargetFrameRate
    {
        get => EngineHost.RequireCurrent().TargetFrameRate;
        set => EngineHost.RequireCurrent().TargetFrameRate = value;
    }
}
