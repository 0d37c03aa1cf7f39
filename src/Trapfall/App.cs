using Trapfall.Engine;
using Trapfall.Showcase;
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

        using var host = new EngineHost(new EngineOptions
        {
            Headless = options.Headless,
            Seed = options.Seed,
            DataDirectory = options.DataDirectory,
            HeadlessScreenWidth = options.Width,
            HeadlessScreenHeight = options.Height,
            FrameTime = options.Speed / 60f,
        });
        RegisterScenes(host);
        if (options.LayoutReport) return LayoutReportRun.Run(host);
        int scene = FindScene(host, options.Scene);
        if (scene < 0)
        {
            Console.Error.WriteLine($"There is no scene \"{options.Scene}\".");
            return 2;
        }

        if (options.Autoplay)
        {
            var watched = options.Headless ? null : new WindowOptions
            {
                Width = options.Width,
                Height = options.Height,
                FrameLimit = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
            };
            return Autoplay.AutoplayRun.Run(host, options, scene, watched);
        }

        if (!options.Headless)
        {
            var window = new WindowOptions
            {
                Width = options.Width,
                Height = options.Height,
                FrameLimit = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                // The saved frame shows the same moment on every run (with --seed, the same particles too).
                FixedFrameTime = options.ScreenshotPath is null ? 0f : 1f / 60f,
            };
            return GameWindow.Run(host, window, () => host.LoadSceneNow(scene));
        }

        host.LoadSceneNow(scene);
        if (options.ScreenshotPath is not null) Log.Warn("Headless runs draw nothing; --screenshot is ignored.");
        if (options.Frames > 0) host.Step(options.Frames);
        else while (!host.QuitRequested) host.Step();
        return 0;
    }

    /// <summary>The game's scenes, then the developer scenes.</summary>
    public static void RegisterScenes(EngineHost host)
    {
        Content.GameContent.Register(host);
        host.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        host.Scenes.Register(ShowcaseScene.WorldName, ShowcaseScene.BuildWorld);
        host.Scenes.Register(RenderProbeScene.Name, RenderProbeScene.Build);
        host.Scenes.Register(RewardsScene.Name, RewardsScene.Build);
        host.Scenes.Register(ScreensTour.Name, ScreensTour.Build);
        host.Scenes.Register(ItemsScene.Name, ItemsScene.Build);
        for (int tier = 0; tier < Content.ItemContent.TierCount; tier++)
        {
            int t = tier;
            host.Scenes.Register(ItemsScene.TierSceneName(t), () => ItemsScene.Build(t));
        }
    }

    private static int FindScene(EngineHost host, string? name)
    {
        if (name is null) return 0;
        for (int i = 0; i < host.Scenes.Count; i++)
            if (string.Equals(host.Scenes.NameOf(i), name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }
}
