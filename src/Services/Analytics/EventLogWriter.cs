using System.Text;

namespace Bladerow.Services.Analytics;

/// <summary>
/// The event log file: one JSON line per event, appended. Lines are buffered and written when a
/// second has passed since the last write (checked on every append and by a one-second timer), when
/// <see cref="Flush"/> is called, and at exit (<see cref="Dispose"/> or the end of the process).
/// </summary>
public sealed class EventLogWriter : IEventSink, IDisposable
{
    private static readonly TimeSpan _flushInterval = TimeSpan.FromSeconds(1);
    private readonly object _gate = new();
    private readonly StringBuilder _pending = new();
    private readonly TimeProvider _time;
    private readonly Timer? _timer;
    private FileStream? _file;
    private DateTimeOffset _lastFlush;

    /// <param name="time">Real time for the flush interval (the system's by default); event times come from the records.</param>
    /// <param name="startTimer">False leaves the periodic flush to <see cref="FlushIfDue"/> (tests).</param>
    public EventLogWriter(string path, TimeProvider? time = null, bool startTimer = true)
    {
        Path = path;
        _time = time ?? TimeProvider.System;
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        _file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _lastFlush = _time.GetUtcNow();
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        if (startTimer)
        {
            _timer = new Timer(static s => ((EventLogWriter)s!).FlushIfDue(), this, _flushInterval, _flushInterval);
        }
    }

    public string Path { get; }

    /// <summary>Events appended but not yet written.</summary>
    public int PendingLines { get; private set; }

    public void Append(EventRecord record)
    {
        var line = EventLogJson.ToLine(record);
        lock (_gate)
        {
            if (_file == null)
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
            _file?.Dispose();
            _file = null;
        }
    }

    private void OnProcessExit(object? sender, EventArgs e) => Flush();

    private void FlushLocked()
    {
        _lastFlush = _time.GetUtcNow();
        if (_file == null || _pending.Length == 0)
        {
            return;
        }
        var bytes = Encoding.UTF8.GetBytes(_pending.ToString());
        _pending.Clear();
        PendingLines = 0;
        _file.Write(bytes);
        _file.Flush(true);
    }
}
