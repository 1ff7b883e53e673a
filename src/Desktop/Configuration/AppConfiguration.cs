using Bladerow.Services;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Configuration.EnvironmentVariables;

namespace Bladerow.Desktop.Configuration;

/// <summary>
/// The layered configuration: appsettings.json beside the executable, then the player's settings
/// kept by the settings panel (settings.json in the data folder, <see cref="PlayerSettingsFile"/>),
/// then environment variables starting with BLADEROW__ ("__" separates sections), then what the
/// command line gave. Every value
/// is checked before it is used, so a bad one ends the run with one line naming the setting, its
/// value and where it came from.
/// </summary>
public static class AppConfiguration
{
    public const string EnvironmentPrefix = "BLADEROW__";

    public const string FileName = "appsettings.json";

    /// <summary>Reads the layers; a settings file that is not valid JSON throws a <see cref="SettingsException"/> naming it.</summary>
    public static IConfigurationRoot Build(IReadOnlyDictionary<string, string?> commandLine, string? baseDirectory = null, PlayerSettingsLayer? player = null)
    {
        var dir = baseDirectory ?? SettingsDirectory();
        var file = Path.Combine(dir, FileName);
        var builder = new ConfigurationBuilder().SetBasePath(dir);
        try
        {
            // Tried within its cap first, so a settings file that is a device, a pipe or huge costs one line.
            if (File.Exists(file))
            {
                Engine.Assets.BoundedFile.ReadAllBytes(file, Engine.Assets.BoundedFile.SettingsBytes);
            }
            builder.AddJsonFile(FileName, optional: true, reloadOnChange: false);
            if (player != null)
            {
                builder.Add(player);
            }
            builder
                .AddEnvironmentVariables(EnvironmentPrefix)
                .AddInMemoryCollection(commandLine);
            return builder.Build();
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            var reason = e;
            while (reason.InnerException != null)
            {
                reason = reason.InnerException;
            }
            throw new SettingsException($"The settings file {file} cannot be read: {SettingsCheck.OneLine(reason.Message)}", e);
        }
    }

    /// <summary>
    /// For the headless commands: reads and checks the same settings the window checks (they play
    /// the same game), so a bad one is refused in one line there too rather than passing unseen.
    /// </summary>
    public static void CheckForHeadless()
    {
        var configuration = Build(new Dictionary<string, string?>());
        Desktop(configuration);
        Services(configuration);
        SettingsCheck.CheckLogLevels(configuration);
    }

    /// <summary>Runs <paramref name="command"/> once <see cref="CheckForHeadless"/> has passed.</summary>
    public static int CheckForHeadlessThen(Func<int> command)
    {
        CheckForHeadless();
        return command();
    }

    public static DesktopSettings Desktop(IConfiguration configuration) =>
        SettingsCheck.Bind(configuration, "Desktop", new DesktopSettings());

    /// <summary>
    /// The settings of the service stand-ins (the "Services" section). A relative server-values file
    /// named in the settings file lies beside it (the build ships one there); one given by the
    /// environment or the command line is taken from the working folder, as any path typed there.
    /// </summary>
    public static StandInOptions Services(IConfiguration configuration, string? baseDirectory = null)
    {
        var options = SettingsCheck.Bind(configuration, "Services", new StandInOptions());
        const string ValuesFileKey = "Services:RemoteConfig:ValuesFile";
        var file = options.RemoteConfig.ValuesFile;
        if (!string.IsNullOrEmpty(file) && !Path.IsPathRooted(file))
        {
            options.RemoteConfig.ValuesFile = GivenForThisRun(configuration, ValuesFileKey)
                ? Path.GetFullPath(file)
                : Path.Combine(baseDirectory ?? AppContext.BaseDirectory, file);
        }
        return options;
    }

    /// <summary>
    /// Who gave <paramref name="key"/>: <paramref name="option"/> when the command line did, else
    /// "the setting KEY (in FILE)" or "the setting KEY (from BLADEROW__...)".
    /// </summary>
    public static string Describe(IConfiguration configuration, string key, string? option = null)
    {
        var providers = (configuration as IConfigurationRoot)?.Providers.ToList() ?? [];
        for (int i = providers.Count - 1; i >= 0; i--)
        {
            if (!providers[i].TryGet(key, out _))
            {
                continue;
            }
            return providers[i] switch
            {
                PlayerSettingsLayer.Provider player => $"the setting {key} (in {player.FilePath})",
                FileConfigurationProvider file => $"the setting {key} (in {file.Source.FileProvider?.GetFileInfo(file.Source.Path ?? FileName).PhysicalPath ?? FileName})",
                EnvironmentVariablesConfigurationProvider => $"the setting {key} (from {EnvironmentPrefix}{key.Replace(":", "__", StringComparison.Ordinal)})",
                _ => option ?? $"the setting {key} (from the command line)",
            };
        }
        return option ?? $"the setting {key}";
    }

    /// <summary>
    /// The folder appsettings.json is read from: beside the executable, or in a macOS bundle's
    /// Contents/Resources when the executable sits in Contents/MacOS.
    /// </summary>
    public static string SettingsDirectory()
    {
        var dir = AppContext.BaseDirectory;
        var bundled = Path.GetFullPath(Path.Combine(dir, "..", "Resources"));
        return !File.Exists(Path.Combine(dir, FileName)) && File.Exists(Path.Combine(bundled, FileName)) ? bundled : dir;
    }

    /// <summary>Whether the command line or the environment gives <paramref name="key"/>, rather than appsettings.json, settings.json or nobody.</summary>
    public static bool GivenForThisRun(IConfiguration configuration, string key)
    {
        var providers = (configuration as IConfigurationRoot)?.Providers.ToList() ?? [];
        for (int i = providers.Count - 1; i >= 0; i--)
        {
            if (providers[i].TryGet(key, out _))
            {
                return providers[i] is not (FileConfigurationProvider or PlayerSettingsLayer.Provider);
            }
        }
        return false;
    }

    /// <summary>The one-line refusal of <paramref name="value"/> for <paramref name="key"/>: "WHO is 'VALUE': REQUIREMENT."</summary>
    public static SettingsException Refuse(IConfiguration configuration, string key, string? value, string requirement, string? option = null, Exception? inner = null)
    {
        var who = Describe(configuration, key, option);
        return new SettingsException($"{char.ToUpperInvariant(who[0])}{who[1..]} is '{value}': {requirement}.", inner);
    }
}
