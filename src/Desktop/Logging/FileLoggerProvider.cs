/*
 * Creates one small logger per category, all sharing the LogFile passed in. Each logger formats an
 * entry, adds any exception text and hands it to LogFile.Write, whose lock keeps entries from
 * several threads apart.
 */
using Microsoft.Extensions.Logging;

namespace Bladerow.Desktop.Logging;

/// <summary>Sends the loggers' lines to a <see cref="LogFile"/>, filtered by the "Logging" section as the console is.</summary>
[ProviderAlias("File")]
internal sealed class FileLoggerProvider(LogFile file) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new FileLogger(file, categoryName);

    /// <summary>
    /// Leaves the LogFile open, since it was passed in and is not this provider's to close.
    /// </summary>
    public void Dispose()
    {
    }

    /// <summary>The short level names the console uses.</summary>
    internal static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        LogLevel.Critical => "crit",
        _ => "none",
    };

    private sealed class FileLogger(LogFile file, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// Accepts each real level; the factory's configured filters decide the rest.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
            {
                return;
            }
            var message = formatter(state, exception);
            // The exception follows on new lines, so one entry can span several lines.
            if (exception != null)
            {
                message += Environment.NewLine + exception;
            }
            file.Write(LevelName(logLevel), category, message);
        }
    }
}
