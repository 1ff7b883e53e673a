/*
 * Builds the "events" command and its action, which layers the command line over the settings to
 * find the event log, then prints the entries its filter selects to standard output.
 */
using System.CommandLine;
using Bladerow.Desktop.Configuration;
using Bladerow.Engine.Storage;
using Bladerow.Services.Analytics;

namespace Bladerow.Desktop.Commands;

/// <summary>"bladerow events": prints what the game reported to the analytics services, from the data folder's event log.</summary>
public static class EventsCommand
{
    /// <summary>
    /// The options are shared fields because the action reads each value back through the same
    /// instance that was added to the command.
    /// </summary>
    private static readonly Option<string> _dataDir = CommonOptions.DataDir("Data folder whose event log to print (default: the game's data folder).");

    private static readonly Option<string> _service = new("--service")
    {
        Description = "Only events of this service, in any case: Firebase, AppMetrica, GameAnalytics or Facebook; * stands for any characters and ? for any one (e.g. 'fire*').",
        HelpName = "NAME",
    };

    private static readonly Option<string> _name = new("--name")
    {
        Description = "Only events with this name, in any case; * stands for any characters and ? for any one (e.g. '*level_win*', 'fir_*').",
        HelpName = "EVENT",
    };

    public static Command Build()
    {
        var command = new Command("events", "Print the analytics event log of a data folder.");
        command.Options.Add(_dataDir);
        command.Options.Add(_service);
        command.Options.Add(_name);
        command.SetAction(Run);
        return command;
    }

    private static int Run(ParseResult parse)
    {
        // Configuration keys ignore case, so the overrides do too.
        var overrides = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        // Without --data-dir the value is null and no override is added, so a DataDir from the
        // settings still counts.
        if (parse.GetValue(_dataDir) is { } dir)
        {
            overrides["DataDir"] = dir;
        }
        var configuration = AppConfiguration.Build(overrides);
        var log = SettingsCheck.Bind(configuration, "Services:EventLog", new EventLogOptions());
        // Read from the merged configuration, not from the option, so both sources go through the
        // same resolution.
        var folder = DataFolder.Resolve(configuration["DataDir"]);
        // An option left out reaches the filter as null.
        var filter = new EventFilter(parse.GetValue(_service), parse.GetValue(_name));
        EventLogPrinter.PrintFile(log.PathIn(folder), filter, Console.Out);
        // Reached only when nothing above throws; an exception goes up to BladerowCli.Run, which
        // turns it into the exit code.
        return ExitCodes.Ok;
    }
}
