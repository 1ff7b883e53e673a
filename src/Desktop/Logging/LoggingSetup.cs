using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Bladerow.Desktop.Logging;

/// <summary>Console logging configured by the "Logging" section, and the data folder's log file when one is given; disposing the factory flushes it.</summary>
public static class LoggingSetup
{
    public static ILoggerFactory Create(IConfiguration configuration, LogFile? file = null) =>
        LoggerFactory.Create(builder =>
        {
            builder
                .AddConfiguration(configuration.GetSection("Logging"))
                .AddSimpleConsole(o =>
                {
                    o.SingleLine = true;
                    o.TimestampFormat = "HH:mm:ss ";
                });
            if (file != null)
            {
                builder.AddProvider(new FileLoggerProvider(file));
            }
        });
}
