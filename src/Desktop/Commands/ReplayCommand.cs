using System.CommandLine;
using System.Globalization;
using Bladerow.Desktop.Boot;
using Bladerow.Desktop.Configuration;
using Bladerow.Desktop.Hosting;
using Bladerow.Desktop.Hosting.Runners;
using Bladerow.Desktop.Logging;
using Bladerow.Engine.Assets;
using Bladerow.Engine.Diagnostics;
using Bladerow.Game;
using Bladerow.Game.GameStruct;
using Bladerow.Game.Play;
using Bladerow.Simulation;
using Microsoft.Extensions.Logging;

namespace Bladerow.Desktop.Commands;

/// <summary>
/// "bladerow replay FILE": plays a recorded or scripted finger file back in the window, on a fresh
/// game kept in memory (the player's save is not touched), and closes when its levels are done.
/// With --check it replays the file headless instead, prints the same lines as simulate, and exits
/// with <see cref="ExitCodes.ReplayDiverged"/> when a level does not give the result the file holds,
/// one line per such level on the error stream. A file that cannot be replayed (not JSON, not a
/// finger file, edited or cut short, a format version this game does not read) is refused in one
/// line with <see cref="ExitCodes.ReplayRefused"/>.
/// </summary>
public static class ReplayCommand
{
    private static readonly Argument<string> _file = new("FILE")
    {
        Description = "The replay: a file written by --record, simulate --record or the level tool (a playthrough).",
    };

    private static readonly Option<bool> _check = new("--check")
    {
        Description = "Replay headless, print each level's line and a summary, and exit 7 when a level's line differs from the one the file recorded.",
    };

    public static Command Build(StopSignals? stop = null)
    {
        var command = new Command("replay", "Play a recorded run back in the window, or check it headless.");
        command.Arguments.Add(_file);
        command.Options.Add(_check);
        command.SetAction(parse => parse.GetValue(_check)
            ? AppConfiguration.CheckForHeadlessThen(() => Check(parse.GetValue(_file)!, Console.Out, Console.Error, stop))
            : Play(parse.GetValue(_file)!, stop));
        return command;
    }

    /// <summary>Reads <paramref name="path"/>; the exit code to stop with (after its one line on <paramref name="errors"/>) when it cannot be replayed.</summary>
    public static int TryLoad(string path, TextWriter errors, out FingerScript script)
    {
        script = null!;
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, FingerScript.MaxFileBytes);
        }
        catch (InvalidDataException e)
        {
            errors.WriteLine($"The replay {SettingsCheck.OneLine(e.Message)} It cannot be replayed.");
            return ExitCodes.ReplayRefused;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"The replay '{path}' cannot be read ({SettingsCheck.OneLine(e.Message)}).");
            return ExitCodes.Usage;
        }
        try
        {
            script = FingerScript.Parse(bytes, path);
        }
        catch (FormatException e)
        {
            errors.WriteLine(SettingsCheck.OneLine(e.Message));
            return ExitCodes.ReplayRefused;
        }
        if (OutOfRange(script, path) is { } problem)
        {
            errors.WriteLine(problem);
            return ExitCodes.ReplayRefused;
        }
        return ExitCodes.Ok;
    }

    /// <summary>
    /// A level or a starting record the game could not set up, checked as the boot checks the save:
    /// a file signed again after an edit passes its checksum, not this. Null when every level fits.
    /// </summary>
    private static string? OutOfRange(FingerScript script, string path)
    {
        var content = new ResourceLibrary { ContentRoot = ResourceLibrary.FindContentRoot() };
        var rows = new HashSet<int>();
        foreach (var unit in content.LoadJson<LevelInfos>(LevelsInfoMgr.Path)?.Infos ?? [])
        {
            if (unit != null)
            {
                rows.Add(unit.lv_id);
            }
        }
        if (rows.Count == 0)
        {
            return null;
        }
        string Range() => string.Create(CultureInfo.InvariantCulture, $"the rows go from {rows.Min()} to {rows.Max()}");
        string? Start(FingerStart start, string what)
        {
            if (!rows.Contains(start.CurrentLevel))
            {
                return string.Create(CultureInfo.InvariantCulture, $"{what} a stored level of {start.CurrentLevel}, a row this game does not have ({Range()})");
            }
            if (start.ShownLevel < 1)
            {
                return string.Create(CultureInfo.InvariantCulture, $"{what} a shown level of {start.ShownLevel}, below 1");
            }
            if (start.WeaponHighest is < 1 or > PlayMgr.MaxWeaponLv)
            {
                return string.Create(CultureInfo.InvariantCulture, $"{what} a best sword of {start.WeaponHighest}, outside 1 to {PlayMgr.MaxWeaponLv}");
            }
            return null;
        }
        for (int i = 0; i < script.Levels.Count; i++)
        {
            var level = script.Levels[i];
            var why = !rows.Contains(level.Level)
                ? string.Create(CultureInfo.InvariantCulture, $"plays level row {level.Level}, which this game does not have ({Range()})")
                : Start(level.Start, "starts on") ?? (level.Replay?.RetryOf is { } retry ? Start(retry, "retries a set-up of") : null);
            if (why != null)
            {
                return string.Create(CultureInfo.InvariantCulture, $"The replay '{path}' cannot be replayed: its level {i + 1} {why}.");
            }
        }
        return null;
    }

    /// <summary>Replays <paramref name="path"/> headless, writing the lines to <paramref name="output"/> and the verdict to <paramref name="errors"/>.</summary>
    public static int Check(string path, TextWriter output, TextWriter errors, StopSignals? stop = null)
    {
        int loaded = TryLoad(path, errors, out var script);
        if (loaded != ExitCodes.Ok)
        {
            return loaded;
        }
        var sink = new ErrorWriterSink(errors);
        var outcome = ReplayCheck.Run(script, output, world =>
        {
            world.Log.Sink = sink;
            world.Errors.RethrowAtFrameEnd = false;
        }, stop?.Token ?? default);
        if (outcome.Stopped && stop != null)
        {
            errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replay stopped by {stop.SignalName} after {outcome.Lines.Count} of {script.Levels.Count} levels."));
            return stop.ExitCode;
        }
        foreach (var line in outcome.Divergences)
        {
            errors.WriteLine(line);
        }
        if (outcome.Divergences.Count > 0)
        {
            if (script.GameVersion != GameInfo.Version)
            {
                errors.WriteLine($"The file was written by {GameInfo.Title} {script.GameVersion}; this is {GameInfo.Version}, whose rules may differ.");
            }
            return ExitCodes.ReplayDiverged;
        }
        if (outcome.Contained > 0)
        {
            errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{outcome.Contained} exceptions of the game's callbacks were contained during the replay (logged above)."));
            return ExitCodes.ContainedErrors;
        }
        errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replayed {outcome.Lines.Count} levels: every one gave its recorded result."));
        return ExitCodes.Ok;
    }

    private static int Play(string path, StopSignals? stop)
    {
        int loaded = TryLoad(path, Console.Error, out var script);
        if (loaded != ExitCodes.Ok)
        {
            return loaded;
        }
        var configuration = AppConfiguration.Build(new Dictionary<string, string?>());
        var settings = AppConfiguration.Desktop(configuration);
        if (WindowSize.Problem(settings.Window, out var size) is { } problem)
        {
            throw AppConfiguration.Refuse(configuration, "Desktop:Window", settings.Window, problem);
        }
        SettingsCheck.CheckLogLevels(configuration);
        if (!DisplayCheck.HasDisplay(out var message, out int displayExit))
        {
            Console.Error.WriteLine(message);
            return displayExit;
        }
        using var logging = LoggingSetup.Create(configuration);
        var log = logging.CreateLogger("Bladerow");
        // No data folder and no session: the game plays on a store in memory, so the save stays as it was.
        var boot = new BootOptions
        {
            Services = AppConfiguration.Services(configuration),
            Seed = script.Seed,
            ReduceMotion = settings.ReduceMotion,
            ShowFrameRate = settings.ShowFps,
        };
        boot.Services.Mediation.AutoClose = true;
        try
        {
            using var window = new GameWindow(settings, size, logging) { Stop = stop };
            window.Overlays.Add(new InterfaceOverlay());
            return new ReplayRunner(window, script).Run(world => WorldBoot.Build(world, boot));
        }
        catch (WindowStartException e)
        {
            log.LogError("{Message}", e.Message);
            return ExitCodes.WindowFailed;
        }
    }
}
