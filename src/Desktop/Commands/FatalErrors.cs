using Bladerow.Desktop.Configuration;
using Bladerow.Services;
using Bladerow.Services.Ads;
using Bladerow.Services.Analytics;
using Microsoft.Extensions.Configuration;

namespace Bladerow.Desktop.Commands;

/// <summary>
/// Turns an error that ends a command into one line on the error stream and an exit code: a bad
/// setting or option gives the usage code, anything else (damaged content, a file that cannot be
/// read, a fault in the game) the failure code. With --verbose, or a Debug or Trace log level in
/// the settings, the whole exception follows the line. The operator's secrets are masked in both.
/// </summary>
public static class FatalErrors
{
    public const string VerboseHint = " (--verbose shows the details)";

    public static int Report(Exception error, bool verbose, TextWriter errors)
    {
        var (detailsInSettings, redactor) = ReadSettings();
        verbose |= detailsInSettings;
        string line = error is SettingsException
            ? error.Message
            : $"bladerow stopped: {SettingsCheck.OneLine(error.Message)}{(verbose ? "" : VerboseHint)}";
        errors.WriteLine(redactor.Redact(line));
        WindowsConsole.ShowFatal(redactor.Redact(line));
        if (verbose)
        {
            errors.WriteLine(redactor.Redact(error.ToString()));
        }
        errors.Flush();
        return error is SettingsException ? ExitCodes.Usage : ExitCodes.Failed;
    }

    /// <summary>The one line <see cref="Report"/> gives for <paramref name="error"/>, with the secrets masked and without the hint.</summary>
    public static string Line(Exception error)
    {
        var (_, redactor) = ReadSettings();
        return redactor.Redact(error is SettingsException ? error.Message : $"bladerow stopped: {SettingsCheck.OneLine(error.Message)}");
    }

    /// <summary>Whether the settings' log level asks for details (Debug or Trace), and the secrets to mask; neither when the settings cannot be read.</summary>
    private static (bool Details, SecretRedactor Redactor) ReadSettings()
    {
        try
        {
            var configuration = AppConfiguration.Build(new Dictionary<string, string?>());
            // Only the texts: a number of the wrong kind elsewhere in the section must not cost the masking.
            var section = configuration.GetSection("Services:Mediation");
            var mediation = new MediationOptions
            {
                SdkKey = section[nameof(MediationOptions.SdkKey)] ?? "",
                InterstitialAdUnitId = section[nameof(MediationOptions.InterstitialAdUnitId)] ?? "",
                RewardedAdUnitId = section[nameof(MediationOptions.RewardedAdUnitId)] ?? "",
                BannerAdUnitId = section[nameof(MediationOptions.BannerAdUnitId)] ?? "",
                AppOpenAdUnitId = section[nameof(MediationOptions.AppOpenAdUnitId)] ?? "",
            };
            bool details = Enum.TryParse<Microsoft.Extensions.Logging.LogLevel>(configuration["Logging:LogLevel:Default"], ignoreCase: true, out var level)
                && level <= Microsoft.Extensions.Logging.LogLevel.Debug;
            return (details, StandInServices.RedactorFor(mediation));
        }
        catch (SettingsException)
        {
            return (false, new SecretRedactor());
        }
    }
}
