/*
 * Exercises the key-value store through a host, on its own and through the static PlayerStore. The
 * durability tests write under one EngineHost, dispose it and open a second on the same
 * TempFolder, so the values can come only from the file. The flush test counts frames of 1/60 s
 * instead of waiting for real time. The damage tests plant a bad store.db before the host first
 * opens the folder.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Trapfall.Engine;

namespace Trapfall.Engine.Tests.Storage;

public class KeyValueStoreTests
{
    /// <summary>
    /// Holds both int limits, an empty key, and keys with quotes, a dollar sign and non-ASCII text,
    /// which would break a statement that had the key pasted into it.
    /// </summary>
    private static readonly (string Key, int Value)[] Ints =
    {
        ("Money", 70), ("min", int.MinValue), ("max", int.MaxValue), ("", -1), ("a'b\"c", 3), ("$key", 4), ("键 with space", 5),
    };

    /// <summary>
    /// These values are easily lost on the way to disk: NaN, the sign of negative zero, the
    /// smallest subnormal, and fractions that a short decimal text would round.
    /// </summary>
    private static readonly (string Key, float Value)[] Floats =
    {
        ("nan", float.NaN), ("negzero", -0f), ("tiny", float.Epsilon), ("big", float.MaxValue),
        ("inf", float.NegativeInfinity), ("tenth", 0.1f), ("third", 1f / 3f),
    };

    /// <summary>
    /// Covers text that a careless store would cut at the NUL, change at the line ends, or run as
    /// SQL.
    /// </summary>
    private static readonly (string Key, string Value)[] Texts =
    {
        ("empty", ""), ("chinese", "游戏状态：切换Playing"), ("sql", "x'); DROP TABLE entries; --"), ("lines", "a\nb\r\n\0c"),
    };

    [Fact]
    public void ValuesSurviveARestartExactly()
    {
        using var data = new TempFolder();
        using (var host = NewHost(data))
        {
            var store = host.Store;
            foreach (var (k, v) in Ints) store.SetInt(k, v);
            // The "f/" and "s/" prefixes keep these keys apart from the plain int keys, since a
            // key holds one value of one type.
            foreach (var (k, v) in Floats) store.SetFloat("f/" + k, v);
            foreach (var (k, v) in Texts) store.SetString("s/" + k, v);
            store.SetInt("deleted", 1);
            store.SetInt("retyped", 1);
            // The frames give the store a chance to flush the first values, so the delete and the
            // change of type below have to override what is already on disk.
            host.Step(3);
            store.DeleteKey("deleted");
            // No Save follows, so disposing the host has to write these last changes.
            store.SetString("retyped", "now text");
        }

        using (var host = NewHost(data))
        {
            var store = host.Store;
            Assert.True(store.IsPersistent);
            foreach (var (k, v) in Ints) Assert.Equal(v, store.GetInt(k, 12345));
            // Bits are compared because -0f equals 0f as a number, and a lost sign would go
            // unnoticed.
            foreach (var (k, v) in Floats)
                Assert.Equal(BitConverter.SingleToInt32Bits(v), BitConverter.SingleToInt32Bits(store.GetFloat("f/" + k, 12345f)));
            foreach (var (k, v) in Texts) Assert.Equal(v, store.GetString("s/" + k, "default"));
            Assert.False(store.HasKey("deleted"));
            Assert.Equal("now text", store.GetString("retyped"));
            // The key now holds text, so the int read gives the default 9 and not the earlier 1.
            Assert.Equal(9, store.GetInt("retyped", 9));
        }
    }

    [Fact]
    public void ReadingAsAnotherTypeGivesTheDefault()
    {
        using var store = new KeyValueStore();
        store.SetFloat("x", 2.5f);
        Assert.True(store.HasKey("x"));
        Assert.Equal(7, store.GetInt("x", 7));
        Assert.Equal("d", store.GetString("x", "d"));
        Assert.Equal(2.5f, store.GetFloat("x"));
        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal("", store.GetString("absent"));

        // A set of another type replaces the old value: the 2.5 is gone, and the float read falls
        // back to its default.
        store.SetInt("x", 3);
        Assert.Equal(-1f, store.GetFloat("x", -1f));
        Assert.Equal(3, store.GetInt("x"));
    }

    [Fact]
    public void DeleteAllThenNewWritesIsWhatARestartSees()
    {
        using var data = new TempFolder();
        using (var host = NewHost(data))
        {
            host.Store.SetInt("a", 1);
            host.Store.SetInt("b", 2);
            // Saving first puts "a" and "b" on disk, so DeleteAll has to clear the file and not
            // just pending changes. "c" is set afterwards and must survive, which fails if the
            // delete is applied after the new write.
            host.Store.Save();
            host.Store.DeleteAll();
            Assert.False(host.Store.HasKey("a"));
            host.Store.SetInt("c", 3);
        }
        using (var host = NewHost(data))
        {
            Assert.False(host.Store.HasKey("a"));
            Assert.False(host.Store.HasKey("b"));
            Assert.Equal(3, host.Store.GetInt("c"));
        }
    }

    [Fact]
    public void WritesWithinASecondShareOneFlush()
    {
        using var t = new TestHost(frameTime: 1f / 60f);
        var store = t.Host.Store;
        t.Step(5);
        Assert.Equal(0, store.FlushCount); // nothing to write, nothing written

        store.SetInt("a", 0);
        t.Step();
        Assert.Equal(1, store.FlushCount); // the first change after a quiet spell goes out at once

        // 50 frames of 1/60 s are about 0.83 s, less than the second that must pass after a flush,
        // so 150 sets leave the count at 1.
        for (int i = 1; i <= 50; i++)
        {
            store.SetInt("a", i);
            store.SetFloat("b", i);
            store.SetString("c", "v" + i);
            t.Step();
        }
        Assert.Equal(1, store.FlushCount);
        Assert.True(store.HasPendingChanges);

        // 50 + 15 = 65 frames, about 1.08 s after the first flush, so the held changes go out
        // together.
        t.Step(15); // now more than a second after the first flush
        Assert.Equal(2, store.FlushCount);
        Assert.False(store.HasPendingChanges);

        // Time alone causes no flush: nothing has changed during these 200 frames.
        t.Step(200);
        Assert.Equal(2, store.FlushCount);

        store.SetInt("a", -1);
        // Save flushes without a frame step, and the flush is committed by the time it returns.
        store.Save();
        Assert.Equal(3, store.FlushCount);
        Assert.Equal(3, store.CommittedFlushCount);

        t.Host.Scenes.Register("Next", static () => { });
        store.SetInt("a", -2);
        // Changing scene flushes pending changes as well, with neither a Save nor a frame step
        // here.
        t.Host.LoadSceneNow("Next");
        Assert.Equal(4, store.FlushCount);
    }

    [Fact]
    public void SaveMakesValuesDurableWhileTheStoreStaysOpen()
    {
        using var data = new TempFolder();
        using var host = NewHost(data);
        host.Store.SetString("name", "saved");
        host.Store.SetFloat("volume", 0.75f);
        host.Store.Save();

        // Opened while the first host still holds the store, so Save itself, not closing, must
        // have made the values readable to others.
        using var other = KeyValueStore.Open(data.Path);
        Assert.Equal("saved", other.GetString("name"));
        Assert.Equal(0.75f, other.GetFloat("volume"));
    }

    /// <summary>
    /// The names select the branch in WriteDamagedFile, where a name it does not compare against
    /// gives plain random bytes.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new() { "garbage", "header then garbage", "other schema" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsMovedAsideAndAFreshStoreIsUsed(string damage)
    {
        using var data = new TempFolder();
        var path = data.File("store.db");
        byte[] original = WriteDamagedFile(path, damage);
        // Capture has to start before the host, because the error is logged when the store is
        // opened.
        using var log = new LogCapture(data.Path);

        using (var host = NewHost(data))
        {
            var store = host.Store;
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("kept"));
            store.SetInt("kept", 42);
        }

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("moved to", StringComparison.Ordinal));
        // Exactly one file is set aside with its bytes unchanged, so the player's data can still
        // be examined.
        var aside = Assert.Single(Directory.GetFiles(data.Path, "store.db.unreadable-*"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        using (var host = NewHost(data)) Assert.Equal(42, host.Store.GetInt("kept"));
    }

    [Fact]
    public void AnUnusableDataFolderStillGivesAWorkingStore()
    {
        using var data = new TempFolder();
        // A plain file stands where the folder should be, so no store.db can be created beneath it
        // and the values live in memory alone. Neither the frames nor Save may throw because of
        // that.
        var notAFolder = data.File("plain-file");
        File.WriteAllText(notAFolder, "x");
        using var log = new LogCapture(notAFolder);
        using var host = new EngineHost(new EngineOptions { DataDirectory = notAFolder });

        host.Store.SetInt("a", 1);
        host.Step(100);
        host.Store.Save();
        Assert.False(host.Store.IsPersistent);
        Assert.Equal(1, host.Store.GetInt("a"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void PlayerStoreUsesTheCurrentHost()
    {
        // PlayerStore is static and takes no host, so it has to find the store of the TestHost
        // created here.
        using var t = new TestHost();
        PlayerStore.SetInt("Level", 4);
        Assert.Equal(4, t.Host.Store.GetInt("Level"));
        Assert.True(PlayerStore.HasKey("Level"));
        PlayerStore.DeleteKey("Level");
        Assert.Equal(-1, PlayerStore.GetInt("Level", -1));
    }

    private static EngineHost NewHost(TempFolder data) =>
        new(new EngineOptions { Headless = true, DataDirectory = data.Path, Seed = 1 });

    private static byte[] WriteDamagedFile(string path, string damage)
    {
        if (damage == "other schema")
        {
            // A real database whose table has another shape: not ours to read.
            using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
            {
                c.Open();
                using var cmd = c.CreateCommand();
                cmd.CommandText = "CREATE TABLE entries (id INTEGER PRIMARY KEY, payload BLOB); INSERT INTO entries VALUES (1, x'00');";
                cmd.ExecuteNonQuery();
            }
            // Pooling is off, so disposing the connection has closed the file before its bytes are
            // read.
            return File.ReadAllBytes(path);
        }
        // A fixed seed gives the same garbage on each run, which keeps a failure repeatable.
        var random = new Random(7);
        var bytes = new byte[8192];
        random.NextBytes(bytes);
        // Overwrites the first 16 bytes with SQLite's file signature, so the file passes the first
        // check and fails further in.
        if (damage == "header then garbage") Encoding.ASCII.GetBytes("SQLite format 3\0").CopyTo(bytes, 0);
        File.WriteAllBytes(path, bytes);
        return bytes;
    }
}
