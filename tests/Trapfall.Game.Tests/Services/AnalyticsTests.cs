/*
 * Checks what analytics writes to its log file and console during start-up, and how it treats a
 * first launch, a remote configuration file and a denied consent. Events parses the log of a test
 * host and Count filters it by type and one field. The first-launch test runs two games and hands
 * the first one's data directory to the second through CopyFolder, while the narrower tests build
 * a bare GameTestHost and add the component themselves or call it directly.
 */
using System.Globalization;
using System.Text.Json;
using Trapfall.Content;
using Trapfall.Engine;
using static Trapfall.Game.Tests.Screens.ScreenTestKit;

namespace Trapfall.Game.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// The log holds one JSON object per line, and a missing file means no events yet. Clone gives
    /// each element its own data, so it stays readable without its JsonDocument.
    /// </summary>
    private static List<JsonElement> Events(GameTestHost t)
    {
        var path = Path.Combine(t.DataDirectory, AnalyticsService.LogFileName);
        if (!File.Exists(path)) return new List<JsonElement>();
        return File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();
    }

    /// <summary>
    /// The type is compared first because GetProperty throws when a field is absent, and other
    /// types of event need not carry this field.
    /// </summary>
    private static int Count(List<JsonElement> events, string type, string field, string value) =>
        events.Count(e => e.GetProperty("type").GetString() == type && e.GetProperty(field).GetString() == value);

    [Fact]
    public void The_first_launch_marks_a_new_user_once_and_the_next_launch_adds_nothing()
    {
        // Lies outside both data directories so that it can carry files between the games. It only
        // exists once the copy has begun, hence the check before it is deleted.
        string saved = Path.Combine(Path.GetTempPath(), "trapfall-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = StartGame())
            {
                var events = Events(first);
                Assert.Equal(1, Count(events, "design", "event", AnalyticsInitializer.FirstLoadEvent));
                Assert.Equal(1, Count(events, "custom_dimension", "value", AnalyticsInitializer.NewUserTag));
                Assert.Equal(1, PlayerStore.GetInt(AnalyticsInitializer.FirstInitAnalyticsPrefKey, 0));
                foreach (var e in events)
                {
                    // AdjustToUniversal keeps the parsed time in UTC; by default Parse would turn
                    // a time with an offset into local time, and the comparison with UtcNow would
                    // be off by the time zone.
                    var time = DateTime.Parse(e.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
                    Assert.InRange(time, DateTime.UtcNow.AddMinutes(-5), DateTime.UtcNow.AddMinutes(1));
                }
                Assert.Contains("Social: app activated.", first.Texts);
                Assert.True(first.Host.Social.IsInitialized);
                // Puts the first-launch mark on disk before the copy; without it the second game
                // would count as a first launch again.
                PlayerStore.Save();
                CopyFolder(first.DataDirectory, saved);
            }
            using var second = StartGame(h => CopyFolder(saved, h.DataDirectory));
            second.Step(5);
            var again = Events(second);
            // The log travels with the folder, so these two are the first launch's own events. A
            // third would mean the second launch had marked the user again.
            Assert.Equal(2, again.Count);
            Assert.Contains("Analytics initialised.", second.Texts);
        }
        finally
        {
            if (Directory.Exists(saved)) Directory.Delete(saved, recursive: true);
        }
    }

    /// <summary>
    /// Null stands for no file at all. A file without the key logs an empty value and is no error,
    /// whereas cut-off JSON and a valid array, which is not an object with keys, are both reported.
    /// </summary>
    [Theory]
    [InlineData(null, "Paving:", false)]
    [InlineData("{\"Paving\": \"brick\"}", "Paving:brick", false)]
    [InlineData("{\"Other\": 3}", "Paving:", false)]
    [InlineData("{\"Paving\": ", "Paving:", true)]
    [InlineData("[1, 2]", "Paving:", true)]
    public void The_remote_value_is_logged_and_a_file_that_does_not_parse_is_ignored(string? file, string logged, bool error)
    {
        using var t = new GameTestHost();
        if (error) t.ExpectError("the remote configuration is ignored");
        // The file must be in place before the component starts in the steps below.
        if (file is not null) File.WriteAllText(Path.Combine(t.DataDirectory, AnalyticsService.RemoteConfigFileName), file);
        new SceneObject("Services").AddComponent<AnalyticsInitializer>();
        t.Step(3);
        Assert.Equal(1, t.Texts.Count(l => l.StartsWith("Paving:", StringComparison.Ordinal)));
        Assert.Contains(logged, t.Texts);
        // A damaged file is reported as an error, and nothing else is.
        Assert.Equal(error ? 1 : 0, t.Lines.Count(l => l.Level == LogLevel.Error));
    }

    /// <summary>
    /// Three digits are a minimum: 7 is padded to 007, and 1234 is kept whole.
    /// </summary>
    [Theory]
    [InlineData(7, "Level_007")]
    [InlineData(12, "Level_012")]
    [InlineData(1234, "Level_1234")]
    public void Progression_events_name_the_level_with_three_digits(int level, string name)
    {
        using var t = new GameTestHost();
        AnalyticsInitializer.NewProgressionEvent(ProgressionStatus.Complete, level);
        var e = Assert.Single(Events(t));
        Assert.Equal("progression", e.GetProperty("type").GetString());
        Assert.Equal("Complete", e.GetProperty("status").GetString());
        Assert.Equal(name, e.GetProperty("event").GetString());
    }

    [Fact]
    public void A_denied_consent_still_starts_analytics()
    {
        using var t = new GameTestHost();
        var obj = new SceneObject("Services");
        // The object is inactive before the component is added and no frame is stepped, so the
        // explicit TrackingDenied call is what starts analytics here.
        obj.SetActive(false);
        var analytics = obj.AddComponent<AnalyticsInitializer>();
        analytics.TrackingDenied();
        Assert.True(t.Host.Analytics.IsInitialized);
        Assert.Equal(1, Count(Events(t), "design", "event", AnalyticsInitializer.FirstLoadEvent));
    }

    /// <summary>
    /// Copies the whole tree with its relative paths, creating each parent directory first, and
    /// replaces files that are already in the target.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
