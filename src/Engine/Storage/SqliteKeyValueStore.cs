using System.Data;
using System.Diagnostics;
using System.Globalization;
using Bladerow.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Bladerow.Engine.Storage;

/// <summary>
/// The desktop's persistent store: one SQLite file in WAL mode holding one row per key with the
/// kind of its value. Every Set is its own transaction and every <see cref="Batch"/> one
/// transaction, committed and synced before it returns, so a write survives a killed process or a
/// power cut; nothing is cached, so two stores on the same file see each other's writes at once.
/// When the disk cannot take a write (full, or failing), the store logs one line, keeps the
/// unsaved values in memory (reads see them) and saves them all in one transaction with the next
/// write that gets through, or when it closes. Made by <see cref="Open"/>, which never fails on a
/// bad file. Meant for the main thread; calls are serialised so a shutdown hook may dispose it.
/// </summary>
/// <remarks>
/// Test hook: with the environment variable <c>BLADEROW_STORE_KILL_AFTER_COMMITS</c> set to N, a
/// file store kills its own process right after its Nth commit, as a power cut or a task manager
/// would, so the fault suite can check that every commit leaves a save the game can use.
/// </remarks>
public sealed partial class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string DefaultFileName = "store.db";

    public const string KillAfterCommitsVariable = "BLADEROW_STORE_KILL_AFTER_COMMITS";

    private const long DeletedKind = 0;
    private const long IntKind = 1;
    private const long StringKind = 2;

    private readonly Lock _gate = new();
    private readonly SqliteConnection _connection;
    private readonly EngineLog _log;
    private readonly SqliteCommand _select;
    private readonly SqliteParameter _selectKey;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertKind;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;

    // Writes the disk did not take, newest per key; read before the file and saved together later.
    private readonly Dictionary<string, Change> _unsaved = new(StringComparer.Ordinal);

    // Every write of the open batch, so a batch whose transaction fails can move to _unsaved whole.
    private readonly Dictionary<string, Change> _batchWrites = new(StringComparer.Ordinal);
    private SqliteTransaction? _transaction;
    private int _batchDepth;
    private bool _batchInMemory;
    private bool _writeFailureReported;

    private readonly long _killAfterCommits;
    private long _commits;
    private int _commitsSinceFold;
    private bool _disposed;

    private SqliteKeyValueStore(SqliteConnection connection, string? filePath, EngineLog log)
    {
        _connection = connection;
        _log = log;
        FilePath = filePath;
        if (filePath != null
            && long.TryParse(Environment.GetEnvironmentVariable(KillAfterCommitsVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            _killAfterCommits = n;
        }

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

        // A log a killed session left behind (a large one fills a small disk) starts this session folded in.
        ShrinkLog();
    }

    /// <summary>The full path of the store file, or null when this session could only keep values in memory.</summary>
    public string? FilePath { get; }

    public bool IsPersistent => FilePath != null;

    /// <summary>How many values were lost when the store closed because the disk would not take them (0 when all were saved).</summary>
    public int UnsavedAtClose { get; private set; }

    /// <summary>How many written values the disk has not taken yet.</summary>
    public int UnsavedCount
    {
        get
        {
            lock (_gate)
            {
                return _unsaved.Count;
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (TryGetUnsaved(key, out var change))
            {
                return change.Kind == IntKind ? (int)change.Value! : defaultValue;
            }
            _selectKey.Value = key;
            using var reader = _select.ExecuteReader(CommandBehavior.SingleRow);
            // The value column is untyped: a hand-edited or damaged row may hold anything there.
            if (!reader.Read() || reader.GetInt64(0) != IntKind || reader.GetFieldType(1) != typeof(long))
            {
                return defaultValue;
            }
            var value = reader.GetInt64(1);
            return value is >= int.MinValue and <= int.MaxValue ? (int)value : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Write(key, new Change(IntKind, value));

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (TryGetUnsaved(key, out var change))
            {
                return change.Kind == StringKind ? (string)change.Value! : defaultValue;
            }
            _selectKey.Value = key;
            using var reader = _select.ExecuteReader(CommandBehavior.SingleRow);
            return reader.Read() && reader.GetInt64(0) == StringKind && reader.GetFieldType(1) == typeof(string)
                ? reader.GetString(1)
                : defaultValue;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, new Change(StringKind, value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (TryGetUnsaved(key, out var change))
            {
                return change.Kind != DeletedKind;
            }
            _selectKey.Value = key;
            using var reader = _select.ExecuteReader(CommandBehavior.SingleRow);
            return reader.Read();
        }
    }

    public void DeleteKey(string key) => Write(key, new Change(DeletedKind, null));

    public void Batch(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_batchDepth++ == 0)
            {
                BeginBatch();
            }
            var completed = false;
            try
            {
                writes();
                completed = true;
            }
            finally
            {
                if (--_batchDepth == 0)
                {
                    EndBatch(completed);
                }
            }
        }
    }

    public string? Describe(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (TryGetUnsaved(key, out var change))
            {
                return change.Kind == DeletedKind ? null : StoredValueText.Of(change.Value);
            }
            _selectKey.Value = key;
            using var reader = _select.ExecuteReader(CommandBehavior.SingleRow);
            if (!reader.Read())
            {
                return null;
            }
            var kind = reader.GetInt64(0);
            var text = StoredValueText.Of(reader.IsDBNull(1) ? null : reader.GetValue(1));
            return kind is IntKind or StringKind ? text : $"{text} of unknown kind {kind}";
        }
    }

    /// <summary>
    /// Saves what the disk did not take, folds the write-ahead log into the main file and closes it,
    /// so the file alone holds every value.
    /// </summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            if (_unsaved.Count > 0 && !TrySaveUnsaved())
            {
                UnsavedAtClose = _unsaved.Count;
                _log.Error($"Store '{FilePath}' could not save {_unsaved.Count} values of this session before closing: the disk still does not take them.");
            }
            try
            {
                Execute(_connection, "PRAGMA wal_checkpoint(TRUNCATE)");
            }
            catch (SqliteException)
            {
                // Another connection is busy with the file, or the disk is full; SQLite checkpoints
                // when the last connection closes, and the log keeps every commit until then.
            }
            _select.Dispose();
            _upsert.Dispose();
            _delete.Dispose();
            _connection.Dispose();
        }
    }

    /// <summary>For tests: makes the file refuse to grow (as a full disk would, with SQLite's own "full" error), or lets it grow again.</summary>
    internal void LimitFileGrowth(bool limited)
    {
        lock (_gate)
        {
            var pages = limited ? Convert.ToInt64(Scalar(_connection, "PRAGMA page_count"), CultureInfo.InvariantCulture) : int.MaxValue;
            Scalar(_connection, string.Create(CultureInfo.InvariantCulture, $"PRAGMA max_page_count = {pages}"));
        }
    }

    /// <summary>A full disk or a failing one: the write can be tried again later. Anything else is a fault of ours.</summary>
    private static bool IsWriteFailure(SqliteException e) =>
        e.SqliteErrorCode is SQLitePCL.raw.SQLITE_FULL or SQLitePCL.raw.SQLITE_IOERR;

    private bool TryGetUnsaved(string key, out Change change)
    {
        if (_batchDepth > 0 && _batchInMemory && _batchWrites.TryGetValue(key, out change))
        {
            return true;
        }
        if (_unsaved.Count > 0 && _unsaved.TryGetValue(key, out change))
        {
            return true;
        }
        change = default;
        return false;
    }

    private void Write(string key, Change change)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_batchDepth > 0)
            {
                _batchWrites[key] = change;
                if (!_batchInMemory)
                {
                    try
                    {
                        Apply(key, change);
                    }
                    catch (SqliteException e) when (IsWriteFailure(e))
                    {
                        // The batch goes on in memory; its end saves it, shrinking the log first.
                        CloseBatchTransaction();
                        _batchInMemory = true;
                    }
                }
                return;
            }
            if (_unsaved.Count == 0)
            {
                try
                {
                    Apply(key, change);
                    Committed();
                    return;
                }
                catch (SqliteException e) when (IsWriteFailure(e))
                {
                    // SQLite has rolled the statement back; nothing of it reached the file.
                    _unsaved[key] = change;
                    TrySaveUnsaved();
                    return;
                }
            }
            _unsaved[key] = change;
            TrySaveUnsaved();
        }
    }

    private void BeginBatch()
    {
        _batchWrites.Clear();
        // Values still waiting for the disk are saved with the batch, in one transaction, at its end.
        _batchInMemory = _unsaved.Count > 0;
        if (_batchInMemory)
        {
            return;
        }
        try
        {
            _transaction = _connection.BeginTransaction();
            SetTransaction(_transaction);
        }
        catch (SqliteException e) when (IsWriteFailure(e))
        {
            CloseBatchTransaction();
            _batchInMemory = true;
        }
    }

    private void EndBatch(bool completed)
    {
        if (!completed)
        {
            CloseBatchTransaction();
            _batchWrites.Clear();
            _batchInMemory = false;
            return;
        }
        if (!_batchInMemory)
        {
            try
            {
                _transaction!.Commit();
                CloseBatchTransaction();
                _batchWrites.Clear();
                Committed();
                return;
            }
            catch (SqliteException e) when (IsWriteFailure(e))
            {
                CloseBatchTransaction();
            }
        }
        foreach (var (key, change) in _batchWrites)
        {
            _unsaved[key] = change;
        }
        _batchWrites.Clear();
        _batchInMemory = false;
        TrySaveUnsaved();
    }

    /// <summary>Disposes the batch's transaction (rolling it back unless it was committed) and unhooks it from the commands.</summary>
    private void CloseBatchTransaction()
    {
        if (_transaction == null)
        {
            return;
        }
        try
        {
            _transaction.Dispose();
        }
        catch (SqliteException)
        {
            // SQLite may already have rolled the transaction back after the failed write.
        }
        _transaction = null;
        SetTransaction(null);
    }

    /// <summary>
    /// Writes every unsaved value in one transaction; false (and the values kept) when the disk still
    /// refuses. A refusal first folds the write-ahead log into the file and truncates it, then tries
    /// once more: on a nearly full disk the log itself is what takes the room.
    /// </summary>
    private bool TrySaveUnsaved()
    {
        if (_unsaved.Count == 0)
        {
            return true;
        }
        if (TryWriteUnsaved() != null)
        {
            ShrinkLog();
            if (TryWriteUnsaved() is { } again)
            {
                ReportWriteFailure(again);
                return false;
            }
        }
        var saved = _unsaved.Count;
        _unsaved.Clear();
        Committed();
        if (_writeFailureReported)
        {
            _writeFailureReported = false;
            _log.Info($"Store '{FilePath}' takes writes again: saved the {saved} values kept in memory.");
        }
        return true;
    }

    /// <summary>One transaction of every unsaved value; the disk's refusal, or null when it committed.</summary>
    private SqliteException? TryWriteUnsaved()
    {
        var transaction = (SqliteTransaction?)null;
        try
        {
            transaction = _connection.BeginTransaction();
            SetTransaction(transaction);
            foreach (var (key, change) in _unsaved)
            {
                Apply(key, change);
            }
            transaction.Commit();
            return null;
        }
        catch (SqliteException e) when (IsWriteFailure(e))
        {
            return e;
        }
        finally
        {
            try
            {
                transaction?.Dispose();
            }
            catch (SqliteException)
            {
                // Already rolled back by SQLite.
            }
            SetTransaction(null);
        }
    }

    /// <summary>
    /// Copies the log's pages into the file and cuts the log to nothing, then starts the new log with
    /// the page of the save's identity (<see cref="StoreIdName"/>), so any log this store leaves
    /// behind names the save it belongs to. The file already holds room for most pages, so this frees
    /// far more than it takes; a disk that cannot take even that leaves everything as it was.
    /// </summary>
    private void ShrinkLog()
    {
        if (FilePath == null)
        {
            return;
        }
        _commitsSinceFold = 0;
        try
        {
            Execute(_connection, "PRAGMA wal_checkpoint(TRUNCATE)");
            // A changed value, so SQLite writes the page (it skips a write that changes no byte).
            Execute(_connection, $"UPDATE {InfoTable} SET value = value + 1 WHERE name = '{LogStartsName}'");
        }
        catch (SqliteException)
        {
            // The log keeps every commit; the next write tries again.
        }
    }

    private void ReportWriteFailure(SqliteException e)
    {
        if (_writeFailureReported)
        {
            return;
        }
        _writeFailureReported = true;
        _log.Error($"Store '{FilePath}' cannot save ({OneLine(e.Message)}); values are kept in memory and saved as soon as the disk takes them.");
    }

    private void Apply(string key, Change change)
    {
        if (change.Kind == DeletedKind)
        {
            _deleteKey.Value = key;
            _delete.ExecuteNonQuery();
            return;
        }
        _upsertKey.Value = key;
        _upsertKind.Value = change.Kind;
        _upsertValue.SqliteType = change.Kind == IntKind ? SqliteType.Integer : SqliteType.Text;
        _upsertValue.Value = change.Value;
        _upsert.ExecuteNonQuery();
    }

    private void SetTransaction(SqliteTransaction? transaction)
    {
        _select.Transaction = transaction;
        _upsert.Transaction = transaction;
        _delete.Transaction = transaction;
    }

    private void Committed()
    {
        if (++_commitsSinceFold >= LogCommitsPerFold)
        {
            ShrinkLog();
        }
        if (++_commits == _killAfterCommits)
        {
            // The test hook of the class summary: die as a kill -9 would, with nothing flushed or closed.
            Process.GetCurrentProcess().Kill();
            Thread.Sleep(Timeout.Infinite);
        }
    }

    /// <summary>A write not yet on disk: the value's kind (0 for a deletion) and the value.</summary>
    private readonly record struct Change(long Kind, object? Value);
}
