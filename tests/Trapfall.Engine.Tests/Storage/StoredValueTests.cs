/*
 * Plants store.db files written with raw SQL, or of zero length, and opens them through an
 * EngineHost. Odd contents must lead to a warning and a usable value, not to an error or a file
 * moved aside. The log is captured before the host is created, so messages from opening the store
 * are caught as well as those from reading.
 */
using Microsoft.Data.Sqlite;

namespace Trapfall.Engine.Tests.Storage;

/// <summary>Values a store file holds that the game cannot take as they are: each read gives a sane value and says so.</summary>
public class StoredValueTests
{
    /// <summary>
    /// Numbers too large are clamped to the nearest int limit: 1000000000000000000 gives
    /// 2147483647. The others give GetInt's default of 0, so the text '1799' is not parsed into
    /// 1799. The warning text tells a valid value of another type from a damaged row and from an
    /// unknown kind.
    /// </summary>
    public static TheoryData<string, int, string> Rows => new()
    {
        // SQL for the row of "Money", what GetInt("Money") gives, what the warning says.
        { "('Money', 1, 1000000000000000000)", int.MaxValue, "beyond a 32-bit number" },
        { "('Money', 1, -1000000000000000000)", int.MinValue, "beyond a 32-bit number" },
        { "('Money', 3, '1799')", 0, "holds a text, not a whole number" },
        { "('Money', 1, 'abc')", 0, "is damaged" },
        { "('Money', 1, NULL)", 0, "is damaged" },
        { "('Money', NULL, 5)", 0, "is damaged" },
        { "('Money', 9, 5)", 0, "kind this version does not know" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void AStoredValueOfAnotherShapeReadsAsASaneValueWithAWarning(string row, int expected, string warning)
    {
        using var data = new TempFolder();
        using (var c = new SqliteConnection($"Data Source={data.File("store.db")};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // No NOT NULL on kind here, so a damaged row can be written at all.
            cmd.CommandText = "CREATE TABLE entries (key TEXT PRIMARY KEY NOT NULL, kind INTEGER, value) WITHOUT ROWID;" +
                              $"INSERT INTO entries VALUES {row}, ('Level', 1, 4);";
            cmd.ExecuteNonQuery();
        }
        using var log = new LogCapture();
        using var host = new EngineHost(new EngineOptions { Headless = true, DataDirectory = data.Path });

        Assert.Equal(expected, host.Store.GetInt("Money"));
        // The good row beside the bad one still reads, so one odd value does not cost the player
        // the rest.
        Assert.Equal(4, host.Store.GetInt("Level"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"Money\"", StringComparison.Ordinal) && l.Message.Contains(warning, StringComparison.Ordinal));
        // A bad row stays a warning: no error is logged, and the file stays in place.
        Assert.Equal(0, log.Errors);
        Assert.Empty(Directory.GetFiles(data.Path, "store.db.unreadable-*"));
    }

    [Fact]
    public void AnEmptyStoreFileIsUsedAndReported()
    {
        using var data = new TempFolder();
        // SQLite opens a zero-length file as a valid empty database, so no failure would reveal
        // the loss; the store has to notice it and warn.
        File.WriteAllBytes(data.File("store.db"), Array.Empty<byte>());
        using var log = new LogCapture(data.Path);
        using (var host = new EngineHost(new EngineOptions { Headless = true, DataDirectory = data.Path }))
        {
            Assert.True(host.Store.IsPersistent);
            host.Store.SetInt("Level", 2);
        }
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("holds no saved values", StringComparison.Ordinal));
        // Reading the value under a second host shows that the empty file was really put to use.
        using (var host = new EngineHost(new EngineOptions { Headless = true, DataDirectory = data.Path })) Assert.Equal(2, host.Store.GetInt("Level"));
    }
}
