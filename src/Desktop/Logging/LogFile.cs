using System.Globalization;
using System.Text;
using Bladerow.Engine.Storage;

namespace Bladerow.Desktop.Logging;

/// <summary>
/// The game's log in its data folder ("bladerow.log"), for a player who launched the game from the
/// desktop's menu and sees no terminal: the same lines as the console, each with its date and time,
/// appended and written out at once. It is rolled by <see cref="FileRoller"/> when it reaches the
/// limit (one older file kept). Opened only by the process that holds the folder's lock. A file that
/// cannot be opened or written is given up with one line on the error stream; the game goes on.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "bladerow.log";

    private readonly object _gate = new();
    private readonly long _maxBytes;
    private readonly TextWriter _errors;
    private FileStream? _stream;
    private long _length;

    private LogFile(string path, long maxBytes, TextWriter errors)
    {
        Path = path;
        _maxBytes = maxBytes;
        _errors = errors;
    }

    public string Path { get; }

    /// <summary>Opens (or starts) the log of <paramref name="folder"/>; null, with one line on <paramref name="errors"/>, when it cannot be written.</summary>
    public static LogFile? Open(string folder, TextWriter errors, long maxBytes = FileRoller.DefaultMaxBytes)
    {
        var log = new LogFile(System.IO.Path.Combine(folder, FileName), maxBytes, errors);
        return log.TryOpen() ? log : null;
    }

    /// <summary>Appends one line at <paramref name="level"/> ("info", "warn", "fail", ...) from <paramref name="category"/>.</summary>
    public void Write(string level, string category, string message)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level}: {category}: {message}\n");
        var bytes = Encoding.UTF8.GetBytes(line);
        lock (_gate)
        {
            if (_stream == null)
            {
                return;
            }
            if (_length >= _maxBytes)
            {
                _stream.Dispose();
                _stream = null;
                if (!TryOpen())
                {
                    return;
                }
            }
            try
            {
                _stream!.Write(bytes);
                _stream.Flush();
                _length += bytes.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GiveUp(e);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stream?.Dispose();
            _stream = null;
        }
    }

    private bool TryOpen()
    {
        try
        {
            FileRoller.RollIfFull(Path, _maxBytes);
            _stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            _length = _stream.Length;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GiveUp(e);
            return false;
        }
    }

    private void GiveUp(Exception e)
    {
        _stream?.Dispose();
        _stream = null;
        _errors.WriteLine($"The log file {Path} cannot be written ({e.Message}); the log goes to the terminal only.");
    }
}
