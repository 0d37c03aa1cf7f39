/*
 * Fills a store under one host, takes write permission from the file, the folder or both, and
 * opens it under a second host. The permissions are Unix file modes, so the test needs a Unix
 * system. The file's bytes are taken before the second opening and compared after it, which shows
 * that changes made meanwhile stayed in memory.
 */
using Microsoft.Data.Sqlite;

namespace Trapfall.Engine.Tests.Storage;

/// <summary>A store that can be read but not written keeps its values and is never moved aside.</summary>
public class ReadOnlyStoreTests
{
    [Theory]
    [InlineData("read-only file, rollback journal")]
    [InlineData("read-only folder")]
    [InlineData("read-only file in a read-only folder")]
    public void AStoreThatCannotBeWrittenOpensReadOnlyWithItsValues(string shape)
    {
        using var data = new TempFolder();
        var path = data.File("store.db");
        using (var host = NewHost(data))
        {
            host.Store.SetInt("Level", 7);
            host.Store.SetString("Name", "kept");
        }
        if (shape.StartsWith("read-only file, rollback", StringComparison.Ordinal))
        {
            // A file written by an older build: switching it to WAL is a write.
            using var c = new SqliteConnection($"Data Source={path};Pooling=False");
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA journal_mode = DELETE;";
            cmd.ExecuteNonQuery();
        }
        // Read after the journal switch, which itself changes the file; taken earlier, the
        // comparison at the end would fail.
        var before = File.ReadAllBytes(path);
        // The case text sets both flags: "read-only folder" lacks the word "file", so it locks the
        // folder alone, while the third case contains both words and locks both.
        bool fileReadOnly = shape.Contains("file", StringComparison.Ordinal);
        bool folderReadOnly = shape.Contains("folder", StringComparison.Ordinal);
        File.SetUnixFileMode(path, fileReadOnly ? UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead : (UnixFileMode)0b110_110_110);
        // Mode r-x on the folder still lets the file be reached, but no journal or other file can
        // be created beside it.
        File.SetUnixFileMode(data.Path, folderReadOnly ? (UnixFileMode)0b101_101_101 : (UnixFileMode)0b111_111_111);
        using var log = new LogCapture(data.Path);
        try
        {
            using var host = NewHost(data);
            KeyValueStore store;
            using (new PlainUser()) store = host.Store;

            Assert.Equal(7, store.GetInt("Level"));
            Assert.Equal("kept", store.GetString("Name"));
            Assert.True(store.IsReadOnly);
            Assert.False(store.IsPersistent);
            store.SetInt("Level", 8);
            Assert.Equal(8, store.GetInt("Level"));
            // Expected: one error says changes will not be saved.
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("will not be saved", StringComparison.Ordinal));
        }
        finally
        {
            // Deleting files needs write permission on their folder, so the modes are restored
            // even after a failed assertion; otherwise the TempFolder could not be cleaned up.
            File.SetUnixFileMode(data.Path, (UnixFileMode)0b111_101_101);
            File.SetUnixFileMode(path, (UnixFileMode)0b110_100_100);
        }
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Empty(Directory.GetFiles(data.Path, "store.db.unreadable-*"));
    }

    private static EngineHost NewHost(TempFolder data) =>
        new(new EngineOptions { Headless = true, DataDirectory = data.Path, Seed = 1 });
}
