using System.Data;
using System.Globalization;
using Bladerow.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Bladerow.Engine.Storage;

/// <summary>
/// The desktop's persistent store: one SQLite file in WAL mode holding one row per key with the
/// kind of its value. Every Set is its own transaction, committed and synced before it returns,
/// so a write survives a killed process or a power cut; nothing is cached, so two stores on the
/// same file see each other's writes at once. Made by <see cref="Open"/>, which never fails on a
/// bad file. Meant for the main thread; calls are serialised so a shutdown hook may dispose it.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string DefaultFileName = "store.db";

    // Written into the database header so a file is known as ours ("BlDr").
    private const int ApplicationId = 0x426C4472;
    private const int FormatVersion = 1;
    private const long IntKind = 1;
    private const long StringKind = 2;

    private static readonly string[] _columns = ["key", "kind", "value"];
    private static readonly string[] _companionSuffixes = ["-wal", "-shm", "-journal"];

    private readonly Lock _gate = new();
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _select;
    private readonly SqliteParameter _selectKey;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertKind;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private bool _disposed;

    private SqliteKeyValueStore(SqliteConnection connection, string? filePath)
    {
        _connection = connection;
        FilePath = filePath;

        _select = connection.CreateCommand();
        _select.CommandText = "SELECT kind, value FROM kv WHERE key = $key";
        _selectKey = _select.Parameters.Add("$key", SqliteType.Text);
        _select.Prepare();

        _upsert = connection.CreateCommand();
        _upsert.CommandText = "INSERT OR REPLACE INTO kv (key, kind, value) VALUES ($key, $kind, $value)";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Integer);
        _upsert.Prepare();

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM kv WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();
    }

    /// <summary>The full path of the store file, or null when this session could only keep values in memory.</summary>
    public string? FilePath { get; }

    public bool IsPersistent => FilePath != null;

    /// <summary>
    /// Opens or creates the store at <paramref name="path"/>, creating its folder. A file that is
    /// not a database, is damaged or belongs to something else is renamed to
    /// "&lt;name&gt;.corrupt-&lt;UTC time&gt;" (with its journal files) and a fresh store is made. When the
    /// file cannot be used at all (no access, a folder in the way), the store lives in memory for
    /// this session. Each of these writes an error line to <paramref name="log"/>; none throws.
    /// </summary>
    public static SqliteKeyValueStore Open(string path, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);

        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return InMemory(log, path, e.Message);
        }

        try
        {
            var connection = TryOpenFile(fullPath, out var damage);
            if (connection != null)
            {
                return new SqliteKeyValueStore(connection, fullPath);
            }

            string aside;
            try
            {
                aside = MoveAside(fullPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return InMemory(log, fullPath, $"{damage}, and it could not be moved aside: {e.Message}");
            }

            log.Error($"Store '{fullPath}' could not be used ({OneLine(damage)}); moved it to '{aside}' and started a new empty store.");
            connection = TryOpenFile(fullPath, out damage)
                ?? throw new InvalidOperationException($"the new store file is unusable: {damage}");
            return new SqliteKeyValueStore(connection, fullPath);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return InMemory(log, fullPath, e.Message);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _selectKey.Value = key;
            using var reader = _select.ExecuteReader(CommandBehavior.SingleRow);
            return reader.Read() && reader.GetInt64(0) == IntKind ? (int)reader.GetInt64(1) : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Write(key, IntKind, SqliteType.Integer, value);

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _selectKey.Value = key;
            using var reader = _select.ExecuteReader(CommandBehavior.SingleRow);
            return reader.Read() && reader.GetInt64(0) == StringKind ? reader.GetString(1) : defaultValue;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, StringKind, SqliteType.Text, value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _selectKey.Value = key;
            using var reader = _select.ExecuteReader(CommandBehavior.SingleRow);
            return reader.Read();
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _deleteKey.Value = key;
            _delete.ExecuteNonQuery();
        }
    }

    /// <summary>Folds the write-ahead log into the main file and closes it, so the file alone holds every value.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            try
            {
                Execute(_connection, "PRAGMA wal_checkpoint(TRUNCATE)");
            }
            catch (SqliteException)
            {
                // Another connection is busy with the file; SQLite checkpoints when the last one closes.
            }
            _select.Dispose();
            _upsert.Dispose();
            _delete.Dispose();
            _connection.Dispose();
        }
    }

    private void Write(string key, long kind, SqliteType type, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _upsertKey.Value = key;
            _upsertKind.Value = kind;
            _upsertValue.SqliteType = type;
            _upsertValue.Value = value;
            _upsert.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Opens the file and makes it ready, or returns null with the reason when the file is not a
    /// usable store. Errors that say nothing about the file's content (access, locks) are thrown.
    /// </summary>
    private static SqliteConnection? TryOpenFile(string path, out string? damage)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            // A pooled connection keeps the file open after Dispose, which would defeat the
            // checkpoint on close and the rename of a damaged file.
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            damage = CheckFile(connection);
            if (damage == null)
            {
                Prepare(connection);
                damage = CheckTable(connection);
            }
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB)
        {
            damage = e.Message;
        }
        catch
        {
            connection.Dispose();
            throw;
        }

        if (damage == null)
        {
            return connection;
        }
        connection.Dispose();
        return null;
    }

    /// <summary>Null when the file is sound and either ours or still empty; otherwise what is wrong with it.</summary>
    private static string? CheckFile(SqliteConnection connection)
    {
        var check = Convert.ToString(Scalar(connection, "PRAGMA quick_check(1)"), CultureInfo.InvariantCulture);
        if (check != "ok")
        {
            return $"integrity check failed: {check}";
        }
        var applicationId = Convert.ToInt64(Scalar(connection, "PRAGMA application_id"), CultureInfo.InvariantCulture);
        var objects = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema"), CultureInfo.InvariantCulture);
        if (applicationId == ApplicationId || (applicationId == 0 && objects == 0))
        {
            return null;
        }
        return "the file is a database of another program";
    }

    private static void Prepare(SqliteConnection connection)
    {
        Execute(connection, "PRAGMA journal_mode = WAL");
        // FULL syncs the log on every commit: a returned write survives a power cut, not only a kill.
        Execute(connection, "PRAGMA synchronous = FULL");
        using var transaction = connection.BeginTransaction();
        // The value column has no declared type, so SQLite keeps each value exactly as bound.
        Execute(connection, "CREATE TABLE IF NOT EXISTS kv (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID", transaction);
        Execute(connection, $"PRAGMA application_id = {ApplicationId}", transaction);
        Execute(connection, $"PRAGMA user_version = {FormatVersion}", transaction);
        transaction.Commit();
    }

    private static string? CheckTable(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('kv') ORDER BY cid";
        using var reader = command.ExecuteReader();
        var index = 0;
        while (reader.Read())
        {
            if (index >= _columns.Length || reader.GetString(0) != _columns[index])
            {
                return "its table has an unexpected layout";
            }
            index++;
        }
        return index == _columns.Length ? null : "its table has an unexpected layout";
    }

    /// <summary>Renames the file and its journal files to "&lt;name&gt;.corrupt-&lt;UTC time&gt;[-n]"; returns the new path.</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }
        File.Move(path, aside);
        foreach (var suffix in _companionSuffixes)
        {
            // A stale log left beside a fresh file would be replayed into it.
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }
        return aside;
    }

    private static SqliteKeyValueStore InMemory(EngineLog log, string path, string reason)
    {
        log.Error($"Store '{path}' cannot be opened ({OneLine(reason)}); values of this session are kept in memory only and will not be saved.");
        var connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
        connection.Open();
        Prepare(connection);
        return new SqliteKeyValueStore(connection, null);
    }

    /// <summary>SQLite's reports span lines; the log keeps one line per event.</summary>
    private static string OneLine(string? text) =>
        string.Join("; ", (text ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }
}
