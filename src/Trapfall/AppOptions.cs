/*
 * Turns the argument list into one set of options that the rest of the app reads. TryParse starts
 * from the defaults and walks the arguments once: plain switches first, then options that take the
 * next argument as their value, each replacing the record with a changed copy. Rules that tie two
 * options together are checked after the walk. The first problem stops parsing with false and a
 * message, and the small helpers at the end hold the number rules.
 */
using System.Globalization;

namespace Trapfall;

/// <summary>The command line of the game.</summary>
public sealed record AppOptions
{
    /// <summary>
    /// Shown for --help and after a parsing error. The defaults and the speed limit are written out
    /// as plain text, so a change to the properties or to MaxSpeed has to be repeated here.
    /// </summary>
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
          --autoplay          a bot plays the game (with --headless: as fast as it can, then a JSON summary)
          --minutes N         with --autoplay: stop after N minutes of game time (default 5)
          --speed N           with --autoplay in a window: N game frames of 1/60 s per shown frame, 1 to 6 (default 1);
                              the game plays the same at every speed, only faster (headless runs go flat out anyway)
          --layout-report     start the game scene headless at --width x --height, bring up every window,
                              print where the controls land as one JSON line and quit
          --report DIR        with --autoplay: write timeline.csv and balance.png into DIR at the end
          --deterministic     reproducible simulation: deterministic physics on one thread (the clock is fixed anyway)
          --verbose           show every log line on the terminal, not only warnings and errors
          --export-sounds DIR write every sound of the game as a WAV file into DIR, then quit
          --help              show this text
        """;

    public bool Headless { get; init; }

    /// <summary>
    /// Null starts scene 0; a name is matched without regard to case.
    /// </summary>
    public string? Scene { get; init; }

    /// <summary>
    /// 0 stands for "not given", since --frames accepts only 1 and up; a plain headless run then
    /// steps until the host is asked to quit.
    /// </summary>
    public int Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string? DataDirectory { get; init; }

    /// <summary>
    /// Null when not given, which keeps 0 and negative numbers usable as seeds.
    /// </summary>
    public int? Seed { get; init; }

    public bool Help { get; init; }

    public bool LayoutReport { get; init; }

    /// <summary>Every log line on the terminal; by default only warnings and errors (the log file has them all).</summary>
    public bool Verbose { get; init; }

    /// <summary>Where --export-sounds writes the sounds, or none.</summary>
    public string? ExportSoundsDirectory { get; init; }

    /// <summary>Game frames per shown frame at most: six keep a late-game window near its frame rate.</summary>
    public const int MaxSpeed = 6;

    public bool Autoplay { get; init; }

    /// <summary>Game minutes an autoplay run lasts.</summary>
    public float Minutes { get; init; } = 5f;

    /// <summary>Game frames a watched autoplay run plays per shown frame.</summary>
    public int Speed { get; init; } = 1;

    /// <summary>Where an autoplay run writes its balance report; none for no report.</summary>
    public string? ReportDirectory { get; init; }

    /// <summary>Physics solves reproducibly on one thread: same seed, same run.</summary>
    public bool Deterministic { get; init; }

    /// <summary>
    /// On false only the error is meant to be used; options then holds whatever was read before the
    /// problem. An option given twice keeps its last value. --help does not end the walk, so a bad
    /// argument beside it still gives the error.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out AppOptions options, out string error)
    {
        options = new AppOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Switches without a value: continue goes straight to the next argument, so the value
            // reading below is never reached for them.
            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    continue;
                case "--help" or "-h":
                    options = options with { Help = true };
                    continue;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    continue;
                case "--layout-report":
                    // Headless is set along with it because the host is created from the options
                    // before the report starts.
                    options = options with { LayoutReport = true, Headless = true };
                    continue;
                case "--verbose":
                    options = options with { Verbose = true };
                    continue;
                case "--deterministic":
                    options = options with { Deterministic = true };
                    continue;
            }
            // Nothing follows this argument: a trailing --frames is told it needs a value, a
            // trailing --foo that it is unknown.
            if (i + 1 >= args.Count)
            {
                error = arg.StartsWith("--", StringComparison.Ordinal) && IsValueOption(arg)
                    ? $"{arg} needs a value."
                    : $"Unknown option \"{arg}\".";
                return false;
            }
            // The next argument is the value whatever it looks like, which lets --seed take -5.
            // Moving i on keeps the loop from reading the value again as an option.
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
                case "--export-sounds":
                    options = options with { ExportSoundsDirectory = value };
                    break;
                case "--report":
                    options = options with { ReportDirectory = value };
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
                    // Any 32-bit whole number will do, zero and negatives included, so TryPositive
                    // is not used here.
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                        return Fail(out error, $"--seed needs a whole number, not \"{value}\".");
                    options = options with { Seed = seed };
                    break;
                case "--minutes":
                    if (!TryPositiveFloat(value, out float minutes)) return Fail(out error, $"--minutes needs a positive number, not \"{value}\".");
                    options = options with { Minutes = minutes };
                    break;
                case "--speed":
                    // TryPositive runs first because it fills speed: 6 passes, 0 and 7 fail. The
                    // message spells out the limit and must follow MaxSpeed.
                    if (!TryPositive(value, out int speed) || speed > MaxSpeed)
                        return Fail(out error, $"--speed needs a whole number from 1 to 6, not \"{value}\".");
                    options = options with { Speed = speed };
                    break;
                // An unknown option with something after it ends here; as the last argument it was
                // already refused above.
                default:
                    error = $"Unknown option \"{arg}\".";
                    return false;
            }
        }
        // Checked only after the walk, so --screenshot may come before or after --frames.
        if (options.ScreenshotPath is not null && options.Frames == 0)
        {
            error = "--screenshot needs --frames N (the frame to save).";
            return false;
        }
        if (options.ReportDirectory is not null && !options.Autoplay)
        {
            error = "--report needs --autoplay (the report is of a bot's run).";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Only picks the wording for a trailing option. The names must match the cases of the value
    /// switch: one left out would be called unknown when its value is missing.
    /// </summary>
    private static bool IsValueOption(string arg) =>
        arg is "--scene" or "--screenshot" or "--data-dir" or "--export-sounds" or "--frames" or "--width" or "--height" or "--seed" or "--minutes" or "--speed" or "--report";

    /// <summary>
    /// "12" passes; "0", "-3", "1.5" and "3000000000" (past 32 bits) fail. value may hold a refused
    /// number when the result is false.
    /// </summary>
    private static bool TryPositive(string s, out int value) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value > 0;

    /// <summary>
    /// The invariant culture makes "0.5" mean a half on every machine. NaN fails the comparison
    /// with 0, and infinity is stopped by IsFinite, so a run length is always a real amount.
    /// </summary>
    private static bool TryPositiveFloat(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0f && float.IsFinite(value);

    /// <summary>
    /// Sets the message and gives false in one expression, so a case can refuse its value in a
    /// single return.
    /// </summary>
    private static bool Fail(out string error, string message)
    {
        error = message;
        return false;
    }
}
