using Microsoft.Extensions.Configuration;

namespace Bladerow.Desktop.Configuration;

/// <summary>
/// The layered configuration: appsettings.json beside the executable, then environment variables
/// starting with BLADEROW__ ("__" separates sections), then what the command line gave.
/// </summary>
public static class AppConfiguration
{
    public const string EnvironmentPrefix = "BLADEROW__";

    public static IConfigurationRoot Build(IReadOnlyDictionary<string, string?> commandLine, string? baseDirectory = null)
    {
        var dir = baseDirectory ?? AppContext.BaseDirectory;
        return new ConfigurationBuilder()
            .SetBasePath(dir)
            .AddJsonFile("appsettings.json", optional: true, reloadOnChange: false)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddInMemoryCollection(commandLine)
            .Build();
    }

    public static DesktopSettings Desktop(IConfiguration configuration)
    {
        var settings = new DesktopSettings();
        configuration.GetSection("Desktop").Bind(settings);
        return settings;
    }
}
