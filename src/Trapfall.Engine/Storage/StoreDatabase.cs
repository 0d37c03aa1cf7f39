using Microsoft.Data.Sqlite;
using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine.Storage;

/// <summary>
/// The SQLite file behind the key-value store: opening (with recovery from a damaged file),
/// loading every value, and writing batches of changes in one transaction.
/// </summary>
internal sealed class StoreDatabase : IDisposable
{
    public const string FileName = "store.db";

    private const int SchemaVersion = 1;

    // SQLite result codes that mean "someone else holds the file", not "the file is bad".
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    // Result codes that say the file's contents are not a store of ours.
    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertKind;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteParameter _deleteKey;

    private StoreDatabase(SqliteConnection connection, string path)
    {
        _connection = connection;
        Path = path;
        _upsert = Command("INSERT OR REPLACE INTO entries (key, kind, value) VALUES ($key, $kind, $value);");
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Integer);
        _delete = Command("DELETE FROM entries WHERE key = $key;");
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteAll = Command("DELETE FROM entries;");
    }

    public string Path { get; }

    /// <summary>
    /// Opens the store file in <paramref name="directory"/> and loads its values. A file that does not read as a
    /// store is moved aside (kept, with a time-stamped name) and replaced by a fresh one; a file that reads but
    /// cannot be written gives its values with <paramref name="readOnly"/> set and no database. Returns none when
    /// no file can be written; the caller then keeps values in memory only.
    /// </summary>
    public static StoreDatabase? Open(string directory, Dictionary<string, StoreEntry> values, out bool readOnly)
    {
        readOnly = false;
        string path;
        try
        {
            path = System.IO.Path.GetFullPath(System.IO.Path.Combine(directory, FileName));
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Key-value store: the data folder {directory} cannot be used ({e.Message}); values of this session are kept in memory only.");
            return null;
        }

        var db = TryOpen(path, values, out var failure);
        if (db is not null) return db;
        values.Clear();

        if (failure is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked })
        {
            Log.Error($"Key-value store: {path} is in use by another program ({failure.Message}); values of this session are kept in memory only.");
            return null;
        }
        if (!File.Exists(path))
        {
            Log.Error($"Key-value store: {path} cannot be created ({failure?.Message}); values of this session are kept in memory only.");
            return null;
        }
        if (!IsNotAStore(failure))
        {
            // The file may be sound but out of reach for writing (a read-only file or folder): read it as it is.
            if (TryReadOnly(path, values, out var readFailure))
            {
                readOnly = true;
                Log.Error($"Key-value store: {path} can be read but not written ({failure?.Message}); the saved values are used, but changes in this session will not be saved.");
                return null;
            }
            values.Clear();
            if (!IsNotAStore(readFailure))
            {
                Log.Error($"Key-value store: {path} cannot be opened ({readFailure?.Message}); it is left as it is and values of this session are kept in memory only.");
                return null;
            }
            failure = readFailure;
        }

        var aside = MoveAside(path);
        if (aside is null) return null;
        Log.Error($"Key-value store: {path} could not be read ({failure?.Message}); it was moved to {aside} and a fresh store is used.");

        db = TryOpen(path, values, out failure);
        if (db is null)
        {
            values.Clear();
            Log.Error($"Key-value store: a fresh {path} cannot be opened ({failure?.Message}); values of this session are kept in memory only.");
        }
        return db;
    }

    /// <summary>Applies the batches in order, all in one transaction.</summary>
    public void Write(List<StoreBatch> batches)
    {
        using var transaction = _connection.BeginTransaction();
        _upsert.Transaction = transaction;
        _delete.Transaction = transaction;
        _deleteAll.Transaction = transaction;
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (batch.ClearAll) _deleteAll.ExecuteNonQuery();
            foreach (var (key, entry) in batch.Changes)
            {
                if (entry.Kind == StoreValueKind.Deleted)
                {
                    _deleteKey.Value = key;
                    _delete.ExecuteNonQuery();
                    continue;
                }
                _upsertKey.Value = key;
                _upsertKind.Value = (long)entry.Kind;
                if (entry.Kind == StoreValueKind.Text)
                {
                    _upsertValue.SqliteType = SqliteType.Text;
                    _upsertValue.Value = entry.Text ?? "";
                }
                else
                {
                    _upsertValue.SqliteType = SqliteType.Integer;
                    _upsertValue.Value = entry.Number;
                }
                _upsert.ExecuteNonQuery();
            }
        }
        transaction.Commit();
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }

    private static StoreDatabase? TryOpen(string path, Dictionary<string, StoreEntry> values, out Exception? failure)
    {
        failure = null;
        bool existed = File.Exists(path);
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled handle would keep the file open after a failed open and block moving it aside.
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            // SQLite falls back to reading a file it may not write; such a store must not pretend to save.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new UnauthorizedAccessException("SQLite can open it only for reading");
            // Read and check before anything writes, so a file that is not ours stays byte for byte as it was.
            ReadValues(connection, values, existed, path);
            // WAL keeps every committed transaction across a killed process; NORMAL sync skips the
            // per-commit fsync (only a power cut can lose the last commits, never consistency).
            Scalar(connection, "PRAGMA journal_mode = WAL;");
            Scalar(connection, "PRAGMA synchronous = NORMAL;");
            Scalar(connection, "CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
            Scalar(connection, $"PRAGMA user_version = {SchemaVersion};");
            return new StoreDatabase(connection, path);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or InvalidCastException or FormatException or UnauthorizedAccessException)
        {
            failure = e;
            connection.Dispose();
            return null;
        }
    }

    // Reads without taking the file over: as it is, then (a read-only folder cannot hold WAL's shared memory) as a
    // file nothing changes while it is read.
    private static bool TryReadOnly(string path, Dictionary<string, StoreEntry> values, out Exception? failure)
    {
        failure = null;
        var plain = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 5 }.ToString();
        var frozen = new SqliteConnectionStringBuilder
        {
            DataSource = new Uri(path).AbsoluteUri + "?immutable=1",
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString();
        foreach (var connectionString in new[] { plain, frozen })
        {
            using var connection = new SqliteConnection(connectionString);
            try
            {
                connection.Open();
                ReadValues(connection, values, existed: true, path);
                return true;
            }
            catch (Exception e) when (e is SqliteException or InvalidDataException or InvalidCastException or FormatException)
            {
                failure = e;
                values.Clear();
            }
        }
        return false;
    }

    private static void ReadValues(SqliteConnection connection, Dictionary<string, StoreEntry> values, bool existed, string path)
    {
        var check = Scalar(connection, "PRAGMA quick_check;") as string;
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
            throw new InvalidDataException($"integrity check failed: {check}");
        if (Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'entries';") is long and > 0)
        {
            Load(connection, values);
            return;
        }
        values.Clear();
        if (existed) Log.Warn($"Key-value store: {path} holds no saved values (an empty file); the game starts with fresh values.");
    }

    // Damage only a file's contents can show: anything else (rights, a full disk, a busy file) leaves the file alone.
    private static bool IsNotAStore(Exception? e) => e switch
    {
        InvalidDataException or InvalidCastException or FormatException => true,
        SqliteException { SqliteErrorCode: SqliteNotADatabase or SqliteCorrupt or SqliteError } => true,
        _ => false,
    };

    private static void Load(SqliteConnection connection, Dictionary<string, StoreEntry> values)
    {
        values.Clear();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM entries;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.GetFieldType(0) != typeof(string))
            {
                Log.Warn("Key-value store: an entry without a readable key is ignored.");
                continue;
            }
            var key = reader.GetString(0);
            if (reader.IsDBNull(1) || reader.IsDBNull(2) || reader.GetFieldType(1) != typeof(long))
            {
                Log.Warn($"Key-value store: the entry \"{key}\" is damaged (no kind or no value); it is ignored and its default is used.");
                continue;
            }
            var kind = (StoreValueKind)reader.GetInt64(1);
            var type = reader.GetFieldType(2);
            switch (kind)
            {
                case StoreValueKind.Int when type == typeof(long):
                    values[key] = StoreEntry.OfInt(Saturated(key, reader.GetInt64(2)));
                    break;
                case StoreValueKind.Float when type == typeof(long):
                    values[key] = StoreEntry.OfFloat(BitConverter.Int32BitsToSingle(unchecked((int)reader.GetInt64(2))));
                    break;
                case StoreValueKind.Text when type == typeof(string):
                    values[key] = StoreEntry.OfText(reader.GetString(2));
                    break;
                case StoreValueKind.Int or StoreValueKind.Float or StoreValueKind.Text:
                    Log.Warn($"Key-value store: the entry \"{key}\" is damaged (a {kind} holding {type.Name}); it is ignored and its default is used.");
                    break;
                default:
                    // Rows of kinds this build does not know stay in the file untouched.
                    Log.Warn($"Key-value store: the entry \"{key}\" has a kind this version does not know ({(long)kind}); it is ignored.");
                    break;
            }
        }
    }

    // Integers are 32 bits in the game; a larger stored number keeps its sign at the nearest end of the range.
    private static int Saturated(string key, long value)
    {
        if (value is >= int.MinValue and <= int.MaxValue) return (int)value;
        int cut = value > 0 ? int.MaxValue : int.MinValue;
        Log.Warn($"Key-value store: the entry \"{key}\" holds {value}, beyond a 32-bit number; {cut} is used.");
        return cut;
    }

    /// <summary>Renames the file and its journal files to a time-stamped name; none when that fails.</summary>
    private static string? MoveAside(string path)
    {
        var aside = AsideFile.Move(path, "unreadable", out var error);
        if (aside is null)
        {
            Log.Error($"Key-value store: {path} could not be read and could not be moved aside ({error}); values of this session are kept in memory only.");
            return null;
        }
        try
        {
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Key-value store: the journal files of {path} could not be moved beside {aside}: {e.Message}");
        }
        return aside;
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private SqliteCommand Command(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }
}
