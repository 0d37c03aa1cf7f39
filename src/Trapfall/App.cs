using Trapfall.Engine;
using Trapfall.Engine.Platform;

namespace Trapfall;

/// <summary>The application: reads the command line, starts the host in a window (or headless) and the first scene.</summary>
public static class App
{
    public static int Run(string[] args)
    {
        if (!AppOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        if (options.ExportSoundsDirectory is { } soundFolder) return SoundExportCommand.Run(soundFolder);

        Log.ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
        var host = CreateHost(options);
        DataFolderStart.Prepare(host.DataDirectory);
        try
        {
            // The host shuts down (and writes its last values) while the log file is still open.
            using (host) return Run(host, options);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>The host for the options. Frames are always 1/60 s of game time: a faster watched autoplay plays
    /// more of them per shown frame, so the game means the same at every speed.</summary>
    public static EngineHost CreateHost(AppOptions options)
    {
        var host = new EngineHost(new EngineOptions
        {
            Headless = options.Headless,
            Seed = options.Seed,
            DataDirectory = options.DataDirectory,
            HeadlessScreenWidth = options.Width,
            HeadlessScreenHeight = options.Height,
            DeterministicPhysics = options.Deterministic,
        });
        // Worker threads would share the solver's work out differently from run to run.
        if (options.Deterministic) host.Physics.Multithreaded = false;
        if (options.Autoplay && !options.Headless) host.FramesPerShownFrame = options.Speed;
        return host;
    }

    private static int Run(EngineHost host, AppOptions options)
    {
        Content.GameContent.Register(host);
        if (options.LayoutReport) return LayoutReportRun.Run(host);
        int scene = FindScene(host, options.Scene);
        // The development scenes come in only when one of them is asked for.
        if (scene < 0 && DevTools.TryRegisterScenes(host, options.Scene!)) scene = FindScene(host, options.Scene);
        if (scene < 0)
        {
            Console.Error.WriteLine($"There is no scene \"{options.Scene}\".");
            return 2;
        }

        if (options.Autoplay) return DevTools.Autoplay(host, options, scene, options.Headless ? null : WindowFor(options));

        if (!options.Headless) return GameWindow.Run(host, WindowFor(options), () => host.LoadSceneNow(scene));

        host.LoadSceneNow(scene);
        if (options.ScreenshotPath is not null) Log.Warn("Headless runs draw nothing; --screenshot is ignored.");
        if (options.Frames > 0) host.Step(options.Frames);
        else while (!host.QuitRequested) host.Step();
        return 0;
    }

    /// <summary>
    /// Window runs step the game a fixed 1/60 s a frame at 60 frames a second, not by the wall clock: a run shows the
    /// same moment at the same frame on every machine (with --seed, the same particles too), so scripted and
    /// screenshot runs repeat exactly.
    /// </summary>
    private static WindowOptions WindowFor(AppOptions options) => new()
    {
        Width = options.Width,
        Height = options.Height,
        FrameLimit = options.Frames,
        ScreenshotPath = options.ScreenshotPath,
        FixedFrameTime = 1f / 60f,
    };

    private static int FindScene(EngineHost host, string? name)
    {
        if (name is null) return 0;
        for (int i = 0; i < host.Scenes.Count; i++)
            if (string.Equals(host.Scenes.NameOf(i), name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }
}
