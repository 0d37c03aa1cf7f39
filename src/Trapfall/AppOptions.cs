using System.Globalization;

namespace Trapfall;

/// <summary>The command line of the game.</summary>
public sealed record AppOptions
{
    public const string Usage = """
        usage: Trapfall [options]
          --headless          run without a window (fixed clock, no drawing, no sound)
          --scene NAME        start in the named scene (e.g. Showcase) instead of the first one
          --frames N          run N frames, then quit
          --screenshot PATH   with --frames: save the last frame as a PNG file (the game steps 1/60 s a frame)
          --width W           window (or headless screen) width in pixels, default 540
          --height H          window (or headless screen) height in pixels, default 960
          --data-dir DIR      keep settings and saved files in DIR
          --seed S            seed of the random source
          --help              show this text
        """;

    public bool Headless { get; init; }

    public string? Scene { get; init; }

    public int Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string? DataDirectory { get; init; }

    public int? Seed { get; init; }

    public bool Help { get; init; }

    public static bool TryParse(IReadOnlyList<string> args, out AppOptions options, out string error)
    {
        options = new AppOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    continue;
                case "--help" or "-h":
                    options = options with { Help = true };
                    continue;
            }
            if (i + 1 >= args.Count)
            {
                error = arg.StartsWith("--", StringComparison.Ordinal) && IsValueOption(arg)
                    ? $"{arg} needs a value."
                    : $"Unknown option \"{arg}\".";
                return false;
            }
            string value = args[++i];
            switch (arg)
            {
                case "--scene":
                    options = options with { Scene = value };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = value };
                    break;
                case "--data-dir":
                    options = options with { DataDirectory = value };
                    break;
                case "--frames":
                    if (!TryPositive(value, out int frames)) return Fail(out error, $"--frames needs a positive whole number, not \"{value}\".");
                    options = options with { Frames = frames };
                    break;
                case "--width":
                    if (!TryPositive(value, out int w)) return Fail(out error, $"--width needs a positive whole number, not \"{value}\".");
                    options = options with { Width = w };
                    break;
                case "--height":
                    if (!TryPositive(value, out int h)) return Fail(out error, $"--height needs a positive whole number, not \"{value}\".");
                    options = options with { Height = h };
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                        return Fail(out error, $"--seed needs a whole number, not \"{value}\".");
                    options = options with { Seed = seed };
                    break;
                default:
                    error = $"Unknown option \"{arg}\".";
                    return false;
            }
        }
        if (options.ScreenshotPath is not null && options.Frames == 0)
        {
            error = "--screenshot needs --frames N (the frame to save).";
            return false;
        }
        return true;
    }

    private static bool IsValueOption(string arg) =>
        arg is "--scene" or "--screenshot" or "--data-dir" or "--frames" or "--width" or "--height" or "--seed";

    private static bool TryPositive(string s, out int value) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value > 0;

    private static bool Fail(out string error, string message)
    {
        error = message;
        return false;
    }
}
