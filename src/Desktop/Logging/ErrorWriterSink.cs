using Bladerow.Engine.Diagnostics;

namespace Bladerow.Desktop.Logging;

/// <summary>
/// The engine's log of a headless command: lines from <paramref name="least"/> up go to the command's
/// error stream as they are, so the standard output keeps only the command's own lines.
/// </summary>
internal sealed class ErrorWriterSink(TextWriter errors, LogLevel least = LogLevel.Warning) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level >= least)
        {
            errors.WriteLine(message);
        }
    }
}
