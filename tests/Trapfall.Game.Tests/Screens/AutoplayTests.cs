/*
 * Checks the bot that plays the game unattended, along with the options, summary and reports that
 * belong to it. Most play tests start the game, add the bot to a new object, step a fixed number
 * of frames and then inspect the items and upgrades left in the scene. Others create a host from
 * parsed options, or run the game as a child process and compare the results of two runs. Tests
 * that write files use temporary directories and delete them in a finally block.
 */
using System.Numerics;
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
        // Counts an item as placed only if it has a helper that is not transparent; the pattern
        // also drops items with no helper at all.
        var placed = SceneObject.FindObjectsOfType<ItemBase>()
            .Where(i => i.GetComponentInChildren<ItemHelpBase>() is { Transparent: false }).ToArray();
        Assert.NotEmpty(placed);
        // Inside the screen, above the buttons (the row's top edge, in pixels).
        var p = Camera.Main!.WorldToScreenPoint(placed[0].Transform.Position);
        Assert.InRange(p.X, 0f, 540f);
        // Screen content is laid out 750 units wide and shown 540 pixels wide, a factor of 0.72,
        // so the 131 units from the row's centre to its top edge are about 94 pixels.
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
        // The stored index equals the number of steps once the last one is done.
        Assert.Equal(steps, GuideManager.GuideIndexKey.GetInt());
        // It tapped the lit button twice and merged the first two traps.
        Assert.True(bot.Presses.GetValueOrDefault("Guide Prop") >= 2);
        // An id of 1 or more comes from merging, as two items of one tier become one of the next.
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
        // The summary has to stay on one line because a reader of the process output takes only
        // the last line.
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
            // Sixty additions of a frame time can end just short of 1, and without the small
            // margin the loop would then run one frame too many.
            while (host.Time.Time < 1f - 1e-4f)
            {
                host.Step();
                shown++;
            }
            Assert.Equal(60, host.Time.FrameCount);
            // Headless, a host step is one frame at any speed. Otherwise a step covers as many
            // frames as the speed, so at speed 6 a game second takes 60 / 6 = 10 steps.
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
        // These are the defaults when neither option is given.
        Assert.Equal((5f, 1), (d.Minutes, d.Speed));
        Assert.True(AppOptions.TryParse(new[] { "--autoplay", "--deterministic", "--report", "out" }, out var r, out _));
        Assert.True(r.Deterministic);
        Assert.Equal("out", r.ReportDirectory);
        Assert.False(d.Deterministic);
        // The refused cases are values out of range (speed 7, where 6 still passes), values that
        // are not whole numbers, options without their value, and a report directory without
        // autoplay.
        foreach (var bad in new[] { new[] { "--minutes", "0" }, new[] { "--speed", "7" }, new[] { "--speed", "fast" }, new[] { "--speed", "2.5" }, new[] { "--speed", "0" }, new[] { "--minutes" }, new[] { "--report", "out" }, new[] { "--autoplay", "--report" } })
            Assert.False(AppOptions.TryParse(bad, out _, out var error), string.Join(" ", bad) + ": " + error);
    }
}

/// <summary>
/// xUnit does not run the tests of one collection in parallel, which matters here because the
/// managers are reached through static instances.
/// </summary>
[Collection(GameCollection.Name)]
public class AutoplayPlayTests
{
    [Fact]
    public void TheBotMergesEveryEqualPairBelowTheTopWhateverTheTierAndLeavesTheTopPairAlone()
    {
        using var t = StartGame();
        var manager = ItemManager.Instance;
        int top = manager.MaxLevel;
        // Pairs far above what the bot can buy in the time: tier 4 (bombs merge into it), tier 6 and the top.
        (int Tier, float X, float Y)[] layout =
        {
            (4, -1.57f, -3.39f), (4, 1.57f, -2.4f), (6, 0f, -3.39f), (6, 1.57f, -0.4f), (top, -1.57f, -0.4f), (top, 0f, -1.4f),
        };
        // Takes the item's name from the tier's own data, so the layout above needs only tiers and
        // positions.
        foreach (var (tier, x, y) in layout)
            manager.CreateItem(tier, manager.datas[tier].renders[0].SceneObject.Name, new Vector3(x, y, 0f), Vector3.Zero);
        new SceneObject("[Autoplay]").AddComponent<AutoplayBot>();
        t.Step(60 * 15);

        var counts = new int[top + 1];
        foreach (var item in SceneObject.FindObjectsOfType<ItemBase>()) counts[item.id]++;
        // The two 4s become one 5 and the two 6s become one 7. Those are left without partners,
        // and the pair at the top has no higher tier to merge into, so it stays two.
        Assert.Equal((0, 1, 0, 1, 2), (counts[4], counts[5], counts[6], counts[7], counts[top]));
    }

    [Fact]
    public void TheBotMovesTheBestTrapOfTheMiddleToItsTopSpotWhereTheFallReachesItFirst()
    {
        using var t = StartGame();
        var manager = ItemManager.Instance;
        // A spike bar high in the middle column, the twin saw at its bottom.
        manager.CreateItem(1, manager.datas[1].renders[0].SceneObject.Name, new Vector3(0f, -0.4f, 0f), Vector3.Zero);
        var start = new Vector3(0f, -3.39f, 0f);
        var saw = manager.CreateItem(5, manager.datas[5].renders[0].SceneObject.Name, start, Vector3.Zero)!;
        new SceneObject("[Autoplay]").AddComponent<AutoplayBot>();
        t.Step(60 * 10);

        // A saw that had been merged away or put back would not be active any more.
        Assert.True(saw.SceneObject.ActiveInHierarchy);
        // From -3.39 the saw has to rise above -0.89.
        Assert.True(saw.Transform.Position.Y > start.Y + 2.5f, $"the twin saw stands at {saw.Transform.Position}");
        // Only items within 0.5 of the saw sideways count as its column, and these must stand more
        // than 0.5 below it.
        foreach (var item in SceneObject.FindObjectsOfType<ItemBase>())
            if (!ReferenceEquals(item, saw) && MathF.Abs(item.Transform.Position.X - saw.Transform.Position.X) < 0.5f)
                Assert.True(item.Transform.Position.Y < saw.Transform.Position.Y - 0.5f, $"tier {item.id} at {item.Transform.Position} is not below the twin saw");
    }

    [Fact]
    public void TwoDeterministicRunsOfOneSeedEndAlikeButForTheirTimings()
    {
        var dirs = new[] { TempDir(), TempDir() };
        try
        {
            // ToArray starts both processes before either result is awaited, so they run side by
            // side. Separate data directories keep one from loading what the other saved.
            var runs = dirs.Select(d => RunApp("--autoplay", "--headless", "--deterministic", "--minutes", "2", "--seed", "4", "--data-dir", d)).ToArray();
            var summaries = runs.Select(r => WithoutTimings(r.Result)).ToArray();
            Assert.Equal(summaries[0], summaries[1]);
            // Guards against two summaries that are equal only because both lack the real content.
            Assert.Contains("\"Prop\": ", summaries[0]);
            var layouts = dirs.Select(d => File.ReadAllBytes(Path.Combine(d, ItemManager.DataFileName))).ToArray();
            // The saved item layouts must match byte for byte, which also covers positions that
            // the summary does not show.
            Assert.Equal(layouts[0], layouts[1]);
        }
        finally
        {
            foreach (var d in dirs) Directory.Delete(d, recursive: true);
        }
    }

    [Fact]
    public void TheBalanceReportIsATimelineWithOneRowAMinuteAndAChartPicture()
    {
        var rows = new List<TimelineRow>
        {
            new(0, 0, 0, 0, 0, 0, 0, new int[9], 0),
            new(1, 1500, 0, 2300, 8, 1, 0, new[] { 0, 0, 0, 1, 0, 0, 0, 0, 0 }, 240),
            new(2, 250000, 3, 100, 20, 5, 6, new[] { 1, 0, 1, 0, 0, 0, 1, 0, 0 }, 900),
        };
        // The top tier is the highest index with a count above zero, and -1 if there is none. The
        // last row has items in tiers 0, 2 and 6 and so gives 6.
        Assert.Equal((-1, 3, 6), (rows[0].TopTier, rows[1].TopTier, rows[2].TopTier));
        var lines = AutoplayTimeline.ToCsv(rows).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("minute,money,level,progress,prop,rate,income,tier0,tier1,tier2,tier3,tier4,tier5,tier6,tier7,tier8,hits", lines[0]);
        // The header takes the first line, so the row for minute 2 is at index 3.
        Assert.Equal("2,250000,3,100,20,5,6,1,0,1,0,0,0,1,0,0,900", lines[3]);

        var dir = TempDir();
        try
        {
            var png = Path.Combine(dir, "balance.png");
            BalanceChart.Save(rows, png, "test");
            var bytes = File.ReadAllBytes(png);
            // A PNG begins with an 8-byte signature, followed by the header chunk's length and
            // type of 4 bytes each, which puts the width at offset 16 and the height at 20, both
            // big-endian.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            // Width and height from the header.
            Assert.Equal(BalanceChart.Width, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4)));
            Assert.Equal(BalanceChart.Height, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The caller owns the new directory and has to delete it.
    /// </summary>
    private static string TempDir() => Directory.CreateTempSubdirectory("trapfall-autoplay-").FullName;

    // avg_ms, worst_ms and bytes_per_frame differ from run to run; everything else must not.
    private static string WithoutTimings(string summary) =>
        System.Text.RegularExpressions.Regex.Replace(summary, "\"(avg_ms|worst_ms|bytes_per_frame)\": [0-9.]+", "\"$1\": _");

    /// <summary>The game as a child process; its last line of output.</summary>
    private static async Task<string> RunApp(params string[] args)
    {
        // The dotnet command line sets this variable to its own path, so the child uses the same
        // host. If it is unset or stale, the one on the search path is used.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var info = new System.Diagnostics.ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Trapfall.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = System.Diagnostics.Process.Start(info)!;
        // Both streams are read from the start, before waiting for the exit. A child that fills an
        // unread pipe would block on writing and never end.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {await errors}");
        // Trimming first removes the final line break; otherwise the last piece of the split would
        // be empty.
        return (await output).TrimEnd().Split('\n')[^1];
    }
}
