namespace Trapfall.Engine;

/// <summary>The clock of one host: scaled game time beside unscaled real time.</summary>
public sealed class FrameTime
{
    private float _timeScale = 1f;
    private float _deltaTime;

    public float DeltaTime
    {
        get => _deltaTime;
        internal set
        {
            _deltaTime = value;
            // A running average over the last few frames, for rates that should not jump with one slow frame.
            SmoothDeltaTime = SmoothDeltaTime <= 0f ? value : SmoothDeltaTime + (value - SmoothDeltaTime) * 0.2f;
        }
    }

    /// <summary>The frame time smoothed over recent frames.</summary>
    public float SmoothDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public float Time { get; internal set; }

    public float UnscaledTime { get; internal set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    public float FixedTime { get; internal set; }

    /// <summary>A frame never advances scaled time by more than this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public int FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>0 pauses game time (and physics); 1 is normal speed.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }
}
