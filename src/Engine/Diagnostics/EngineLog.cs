namespace Bladerow.Engine.Diagnostics;

/// <summary>The engine's log. Lines go to the sink the host installs; without one they are kept in memory.</summary>
public sealed class EngineLog
{
    private readonly List<(LogLevel Level, string Message)> _recent = new();

    public ILogSink? Sink { get; set; }

    /// <summary>The last lines written (at most 1,000), for tests and diagnostics.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Recent => _recent;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        lock (_recent)
        {
            if (_recent.Count >= 1000)
            {
                _recent.RemoveAt(0);
            }
            _recent.Add((level, message));
        }
        Sink?.Write(level, message);
    }

    public bool Contains(string message)
    {
        lock (_recent)
        {
            return _recent.Exists(l => l.Message == message);
        }
    }
}
