namespace Trapfall.Engine;

/// <summary>How a host runs: headless with a fixed clock (tests, benchmarks, autoplay) or in a window.</summary>
public sealed class EngineOptions
{
    /// <summary>No window, no GL context, no audio device.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Frame time used by <see cref="EngineHost.Step"/>.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>Physics steps run at most this often per frame; the rest of a long frame is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 5;

    /// <summary>Seed of the host's random source; none picks one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Physics solves in the slower, reproducible mode.</summary>
    public bool DeterministicPhysics { get; init; }

    /// <summary>Where the key-value store, logs and writable documents live; none means the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Screen size reported while no window exists.</summary>
    public int HeadlessScreenWidth { get; init; } = 540;

    public int HeadlessScreenHeight { get; init; } = 960;
}
