using System.Globalization;
using Bladerow.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Bladerow.Engine.Storage;

/// <summary>Opening the file: the checks that keep a bad file, a foreign log or an unusable folder from costing the player's values.</summary>
public sealed partial class SqliteKeyValueStore
{
    // Written into the database header so a file is known as ours ("BlDr").
    private const int ApplicationId = 0x426C4472;
    private const int FormatVersion = 1;

    /// <summary>Commits after which the store folds its log into the file and starts a new one.</summary>
    public const int LogCommitsPerFold = 8;

    /// <summary>Pages of write-ahead log after which SQLite folds it on its own (a large batch).</summary>
    public const int LogCheckpointPages = 64;

    /// <summary>The store's own table, apart from the game's keys: the save's identity.</summary>
    private const string InfoTable = "store_info";

    /// <summary>A random identity written at a save's first open: a log left beside a file is checked against it.</summary>
    private const string StoreIdName = "StoreId";

    /// <summary>Counts the logs the store started; writing it starts each log with the identity's page.</summary>
    private const string LogStartsName = "LogStarts";

    /// <summary>Bytes the write-ahead log is cut back to when it starts over after a fold.</summary>
    public const long LogSizeLimit = 128 * 1024;

    private static readonly string[] _columns = ["key", "kind", "value"];
    private static readonly string[] _companionSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Opens or creates the store at <paramref name="path"/>, creating its folder. A write-ahead log
    /// beside the file that does not belong to it is moved aside first. A file that is not a
    /// database, is damaged or belongs to something else is renamed to
    /// "&lt;name&gt;.corrupt-&lt;UTC time&gt;" (with its journal files) and a fresh store is made. When the
    /// file cannot be used at all (no access, a read-only folder, a folder in the way), the store
    /// lives in memory for this session, starting from the file's values when they can be read.
    /// Each of these writes an error line to <paramref name="log"/>; none throws.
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
            return InMemory(log, path, e.Message, null);
        }

        try
        {
            SetAsideForeignLog(fullPath, log);
            var connection = TryOpenFile(fullPath, out var damage);
            if (connection != null)
            {
                return new SqliteKeyValueStore(connection, fullPath, log);
            }

            string aside;
            try
            {
                aside = MoveAside(fullPath, "corrupt");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return InMemory(log, fullPath, $"{damage}, and it could not be moved aside: {e.Message}", null);
            }

            log.Error($"Store '{fullPath}' could not be used ({OneLine(damage)}); moved it to '{aside}' and started a new empty store.");
            connection = TryOpenFile(fullPath, out damage)
                ?? throw new InvalidOperationException($"the new store file is unusable: {damage}");
            return new SqliteKeyValueStore(connection, fullPath, log);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return InMemory(log, fullPath, e.Message, fullPath);
        }
    }

    /// <summary>
    /// Opens the file and makes it ready, or returns null with the reason when the file is not a
    /// usable store. Errors that say nothing about the file's content (access, locks) are thrown.
    /// </summary>
    private static SqliteConnection? TryOpenFile(string path, out string? damage)
    {
        var connection = new SqliteConnection(ConnectionString(path));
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

    private static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Cache = SqliteCacheMode.Private,
        // A pooled connection keeps the file open after Dispose, which would defeat the
        // checkpoint on close and the rename of a damaged file.
        Pooling = false,
    }.ToString();

    /// <summary>Null when the file is sound and either ours or still empty; otherwise what is wrong with it.</summary>
    private static string? CheckFile(SqliteConnection connection)
    {
        var check = Convert.ToString(Scalar(connection, "PRAGMA quick_check(1)"), CultureInfo.InvariantCulture);
        if (check != "ok")
        {
            return $"integrity check failed: {check}";
        }
        var applicationId = Convert.ToInt64(Scalar(connection, "PRAGMA application_id"), CultureInfo.InvariantCulture);
        if (applicationId == ApplicationId || (applicationId == 0 && ObjectCount(connection) == 0))
        {
            return null;
        }
        return "the file is a database of another program";
    }

    private static long ObjectCount(SqliteConnection connection) =>
        Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema"), CultureInfo.InvariantCulture);

    /// <summary>Switches to the write-ahead log and makes the table; writes only what is not there yet, so a sound store opens without a commit.</summary>
    private static void Prepare(SqliteConnection connection)
    {
        Execute(connection, "PRAGMA journal_mode = WAL");
        // FULL syncs the log on every commit: a returned write survives a power cut, not only a kill.
        Execute(connection, "PRAGMA synchronous = FULL");
        // The log stays small: folded into the file every LogCheckpointPages pages, and cut back to
        // LogSizeLimit bytes when it starts over. SQLite's own default (4 MB before the first fold)
        // fills a small disk with the log alone, and nothing would shrink it again.
        Execute(connection, string.Create(CultureInfo.InvariantCulture, $"PRAGMA wal_autocheckpoint = {LogCheckpointPages}"));
        Execute(connection, string.Create(CultureInfo.InvariantCulture, $"PRAGMA journal_size_limit = {LogSizeLimit}"));
        var ready = Convert.ToInt64(Scalar(connection, "PRAGMA application_id"), CultureInfo.InvariantCulture) == ApplicationId
            && Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture) == FormatVersion
            && Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'kv'"), CultureInfo.InvariantCulture) == 1
            && ReadStoreId(connection) != null;
        if (ready)
        {
            return;
        }
        using var transaction = connection.BeginTransaction();
        // The value column has no declared type, so SQLite keeps each value exactly as bound.
        Execute(connection, "CREATE TABLE IF NOT EXISTS kv (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID", transaction);
        Execute(connection, $"PRAGMA application_id = {ApplicationId}", transaction);
        Execute(connection, $"PRAGMA user_version = {FormatVersion}", transaction);
        Execute(connection, $"CREATE TABLE IF NOT EXISTS {InfoTable} (name TEXT NOT NULL PRIMARY KEY, value NOT NULL) WITHOUT ROWID", transaction);
        using (var id = connection.CreateCommand())
        {
            id.Transaction = transaction;
            id.CommandText = $"INSERT OR IGNORE INTO {InfoTable} (name, value) VALUES ('{StoreIdName}', $id), ('{LogStartsName}', 0)";
            id.Parameters.AddWithValue("$id", Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16)));
            id.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    /// <summary>The save's identity, or null for a file written before saves had one.</summary>
    private static string? ReadStoreId(SqliteConnection connection)
    {
        if (Convert.ToInt64(Scalar(connection, $"SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = '{InfoTable}'"), CultureInfo.InvariantCulture) == 0)
        {
            return null;
        }
        return Scalar(connection, $"SELECT value FROM {InfoTable} WHERE name = '{StoreIdName}'") as string;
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

    /// <summary>
    /// SQLite replays whatever write-ahead log lies beside a file into it, and folds it in for good
    /// at the next checkpoint: a log of another database (a copied or restored pair) would overwrite
    /// the player's pages. So a log is first tried on a copy: when the file with it is no sound
    /// store of ours but the file alone is, the log (and its index) is moved aside with one line.
    /// A log left by a killed session of this store passes and is replayed as usual.
    /// </summary>
    private static void SetAsideForeignLog(string path, EngineLog log)
    {
        var wal = path + "-wal";
        // SQLite itself deletes a log beside an empty file.
        if (!File.Exists(wal) || new FileInfo(wal).Length == 0 || !File.Exists(path) || new FileInfo(path).Length == 0)
        {
            return;
        }
        var withLog = InspectCopy(path, withLog: true, out var replayed);
        string? alone;
        string? fileId = null, logId = null;
        using (replayed)
        {
            alone = InspectCopy(path, withLog: false, out var file);
            using (file)
            {
                if (withLog == null && file != null && replayed != null)
                {
                    // Both are sound saves of this game: the log is this file's only if it names the same save.
                    fileId = ReadStoreId(file.Connection);
                    logId = ReadStoreId(replayed.Connection);
                }
            }
        }
        if (alone != null || (withLog == null && (fileId == null || fileId == logId)))
        {
            // Either the log is this file's, or the file is bad without it too: the damaged-file
            // path then moves both aside. A file alone written before saves had an identity passes.
            return;
        }
        var aside = MoveAside(path, "foreign-log", onlyCompanions: true);
        var why = withLog != null ? OneLine(withLog) : $"it holds the values of another save, {logId ?? "one without an identity"}, not of this one, {fileId}";
        log.Error($"Store '{path}': the write-ahead log beside it does not belong to it ({why}); moved it to '{aside}-wal' and opened the store without it.");
    }

    /// <summary>
    /// Copies the file (and its log when asked) to a folder of its own and opens the copy, so
    /// SQLite replays the log there and not into the file. Returns what is wrong with the result,
    /// or null when it is a sound store of ours (or empty); <paramref name="copy"/> is the copy's
    /// open connection when the caller wants to read it, else null. The folder goes with the connection.
    /// </summary>
    private static string? InspectCopy(string path, bool withLog, out CopiedStore? copy)
    {
        copy = null;
        var folder = Path.Combine(Path.GetTempPath(), "bladerow-store-" + Guid.NewGuid().ToString("N"));
        CopiedStore? opened = null;
        try
        {
            Directory.CreateDirectory(folder);
            var file = Path.Combine(folder, DefaultFileName);
            File.Copy(path, file);
            if (withLog && File.Exists(path + "-wal"))
            {
                File.Copy(path + "-wal", file + "-wal");
            }
            opened = new CopiedStore(new SqliteConnection(ConnectionString(file)), folder);
            opened.Connection.Open();
            var damage = CheckFile(opened.Connection);
            if (damage == null && ObjectCount(opened.Connection) > 0)
            {
                damage = CheckTable(opened.Connection);
            }
            if (damage == null)
            {
                copy = opened;
                opened = null;
            }
            return damage;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB)
        {
            return OneLine(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            // The copy could not be made or opened: this says nothing about the file, so nothing moves.
            return null;
        }
        finally
        {
            if (opened != null)
            {
                opened.Dispose();
            }
            else if (copy == null)
            {
                DeleteFolder(folder);
            }
        }
    }

    /// <summary>
    /// Renames the file and its journal files to "&lt;name&gt;.&lt;what&gt;-&lt;UTC time&gt;[-n]" (only the
    /// journal files when <paramref name="onlyCompanions"/>); returns the new path of the file.
    /// </summary>
    private static string MoveAside(string path, string what, bool onlyCompanions = false)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.{what}-{stamp}";
        for (var n = 2; Taken(aside); n++)
        {
            aside = $"{path}.{what}-{stamp}-{n}";
        }
        if (!onlyCompanions)
        {
            File.Move(path, aside);
        }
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

    private static bool Taken(string aside) =>
        File.Exists(aside) || Directory.Exists(aside) || Array.Exists(_companionSuffixes, s => File.Exists(aside + s));

    /// <summary>
    /// A store for this session only. When <paramref name="seedFrom"/> names a file that can still
    /// be read (a read-only folder, a full disk), its values are copied in, so the player keeps
    /// their progress on screen even though nothing is saved.
    /// </summary>
    private static SqliteKeyValueStore InMemory(EngineLog log, string path, string reason, string? seedFrom)
    {
        var connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
        connection.Open();
        Prepare(connection);
        var seeded = seedFrom != null && File.Exists(seedFrom) ? CopyValues(seedFrom, connection) : 0;
        log.Error(seeded > 0
            ? $"Store '{path}' cannot be opened ({OneLine(reason)}); playing on its {seeded} values in memory: nothing of this session will be saved."
            : $"Store '{path}' cannot be opened ({OneLine(reason)}); values of this session are kept in memory only and will not be saved.");
        return new SqliteKeyValueStore(connection, null, log);
    }

    /// <summary>Copies every row of a sound store file (read through a copy, with its log) into <paramref name="target"/>; the number of rows.</summary>
    private static int CopyValues(string path, SqliteConnection target)
    {
        if (InspectCopy(path, withLog: true, out var copy) != null || copy == null)
        {
            return 0;
        }
        using (copy)
        {
            if (ObjectCount(copy.Connection) == 0)
            {
                return 0;
            }
            using var read = copy.Connection.CreateCommand();
            read.CommandText = "SELECT key, kind, value FROM kv";
            using var transaction = target.BeginTransaction();
            using var write = target.CreateCommand();
            write.Transaction = transaction;
            write.CommandText = "INSERT OR REPLACE INTO kv (key, kind, value) VALUES ($key, $kind, $value)";
            var key = write.Parameters.Add("$key", SqliteType.Text);
            var kind = write.Parameters.Add("$kind", SqliteType.Integer);
            var value = write.Parameters.AddWithValue("$value", DBNull.Value);
            var rows = 0;
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                key.Value = reader.GetString(0);
                kind.Value = reader.GetInt64(1);
                value.Value = reader.GetValue(2);
                write.ExecuteNonQuery();
                rows++;
            }
            transaction.Commit();
            return rows;
        }
    }

    private static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in the temporary folder, which the system cleans.
        }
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

    /// <summary>An open copy of a store file in a temporary folder; disposing closes it and removes the folder.</summary>
    private sealed class CopiedStore(SqliteConnection connection, string folder) : IDisposable
    {
        public SqliteConnection Connection { get; } = connection;

        public void Dispose()
        {
            Connection.Dispose();
            DeleteFolder(folder);
        }
    }
}
