namespace Bladerow.Engine.Diagnostics;

/// <summary>Where the engine's log lines go; the desktop host forwards them to its logger.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
