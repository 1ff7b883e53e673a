using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Bladerow.Desktop.Configuration;
using Bladerow.Desktop.Hosting;
using Bladerow.Engine.Assets;
using Bladerow.Engine.Diagnostics;
using Bladerow.Engine.Storage;
using Bladerow.Game.GameStruct;
using Bladerow.Game.Play;
using Bladerow.Game.Simulation;

namespace Bladerow.Desktop.Commands;

/// <summary>
/// "bladerow simulate": boots the game headless (no window, no native library) and plays a range of
/// levels with a scripted finger, printing one JSON line per level and a summary line. The output
/// depends only on the options, so the same seed prints the same lines on every run; the wall time
/// goes to the error stream. Every option is checked, and the data folder proved writable, before
/// anything is written; SIGINT or SIGTERM ends the run after the level in play, with the saved game
/// closed properly and no summary line.
/// </summary>
public static class SimulateCommand
{
    private static readonly Option<string> _levels = new("--levels")
    {
        Description = "Level rows to play, as FIRST-LAST or one row.",
        HelpName = "RANGE",
        DefaultValueFactory = _ => "1-77",
    };

    private static readonly Option<string> _policy = new("--policy")
    {
        Description = "The scripted finger: hold, release or pulse.",
        HelpName = "NAME",
        DefaultValueFactory = _ => "pulse",
    };

    private static readonly Option<ulong?> _seed = CommonOptions.Seed("Seed of the game's one random source, from 0 to 18446744073709551615.", 1);

    private static readonly Option<string> _dataDir = CommonOptions.DataDir("Folder of a saved game to play on and update (default: a fresh game kept in memory).");

    public static Command Build(StopSignals? stop = null)
    {
        var command = new Command("simulate", "Play levels headless with a scripted finger and print the results as JSON lines.");
        foreach (var option in new Option[] { _levels, _policy, _seed, _dataDir })
        {
            command.Options.Add(option);
        }
        command.SetAction(parse => Run(parse.GetValue(_levels)!, parse.GetValue(_policy)!, parse.GetValue(_seed) ?? 1, parse.GetValue(_dataDir), Console.Out, Console.Error, stop));
        return command;
    }

    public static int Run(string levels, string policy, ulong seed, string? dataDir, TextWriter output, TextWriter errors, StopSignals? stop = null)
    {
        if (!TryParseRange(levels, out int first, out int last))
        {
            errors.WriteLine($"--levels is '{levels}': it must be a row or a range FIRST-LAST of rows from 1, such as 1-77.");
            return ExitCodes.Usage;
        }
        if (Array.IndexOf(FingerPolicy.Names, policy) < 0)
        {
            errors.WriteLine($"--policy is '{policy}': it must be one of {string.Join(", ", FingerPolicy.Names)}.");
            return ExitCodes.Usage;
        }
        if (MissingRow(first, last) is { } missing)
        {
            errors.WriteLine($"--levels is '{levels}': {missing}.");
            return ExitCodes.Usage;
        }

        SqliteKeyValueStore? store = null;
        try
        {
            if (dataDir != null)
            {
                if (!TryOpenStore(dataDir, errors, out store))
                {
                    return store == null ? ExitCodes.Usage : ExitCodes.Failed;
                }
            }
            var clock = Stopwatch.StartNew();
            var runner = SimulationRunner.Boot(policy, seed, store);
            var summary = runner.Run(first, last, seed, r => output.WriteLine(r.ToJson()), stop?.Token ?? default);
            if (stop?.Requested == true)
            {
                output.Flush();
                errors.WriteLine($"simulate stopped by {stop.SignalName} after {summary.Levels} of {last - first + 1} levels; the saved game keeps what they made.");
                return stop.ExitCode;
            }
            output.WriteLine(summary.ToJson());
            output.Flush();
            errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"simulated {summary.Levels} levels ({summary.GameSeconds:0} s of play) in {clock.Elapsed.TotalSeconds:0.000} s"));
            return ExitCodes.Ok;
        }
        finally
        {
            store?.Dispose();
        }
    }

    /// <summary>
    /// Opens the saved game in <paramref name="dataDir"/>. Refuses, in one line, a folder that cannot be
    /// made or written (store stays null) and a store that could only be kept in memory (store is set,
    /// and closed by the caller), since the results would then be lost.
    /// </summary>
    private static bool TryOpenStore(string dataDir, TextWriter errors, out SqliteKeyValueStore? store)
    {
        store = null;
        if (string.IsNullOrWhiteSpace(dataDir))
        {
            errors.WriteLine($"--data-dir is '{dataDir}': it needs the name of a folder.");
            return false;
        }
        string folder;
        try
        {
            folder = OutputChecks.PrepareFolder(DataFolder.Resolve(dataDir), "--data-dir");
        }
        catch (SettingsException e)
        {
            errors.WriteLine(e.Message);
            return false;
        }
        var notes = new List<string>();
        var log = new EngineLog { Sink = new ListSink(notes) };
        var file = Path.Combine(folder, SqliteKeyValueStore.DefaultFileName);
        store = SqliteKeyValueStore.Open(file, log);
        if (!store.IsPersistent)
        {
            errors.WriteLine($"The saved game {file} cannot be opened ({Reason(notes)}), so nothing is played.");
            return false;
        }
        foreach (var note in notes)
        {
            errors.WriteLine(note);
        }
        return true;
    }

    /// <summary>The reason in the store's "cannot be opened (REASON); ..." line, which goes on to say the game would play in memory.</summary>
    private static string Reason(List<string> notes)
    {
        var line = notes.Count > 0 ? notes[^1] : "";
        const string Opening = "cannot be opened (";
        int start = line.IndexOf(Opening, StringComparison.Ordinal);
        int end = line.LastIndexOf(");", StringComparison.Ordinal);
        return start >= 0 && end > start ? line[(start + Opening.Length)..end] : "it could only be kept in memory";
    }

    /// <summary>Why rows <paramref name="first"/> to <paramref name="last"/> cannot all be played, read from the level table before the game boots; null when they can.</summary>
    private static string? MissingRow(int first, int last)
    {
        var content = new ResourceLibrary { ContentRoot = ResourceLibrary.FindContentRoot() };
        var table = content.LoadJson<LevelInfos>(LevelsInfoMgr.Path)
            ?? throw new InvalidDataException($"The level table '{LevelsInfoMgr.Path}' is missing from the content folder {content.ContentRoot ?? "(none)"}.");
        var rows = new HashSet<int>();
        foreach (var unit in table.Infos)
        {
            if (unit != null)
            {
                rows.Add(unit.lv_id);
            }
        }
        for (int row = first; row <= last; row++)
        {
            if (!rows.Contains(row))
            {
                return rows.Count == 0
                    ? $"the level table has no rows, so row {row} does not exist"
                    : $"there is no level row {row} (the rows go from {rows.Min()} to {rows.Max()})";
            }
        }
        return null;
    }

    private static bool TryParseRange(string text, out int first, out int last)
    {
        first = last = 0;
        var parts = text.Split('-');
        if (parts.Length is < 1 or > 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out first)
            || !int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out last))
        {
            return false;
        }
        return first >= 1 && last >= first;
    }

    private sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string message) => lines.Add(message);
    }
}
