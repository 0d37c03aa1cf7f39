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
                watch.Report = () => Console.WriteLine(Summary(bot, timing).ToJson());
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
        return 0;
    }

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
