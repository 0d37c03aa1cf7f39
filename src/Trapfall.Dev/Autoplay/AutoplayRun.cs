using System.Diagnostics;
using TALON.Manager;
using Trapfall.Engine;
using Trapfall.Engine.Platform;

namespace Trapfall.Dev.Autoplay;

/// <summary>
/// Runs the real game with the bot playing: headless as fast as the machine allows, or in a window to watch.
/// Ends after the given game minutes with one line of JSON.
/// </summary>
public static class AutoplayRun
{
    /// <summary>Frame costs are measured after this warm-up (start-up, first templates).</summary>
    public const float WarmUpSeconds = 5f;

    public static int Run(EngineHost host, AutoplayOptions options, int scene, WindowOptions? window)
    {
        var bot = new SceneObject("[Autoplay]").AddComponent<AutoplayBot>();
        bot.SceneObject.KeepAcrossScenes();
        AutoplayTimeline? timeline = null;
        if (options.ReportDirectory is not null)
        {
            timeline = bot.SceneObject.AddComponent<AutoplayTimeline>();
            timeline.bot = bot;
        }
        float endTime = options.Minutes * 60f;
        var timing = new FrameTiming();

        if (window is not null)
        {
            int code = GameWindow.Run(host, window, () =>
            {
                // The bot plays alone: the real mouse would fight its synthetic presses.
                host.InputSource = null;
                host.LoadSceneNow(scene);
                var watch = bot.SceneObject.AddComponent<EndAfter>();
                watch.EndTime = endTime;
                watch.LastFrame = window.FrameLimit;
                watch.Report = () =>
                {
                    Console.WriteLine(Summary(bot, timing).ToJson());
                    WriteReport(options, timeline);
                };
            });
            return code;
        }

        host.LoadSceneNow(scene);
        var clock = new Stopwatch();
        while (!host.QuitRequested && host.Time.Time < endTime)
        {
            bool measured = host.Time.Time >= WarmUpSeconds;
            long bytes = GC.GetTotalAllocatedBytes(false);
            clock.Restart();
            host.Step();
            double ms = clock.Elapsed.TotalMilliseconds;
            if (measured) timing.Add(ms, GC.GetTotalAllocatedBytes(false) - bytes);
        }
        var stats = Summary(bot, timing);
        // Saves go to disk as the game leaves them.
        PlayerStore.Save();
        Console.Out.Flush();
        Console.WriteLine(stats.ToJson());
        return WriteReport(options, timeline) ? 0 : 1;
    }

    /// <summary>The balance report of the run, if one was asked for; false (with an error logged) when it could not be written.</summary>
    private static bool WriteReport(AutoplayOptions options, AutoplayTimeline? timeline)
    {
        if (options.ReportDirectory is null || timeline is null) return true;
        try
        {
            var dir = Path.GetFullPath(options.ReportDirectory);
            Directory.CreateDirectory(dir);
            AtomicFile.WriteAllText(Path.Combine(dir, TimelineFile), AutoplayTimeline.ToCsv(timeline.Rows));
            var title = options.Seed is { } seed ? $"Autoplay, seed {seed}" : "Autoplay";
            BalanceChart.Save(timeline.Rows, Path.Combine(dir, ChartFile), title);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or TypeInitializationException or DllNotFoundException)
        {
            Log.Error($"Autoplay: the balance report could not be written to {options.ReportDirectory}: {e.Message}");
            return false;
        }
    }

    public const string TimelineFile = "timeline.csv";
    public const string ChartFile = "balance.png";

    private static AutoplayStats Summary(AutoplayBot bot, FrameTiming timing)
    {
        var stats = new AutoplayStats
        {
            Seconds = GameTime.Time,
            Hits = bot.Hits,
            AvgMs = timing.Frames > 0 ? timing.TotalMs / timing.Frames : 0,
            WorstMs = timing.WorstMs,
            BytesPerFrame = timing.Frames > 0 ? (double)timing.TotalBytes / timing.Frames : 0,
        };
        if (GameManager.State == GameState.None) return stats;
        stats.Level = LevelManager.Instance.Level;
        stats.Money = MoneyManager.Instance.Currency;
        var upgrades = UpgradeManager.Instance.upgradeMap;
        stats.Prop = upgrades.TryGetValue(UpgradeType.Prop, out var p) ? p.level : 0;
        stats.Rate = upgrades.TryGetValue(UpgradeType.Rate, out var r) ? r.level : 0;
        stats.Income = upgrades.TryGetValue(UpgradeType.Income, out var i) ? i.level : 0;
        stats.ItemsPerTier = AutoplayItems.CountPerTier();
        stats.People = SceneObject.FindObjectsOfType<Human>().Length;
        stats.GuideStep = GuideManager.GuideIndexKey.GetInt(0);
        stats.GuideSteps = SceneObject.FindObjectOfType<GuideManager>()?.infos.Count ?? 0;
        return stats;
    }

    private sealed class FrameTiming
    {
        public int Frames;
        public double TotalMs;
        public double WorstMs;
        public long TotalBytes;

        public void Add(double ms, long bytes)
        {
            Frames++;
            TotalMs += ms;
            if (ms > WorstMs) WorstMs = ms;
            TotalBytes += bytes;
        }
    }

    /// <summary>Ends a windowed run after its game minutes.</summary>
    private sealed class EndAfter : Component
    {
        public float EndTime;
        public int LastFrame;
        public Action? Report;

        protected override void OnUpdate()
        {
            if (Report is null) return;
            // A frame limit ends the window loop by itself; the summary comes just before it.
            bool lastFrame = LastFrame > 0 && GameTime.FrameCount >= (LastFrame - 1) * SceneObject.Host.FramesPerShownFrame;
            if (GameTime.Time < EndTime && !lastFrame) return;
            Report();
            Report = null;
            if (!lastFrame) SceneObject.Host.Quit();
        }
    }
}
