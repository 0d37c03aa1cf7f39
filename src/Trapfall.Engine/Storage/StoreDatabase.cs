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
    /// Opens the store file in <paramref name="directory"/> and loads its values. A file that cannot be
    /// read as a store is moved aside (kept, with a time-stamped name) and replaced by a fresh one.
    /// Returns none when no file can be used at all; the caller then keeps values in memory only.
    /// </summary>
    public static StoreDatabase? Open(string directory, Dictionary<string, StoreEntry> values)
    {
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
            // Read and check before anything writes, so a file that is not ours stays byte for byte as it was.
            var check = Scalar(connection, "PRAGMA quick_check;") as string;
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
                throw new InvalidDataException($"integrity check failed: {check}");
            if (Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'entries';") is long and > 0)
                Load(connection, values);
            else
                values.Clear();
            // WAL keeps every committed transaction across a killed process; NORMAL sync skips the
            // per-commit fsync (only a power cut can lose the last commits, never consistency).
            Scalar(connection, "PRAGMA journal_mode = WAL;");
            Scalar(connection, "PRAGMA synchronous = NORMAL;");
            Scalar(connection, "CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
            Scalar(connection, $"PRAGMA user_version = {SchemaVersion};");
            return new StoreDatabase(connection, path);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or InvalidCastException or FormatException)
        {
            failure = e;
            connection.Dispose();
            return null;
        }
    }

    private static void Load(SqliteConnection connection, Dictionary<string, StoreEntry> values)
    {
        values.Clear();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM entries;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1) || reader.IsDBNull(2)) continue;
            var key = reader.GetString(0);
            switch ((StoreValueKind)reader.GetInt64(1))
            {
                case StoreValueKind.Int:
                    values[key] = StoreEntry.OfInt(unchecked((int)reader.GetInt64(2)));
                    break;
                case StoreValueKind.Float:
                    values[key] = StoreEntry.OfFloat(BitConverter.Int32BitsToSingle(unchecked((int)reader.GetInt64(2))));
                    break;
                case StoreValueKind.Text:
                    values[key] = StoreEntry.OfText(reader.GetString(2));
                    break;
                // Rows of kinds this build does not know stay in the file untouched.
            }
        }
    }

    /// <summary>Renames the file and its journal files to a time-stamped name; none when that fails.</summary>
    private static string? MoveAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.unreadable-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix, overwrite: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Key-value store: {path} could not be read and could not be moved aside ({e.Message}); values of this session are kept in memory only.");
            return null;
        }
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
