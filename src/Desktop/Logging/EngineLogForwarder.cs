/*
 * Maps each engine level to a Microsoft.Extensions.Logging level and passes the message on to the
 * logger given at construction.
 */
using Bladerow.Engine.Diagnostics;
using Microsoft.Extensions.Logging;
using EngineLevel = Bladerow.Engine.Diagnostics.LogLevel;

namespace Bladerow.Desktop.Logging;

/// <summary>Sends the engine's log lines to the desktop logger.</summary>
public sealed class EngineLogForwarder : ILogSink
{
    private readonly ILogger _logger;

    public EngineLogForwarder(ILogger logger)
    {
        _logger = logger;
    }

    public void Write(EngineLevel level, string message)
    {
        // A level without its own arm is logged as Information instead of throwing.
        var mapped = level switch
        {
            EngineLevel.Debug => Microsoft.Extensions.Logging.LogLevel.Debug,
            EngineLevel.Warning => Microsoft.Extensions.Logging.LogLevel.Warning,
            EngineLevel.Error => Microsoft.Extensions.Logging.LogLevel.Error,
            _ => Microsoft.Extensions.Logging.LogLevel.Information,
        };
        // Passed as an argument, so braces in the message are not parsed as placeholders.
        _logger.Log(mapped, "{Message}", message);
    }
}
