using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Bladerow.Engine.Diagnostics;
using Bladerow.Engine.Storage;
using Bladerow.Game.Simulation;

namespace Bladerow.Desktop.Commands;

/// <summary>
/// "bladerow simulate": boots the game headless (no window, no native library) and plays a range of
/// levels with a scripted finger, printing one JSON line per level and a summary line. The output
/// depends only on the options, so the same seed prints the same lines on every run; the wall time
/// and the game's warnings and errors go to the error stream. A run in which the frame loop had to
/// contain an exception finishes its levels and then exits with <see cref="ExitCodes.ContainedErrors"/>.
/// </summary>
public static class SimulateCommand
{
    private static readonly Option<string> _levels = new("--levels")
    {
        Description = "Level rows to play, as FIRST-LAST or one row (default 1-77).",
        HelpName = "RANGE",
        DefaultValueFactory = _ => "1-77",
    };

    private static readonly Option<string> _policy = new("--policy")
    {
        Description = "The scripted finger: hold, release or pulse (default pulse).",
        HelpName = "NAME",
        DefaultValueFactory = _ => "pulse",
    };

    private static readonly Option<ulong> _seed = new("--seed")
    {
        Description = "Seed of the game's one random source (default 1).",
        HelpName = "S",
        DefaultValueFactory = _ => 1UL,
    };

    private static readonly Option<string> _dataDir = new("--data-dir")
    {
        Description = "Folder of a saved game to play on and update (default: a fresh game kept in memory).",
        HelpName = "DIR",
    };

    public static Command Build()
    {
        var command = new Command("simulate", "Play levels headless with a scripted finger and print the results as JSON lines.");
        foreach (var option in new Option[] { _levels, _policy, _seed, _dataDir })
        {
            command.Options.Add(option);
        }
        command.SetAction(parse => Run(parse.GetValue(_levels)!, parse.GetValue(_policy)!, parse.GetValue(_seed), parse.GetValue(_dataDir), Console.Out, Console.Error));
        return command;
    }

    /// <param name="prepare">Runs on the fresh world before any scene loads (tests give it faults to contain).</param>
    public static int Run(string levels, string policy, ulong seed, string? dataDir, TextWriter output, TextWriter errors, Action<Engine.Core.World>? prepare = null)
    {
        if (!TryParseRange(levels, out int first, out int last))
        {
            errors.WriteLine($"--levels '{levels}' is not a row or a range FIRST-LAST of rows from 1 (for example 1-77).");
            return ExitCodes.Usage;
        }
        if (Array.IndexOf(FingerPolicy.Names, policy) < 0)
        {
            errors.WriteLine($"--policy '{policy}' is not one of: {string.Join(", ", FingerPolicy.Names)}.");
            return ExitCodes.Usage;
        }

        var sink = new ErrorWriterSink(errors, LogLevel.Warning);
        SqliteKeyValueStore? store = null;
        DataFolderLock? folderLock = null;
        try
        {
            if (!string.IsNullOrWhiteSpace(dataDir))
            {
                var folder = DataFolder.Resolve(dataDir);
                folderLock = DataFolderLock.TryAcquire(folder, out var busy);
                if (folderLock == null)
                {
                    errors.WriteLine(busy);
                    return ExitCodes.AlreadyRunning;
                }
                store = SqliteKeyValueStore.Open(Path.Combine(folder, SqliteKeyValueStore.DefaultFileName), new EngineLog { Sink = sink });
            }
            var clock = Stopwatch.StartNew();
            var runner = SimulationRunner.Boot(policy, seed, store, world =>
            {
                world.Log.Sink = sink;
                // Play every level even past a failing callback; the exit code tells of it at the end.
                world.Errors.RethrowAtFrameEnd = false;
                prepare?.Invoke(world);
            });
            for (int row = first; row <= last; row++)
            {
                if (Game.Play.LevelsInfoMgr.Instance.GetLevelInfo(row) == null)
                {
                    errors.WriteLine($"--levels: level row {row} does not exist.");
                    return ExitCodes.Usage;
                }
            }
            var summary = runner.Run(first, last, seed, r => output.WriteLine(r.ToJson()));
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
