namespace Trapfall.Engine.Platform;

/// <summary>How the game window opens.</summary>
public sealed class WindowOptions
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 3;

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Trapfall";

    public bool VSync { get; init; } = true;

    /// <summary>Renders without showing the window (screenshots, benchmarks).</summary>
    public bool Hidden { get; init; }

    /// <summary>Ends the loop after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int FrameLimit { get; init; }

    /// <summary>With <see cref="FrameLimit"/>: the last frame is saved to this PNG file.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Seconds each frame advances the game by; 0 uses the measured frame time. Screenshot runs fix it so a frame is the same on every run.</summary>
    public float FixedFrameTime { get; init; }

    /// <summary>Opens the sound device (off for tests and benchmarks that want silence).</summary>
    public bool Audio { get; init; } = true;
}
