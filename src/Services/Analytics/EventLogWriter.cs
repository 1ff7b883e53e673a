using System.Text;
using Bladerow.Engine.Diagnostics;
using Bladerow.Engine.Storage;

namespace Bladerow.Services.Analytics;

/// <summary>
/// The event log file: one JSON line per event, appended. Lines are buffered and written when a
/// second has passed since the last write (checked on every append and by a one-second timer), when
/// <see cref="Flush"/> is called, and at exit (<see cref="Dispose"/> or the end of the process).
/// Like the store, it never stops the game: a log that cannot be opened (a read-only or missing
/// folder, a file in the way) or written (a full disk) is reported in one error line, and the
/// events of the rest of the session are kept in memory only. A write that fails half-way is cut
/// back off the file, so no torn line is left behind.
/// </summary>
public sealed class EventLogWriter : IEventSink, IDisposable
{
    private static readonly TimeSpan _flushInterval = TimeSpan.FromSeconds(1);

    /// <summary>The size at which the log rolls into its older file (tests set a smaller one).</summary>
    public long MaxBytes { get; init; } = FileRoller.DefaultMaxBytes;
    private readonly object _gate = new();
    private readonly StringBuilder _pending = new();
    private readonly TimeProvider _time;
    private readonly EngineLog? _log;
    private readonly Timer? _timer;
    private FileStream? _file;
    private DateTimeOffset _lastFlush;
    private bool _disposed;

    /// <param name="time">Real time for the flush interval (the system's by default); event times come from the records.</param>
    /// <param name="startTimer">False leaves the periodic flush to <see cref="FlushIfDue"/> (tests).</param>
    /// <param name="log">Where the one line goes when the file cannot be used.</param>
    public EventLogWriter(string path, TimeProvider? time = null, bool startTimer = true, EngineLog? log = null)
    {
        Path = path;
        _time = time ?? TimeProvider.System;
        _log = log;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            // Unbuffered: a write either reaches the file in Flush or fails there, never later in Dispose.
            _file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            _file = null;
            _log?.Error($"Event log '{path}' cannot be opened ({e.Message}); events of this session are kept in memory only and will not be saved.");
        }
        _lastFlush = _time.GetUtcNow();
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        if (startTimer)
        {
            _timer = new Timer(static s => ((EventLogWriter)s!).FlushIfDue(), this, _flushInterval, _flushInterval);
        }
    }

    public string Path { get; }

    /// <summary>Whether events still reach the file; false once it could not be opened or written.</summary>
    public bool IsPersistent
    {
        get
        {
            lock (_gate)
            {
                return _file != null;
            }
        }
    }

    /// <summary>Events appended but not yet written (all of them, once the file is out of use).</summary>
    public int PendingLines { get; private set; }

    public void Append(EventRecord record)
    {
        var line = EventLogJson.ToLine(record);
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _pending.Append(line).Append('\n');
            PendingLines++;
        }
        FlushIfDue();
    }

    /// <summary>Writes the pending lines if a second has passed since the last write.</summary>
    public void FlushIfDue()
    {
        lock (_gate)
        {
            var now = _time.GetUtcNow();
            if (now - _lastFlush >= _flushInterval || now < _lastFlush)
            {
                FlushLocked();
            }
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            FlushLocked();
        }
    }

    public void Dispose()
    {
        _timer?.Dispose();
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        lock (_gate)
        {
            FlushLocked();
            CloseFile();
            _disposed = true;
        }
    }

    private static bool IsFileSystemError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    private void OnProcessExit(object? sender, EventArgs e) => Flush();

    private void FlushLocked()
    {
        _lastFlush = _time.GetUtcNow();
        if (_file == null || _pending.Length == 0)
        {
            return;
        }
        var bytes = Encoding.UTF8.GetBytes(_pending.ToString());
        long before = -1;
        try
        {
            if (_file.Length >= MaxBytes)
            {
                Roll();
            }
            before = _file.Length;
            _file.Write(bytes);
            _file.Flush(true);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            CutBack(before);
            CloseFile();
            _log?.Error($"Event log '{Path}' cannot be written ({e.Message}); events of this session are kept in memory only from now on.");
            return;
        }
        _pending.Clear();
        PendingLines = 0;
    }

    /// <summary>
    /// Starts a new file once this one holds <see cref="MaxBytes"/>: it becomes the older file (the
    /// one before it goes) and writing goes on in a fresh one, so the log keeps to about twice that.
    /// </summary>
    private void Roll()
    {
        _file!.Dispose();
        _file = null;
        FileRoller.RollIfFull(Path, MaxBytes);
        _file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
    }

    /// <summary>Takes a partly written batch off the end of the file again, if the file lets us.</summary>
    private void CutBack(long length)
    {
        if (length < 0)
        {
            return;
        }
        try
        {
            _file!.SetLength(length);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            // The reader skips a torn last line.
        }
    }

    private void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            // Nothing is buffered; the handle is released all the same.
        }
        _file = null;
    }
}
