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
/// and the game's warnings and errors go to the error stream. Every option is checked, and the data
/// folder proved writable and taken for this process, before anything is written; SIGINT or SIGTERM
/// ends the run after the level in play, with the saved game closed properly and no summary line. A
/// run in which the frame loop had to contain an exception finishes its levels and then exits with
/// <see cref="ExitCodes.ContainedErrors"/>.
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

    /// <param name="prepare">Runs on the fresh world before any scene loads (tests give it faults to contain).</param>
    public static int Run(string levels, string policy, ulong seed, string? dataDir, TextWriter output, TextWriter errors, StopSignals? stop = null, Action<Engine.Core.World>? prepare = null)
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

        var sink = new ErrorWriterSink(errors, LogLevel.Warning);
        SqliteKeyValueStore? store = null;
        DataFolderLock? folderLock = null;
        try
        {
            if (dataDir != null)
            {
                var opened = TryOpenStore(dataDir, errors, out store, out folderLock);
                if (opened != ExitCodes.Ok)
                {
                    return opened;
                }
            }
            var clock = Stopwatch.StartNew();
            var runner = SimulationRunner.Boot(policy, seed, store, world =>
            {
                world.Log.Sink = sink;
                // Play every level even past a failing callback; the exit code tells of it at the end.
                world.Errors.RethrowAtFrameEnd = false;
                prepare?.Invoke(world);
            });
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
            var contained = runner.Game.World.Errors;
            contained.ReportRepeats();
            if (contained.Count > 0)
            {
                errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{contained.Count} exceptions of the game's callbacks were contained during the run (logged above); the results may not be what the game would give."));
                return ExitCodes.ContainedErrors;
            }
            return ExitCodes.Ok;
        }
        finally
        {
            store?.Dispose();
            folderLock?.Dispose();
        }
    }

    /// <summary>
    /// Takes the data folder <paramref name="dataDir"/> for this process and opens its saved game; the
    /// exit code to stop with otherwise. Refuses, in one line, a folder that cannot be made or written
    /// (<see cref="ExitCodes.Usage"/>), a folder another process holds (<see cref="ExitCodes.AlreadyRunning"/>)
    /// and a store that could only be kept in memory (<see cref="ExitCodes.Failed"/>: the results would
    /// be lost). What is set is closed by the caller.
    /// </summary>
    private static int TryOpenStore(string dataDir, TextWriter errors, out SqliteKeyValueStore? store, out DataFolderLock? folderLock)
    {
        store = null;
        folderLock = null;
        if (string.IsNullOrWhiteSpace(dataDir))
        {
            errors.WriteLine($"--data-dir is '{dataDir}': it needs the name of a folder.");
            return ExitCodes.Usage;
        }
        string folder;
        try
        {
            folder = OutputChecks.PrepareFolder(DataFolder.Resolve(dataDir), "--data-dir");
        }
        catch (SettingsException e)
        {
            errors.WriteLine(e.Message);
            return ExitCodes.Usage;
        }
        folderLock = DataFolderLock.TryAcquire(folder, out var busy);
        if (folderLock == null)
        {
            errors.WriteLine(busy);
            return ExitCodes.AlreadyRunning;
        }
        var sink = new OpeningSink(errors);
        var file = Path.Combine(folder, SqliteKeyValueStore.DefaultFileName);
        store = SqliteKeyValueStore.Open(file, new EngineLog { Sink = sink });
        if (!store.IsPersistent)
        {
            errors.WriteLine($"The saved game {file} cannot be opened ({Reason(sink.Held)}), so nothing is played.");
            return ExitCodes.Failed;
        }
        sink.Release();
        return ExitCodes.Ok;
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

    /// <summary>
    /// The store's log: held back while the store opens (a store that cannot open is told of in one
    /// line of our own), then written out, and every later line (a full disk, say) goes straight on.
    /// </summary>
    private sealed class OpeningSink(TextWriter errors) : ILogSink
    {
        private bool _released;

        public List<string> Held { get; } = new();

        public void Write(LogLevel level, string message)
        {
            if (_released)
            {
                errors.WriteLine(message);
            }
            else
            {
                Held.Add(message);
            }
        }

        public void Release()
        {
            foreach (var line in Held)
            {
                errors.WriteLine(line);
            }
            _released = true;
        }
    }

    private sealed class ErrorWriterSink(TextWriter errors, LogLevel least) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level >= least)
            {
                errors.WriteLine(message);
            }
        }
    }
}
