using TALON.Manager;
using Trapfall.Dev.Autoplay;
using Trapfall.Content;
using Trapfall.Engine;
using static Trapfall.Game.Tests.Screens.ScreenTestKit;

namespace Trapfall.Game.Tests.Screens;

public class AutoplayTests
{
    [Fact]
    public void TheBotBuysTheFreeItemAndDragsItIntoThePlayArea()
    {
        using var t = StartGame();
        var bot = new SceneObject("[Autoplay]").AddComponent<AutoplayBot>();
        t.Step(600);
        Assert.True(UpgradeManager.Instance.upgradeMap[UpgradeType.Prop].level >= 1);
        Assert.True(bot.Presses.GetValueOrDefault("Prop") >= 1);
        var placed = SceneObject.FindObjectsOfType<ItemBase>()
            .Where(i => i.GetComponentInChildren<ItemHelpBase>() is { Transparent: false }).ToArray();
        Assert.NotEmpty(placed);
        // Inside the screen, above the buttons (the row's top edge, in pixels).
        var p = Camera.Main!.WorldToScreenPoint(placed[0].Transform.Position);
        Assert.InRange(p.X, 0f, 540f);
        Assert.InRange(p.Y, (ScreenContent.UpgradeRowCentreY + 131f) * 540f / 750f, 960f);
    }

    [Fact]
    public void OnAFreshStartTheBotPlaysThroughTheTutorialAndThenOn()
    {
        using var t = StartGame(guide: true);
        var bot = new SceneObject("[Autoplay]").AddComponent<AutoplayBot>();
        int steps = SceneObject.FindObjectOfType<GuideManager>()!.infos.Count;
        Assert.True(steps >= 4);
        t.Step(60 * 45);
        Assert.Equal(steps, GuideManager.GuideIndexKey.GetInt());
        // It tapped the lit button twice and merged the first two traps.
        Assert.True(bot.Presses.GetValueOrDefault("Guide Prop") >= 2);
        Assert.Contains(SceneObject.FindObjectsOfType<ItemBase>(), i => i.id >= 1);
        // And played on afterwards.
        Assert.True(UpgradeManager.Instance.upgradeMap[UpgradeType.Prop].level >= 3);
    }

    [Fact]
    public void TheSummaryIsOneLineOfJsonWithEveryKey()
    {
        var stats = new AutoplayStats { Seconds = 60.5, Level = 2, Money = 10, Prop = 3, ItemsPerTier = { 1, 2 }, AvgMs = 1.25 };
        var json = System.Text.Json.JsonDocument.Parse(stats.ToJson()).RootElement;
        foreach (var key in new[] { "seconds", "level", "money", "upgrades", "items_per_tier", "people", "hits", "avg_ms", "worst_ms", "bytes_per_frame", "guide_step", "guide_steps" })
            Assert.True(json.TryGetProperty(key, out _), key);
        Assert.Equal(3, json.GetProperty("upgrades").GetProperty("Prop").GetInt32());
        Assert.Equal(2, json.GetProperty("items_per_tier")[1].GetInt32());
        Assert.DoesNotContain('\n', stats.ToJson());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(6, true)]
    [InlineData(1, false)]
    [InlineData(6, false)]
    public void AGameSecondHoldsSixtyFramesAtEverySpeed(int speed, bool headless)
    {
        var args = new List<string> { "--autoplay", "--speed", speed.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (headless) args.Add("--headless");
        Assert.True(Trapfall.AppOptions.TryParse(args, out var options, out _));
        var data = Directory.CreateTempSubdirectory("trapfall-speed-").FullName;
        try
        {
            using var host = Trapfall.App.CreateHost(options with { DataDirectory = data });
            int shown = 0;
            while (host.Time.Time < 1f - 1e-4f)
            {
                host.Step();
                shown++;
            }
            Assert.Equal(60, host.Time.FrameCount);
            Assert.Equal(headless ? 60 : 60 / speed, shown);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void AutoplayOptionsAreReadAndBadOnesRefused()
    {
        Assert.True(AppOptions.TryParse(new[] { "--autoplay", "--headless", "--minutes", "20", "--seed", "1", "--speed", "2" }, out var o, out _));
        Assert.True(o.Autoplay && o.Headless);
        Assert.Equal(20f, o.Minutes);
        Assert.Equal(2, o.Speed);
        Assert.True(AppOptions.TryParse(new[] { "--autoplay" }, out var d, out _));
        Assert.Equal((5f, 1), (d.Minutes, d.Speed));
        foreach (var bad in new[] { new[] { "--minutes", "0" }, new[] { "--speed", "7" }, new[] { "--speed", "fast" }, new[] { "--speed", "2.5" }, new[] { "--speed", "0" }, new[] { "--minutes" } })
            Assert.False(AppOptions.TryParse(bad, out _, out var error), string.Join(" ", bad) + ": " + error);
    }
}
