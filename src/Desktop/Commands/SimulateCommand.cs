using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Bladerow.Desktop.Configuration;
using Bladerow.Desktop.Hosting;
using Bladerow.Desktop.Logging;
using Bladerow.Desktop.Services;
using Bladerow.Engine.Assets;
using Bladerow.Engine.Diagnostics;
using Bladerow.Engine.Storage;
using Bladerow.Game.GameStruct;
using Bladerow.Game.Play;
using Bladerow.Simulation;

namespace Bladerow.Desktop.Commands;

/// <summary>
/// "bladerow simulate": boots the game headless (no window, no native library) and plays a range of
/// levels with a scripted finger, printing one JSON line per level and a summary line. The output
/// depends only on the options, so the same seed prints the same lines on every run; the wall time
/// and the game's warnings and errors go to the error stream. Every option is checked, and the data
/// folder proved writable and taken for this process, before anything is written; SIGINT or SIGTERM
/// ends the run after the level in play, with the saved game closed properly and no summary line. A
/// run in which the frame loop had to contain an exception finishes its levels and then exits with
/// <see cref="ExitCodes.ContainedErrors"/>. Several seeds (<c>--seeds A-B</c>) each play the whole range
/// on a game of their own, shared out to threads of this process (<c>--jobs</c>), and print the same lines
/// in the same order whatever the number of threads.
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
        Description = "The scripted finger: hold, release, pulse, script (each level's playthrough) or human (the playthrough with a human-like player's timing).",
        HelpName = "NAME",
        DefaultValueFactory = _ => "pulse",
    };

    private static readonly Option<ulong?> _seed = CommonOptions.Seed("Seed of the game's one random source and of the human-like player's timing, from 0 to 18446744073709551615.", 1);

    private static readonly Option<string> _seeds = new("--seeds")
    {
        Description = "Play the levels once for each seed from A to B, each on a fresh game as --seed does.",
        HelpName = "A-B",
    };

    private static readonly Option<int?> _jobs = CommonOptions.Count("--jobs", "Games played at once, on threads of this process, to share out the seeds (default: the machine's cores).", 1);

    private static readonly Option<string> _skill = new("--skill")
    {
        Description = "The human-like player's timing: casual, skilled or expert (default skilled; --policy human only).",
        HelpName = "SKILL",
    };

    private static readonly Option<string>[] _shifts =
    [
        Shift("jitter", "moves every press and every release of the playthrough on its own by a uniform draw from -S to +S seconds"),
        Shift("press-late", "makes every press of the playthrough S seconds late, so each press is S shorter"),
        Shift("release-late", "makes every release of the playthrough S seconds late, so each press is S longer"),
    ];

    private static Option<string> Shift(string name, string does) => new("--" + name)
    {
        Description = $"A human-like player who {does}, instead of a skill's spread (--policy human only; from 0 to {EdgeShift.MaxSeconds:0} s).",
        HelpName = "S",
    };

    private static readonly Option<int?> _fps = CommonOptions.Count("--fps", "Frames per simulated second, from 10 to 1000 (default 50, one physics step a frame; the window runs at 70).", 10);

    private static readonly Option<string> _content = new("--content")
    {
        Description = "Content folder to play (data tables, layouts, playthroughs) instead of the one next to the program.",
        HelpName = "DIR",
    };

    private static readonly Option<string> _dataDir = CommonOptions.DataDir("Folder of a saved game to play on and update (default: a fresh game kept in memory).");

    private static readonly Option<string> _record = new("--record")
    {
        Description = "Also write the levels played to FILE as a replay (bladerow replay FILE --check replays them), rewritten after every level.",
        HelpName = "FILE",
    };

    private static readonly Option<string> _mixdown = new("--mixdown")
    {
        Description = "Also write what the levels sound like to FILE (WAV, through the window's mixer and limiter) and print its levels on the error stream.",
        HelpName = "FILE",
    };

    private static readonly Option<bool> _yes = new("--yes")
    {
        Description = $"Play a batch of more than {MaxLevelsUnasked} levels all the same.",
    };

    /// <summary>The most levels a batch plays without --yes: about three hours of a machine's cores.</summary>
    public const long MaxLevelsUnasked = 1_000_000;

    /// <summary>The options as given; null where one was left out.</summary>
    public sealed record Arguments(
        string Levels = "1-77",
        string Policy = "pulse",
        ulong? Seed = null,
        string? Seeds = null,
        int? Jobs = null,
        string? Skill = null,
        int? Fps = null,
        string? Content = null,
        string? DataDir = null,
        string? Record = null,
        string? Mixdown = null,
        bool Yes = false,
        string? Jitter = null,
        string? PressLate = null,
        string? ReleaseLate = null);

    public static Command Build(StopSignals? stop = null)
    {
        var command = new Command("simulate", "Play levels headless with a scripted finger and print the results as JSON lines.");
        Option[] options = [_levels, _policy, _seed, _seeds, _jobs, _skill, .. _shifts, _fps, _content, _dataDir, _record, _mixdown, _yes];
        foreach (var option in options)
        {
            command.Options.Add(option);
        }
        command.SetAction(parse => AppConfiguration.CheckForHeadlessThen(() => Run(
            new Arguments(
                parse.GetValue(_levels)!,
                parse.GetValue(_policy)!,
                parse.GetResult(_seed) is { Implicit: false } ? parse.GetValue(_seed) : null,
                parse.GetValue(_seeds),
                parse.GetValue(_jobs),
                parse.GetValue(_skill),
                parse.GetValue(_fps),
                parse.GetValue(_content),
                parse.GetValue(_dataDir),
                parse.GetValue(_record),
                parse.GetValue(_mixdown),
                parse.GetValue(_yes),
                parse.GetValue(_shifts[0]),
                parse.GetValue(_shifts[1]),
                parse.GetValue(_shifts[2])),
            Console.Out,
            Console.Error,
            stop: stop)));
        return command;
    }

    /// <param name="prepare">Runs on the fresh world before any scene loads (tests give it faults to contain).</param>
    public static int Run(string levels, string policy, ulong seed, string? dataDir, TextWriter output, TextWriter errors, StopSignals? stop = null, Action<Engine.Core.World>? prepare = null) =>
        Run(new Arguments(levels, policy, seed, DataDir: dataDir), output, errors, stop: stop, prepare: prepare);

    /// <summary>Runs the command; <paramref name="prepare"/> runs on every fresh world before any scene loads.</summary>
    public static int Run(Arguments args, TextWriter output, TextWriter errors, StopSignals? stop = null, Action<Engine.Core.World>? prepare = null)
    {
        string? problem = Validate(args, out var request, out int jobs);
        if (problem != null)
        {
            errors.WriteLine(problem);
            return ExitCodes.Usage;
        }
        if (jobs > Environment.ProcessorCount && request.SeedCount > 1)
        {
            errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"--jobs {jobs} is more than this machine's {Environment.ProcessorCount} cores: capped at {Environment.ProcessorCount}."));
            jobs = Environment.ProcessorCount;
        }

        var sink = new ErrorWriterSink(errors);
        SqliteKeyValueStore? store = null;
        DataFolderLock? folderLock = null;
        Mixdown? mixdown = null;
        try
        {
            if (args.DataDir != null)
            {
                var opened = TryOpenStore(args.DataDir, errors, out store, out folderLock);
                if (opened != ExitCodes.Ok)
                {
                    return opened;
                }
            }
            if (args.Record != null)
            {
                try
                {
                    OutputChecks.CheckFile(args.Record, "--record");
                }
                catch (SettingsException e)
                {
                    errors.WriteLine(e.Message);
                    return ExitCodes.Usage;
                }
            }
            if (args.Mixdown != null)
            {
                try
                {
                    OutputChecks.CheckFile(args.Mixdown, "--mixdown");
                }
                catch (SettingsException e)
                {
                    errors.WriteLine(e.Message);
                    return ExitCodes.Usage;
                }
            }
            var replays = args.Record == null ? null : new ReplayWriter(request.FrameSeconds, request.FirstSeed, args.Record, null, 0, DateTime.Now, errors.WriteLine);
            RunRecorder? recorder = null;
            var clock = Stopwatch.StartNew();
            SimulationBatch.Outcome done;
            if (jobs > 1 && request.SeedCount > 1)
            {
                // The worlds of the batch write their warnings from their own threads.
                var shared = new ErrorWriterSink(TextWriter.Synchronized(errors));
                done = SimulationBatch.RunOnThreads(request, jobs, output, world =>
                {
                    world.Log.Sink = shared;
                    world.Errors.RethrowAtFrameEnd = false;
                    prepare?.Invoke(world);
                }, stop?.Token ?? default);
            }
            else
            {
                done = SimulationBatch.RunHere(request, output, store, world =>
                {
                    world.Log.Sink = sink;
                    // Play every level even past a failing callback; the exit code tells of it at the end.
                    world.Errors.RethrowAtFrameEnd = false;
                    prepare?.Invoke(world);
                    recorder = replays?.Attach(world);
                    if (args.Mixdown != null)
                    {
                        mixdown = Mixdown.Attach(world, File.Create(args.Mixdown));
                    }
                }, stop?.Token ?? default, r =>
                {
                    // A run given up at the time limit has no result of its own for the recorder to see.
                    if (r.Result == LevelRunResult.TimedOut && recorder != null)
                    {
                        recorder.GiveUp(r);
                    }
                });
            }
            int code = ExitCodes.Ok;
            if (done.Stopped && stop != null)
            {
                errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"simulate stopped by {stop.SignalName} after {done.Levels} of {(long)(request.LastLevel - request.FirstLevel + 1) * request.SeedCount} levels; the saved game keeps what they made."));
                code = stop.ExitCode;
            }
            else
            {
                if (mixdown != null)
                {
                    mixdown.Finish();
                    foreach (var line in mixdown.Report())
                    {
                        errors.WriteLine(line);
                    }
                }
                double wall = clock.Elapsed.TotalSeconds;
                errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"simulated {done.Levels} levels ({done.GameSeconds:0} s of play) in {wall:0.000} s, {done.GameSeconds / Math.Max(wall, 1e-9):0}x real time"));
                if (done.Contained > 0)
                {
                    errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{done.Contained} exceptions of the game's callbacks were contained during the run (logged above); the results may not be what the game would give."));
                    code = ExitCodes.ContainedErrors;
                }
            }
            // The results are kept only once the store has closed: a disk that still refuses them then costs them.
            store?.Dispose();
            if (store is { UnsavedAtClose: > 0 } lost)
            {
                errors.WriteLine(NotSavedLine(lost));
                return ExitCodes.NotSaved;
            }
            return code;
        }
        finally
        {
            mixdown?.Dispose();
            store?.Dispose();
            folderLock?.Dispose();
        }
    }

    /// <summary>The last line of a run whose results the saved game could not take.</summary>
    public static string NotSavedLine(SqliteKeyValueStore store) => string.Create(
        CultureInfo.InvariantCulture,
        $"results not saved: the saved game {store.FilePath} could not take {store.UnsavedAtClose} values of this run (the disk is full or failing); make room and play again.");

    private static string? Validate(Arguments args, out SimulationRequest request, out int jobs)
    {
        request = null!;
        jobs = args.Jobs ?? Environment.ProcessorCount;
        if (!TryParseRange(args.Levels, out int first, out int last))
        {
            return $"--levels is '{args.Levels}': it must be a row or a range FIRST-LAST of rows from 1, such as 1-77.";
        }
        if (Array.IndexOf(FingerPolicies.Names, args.Policy) < 0)
        {
            return $"--policy is '{args.Policy}': it must be one of {string.Join(", ", FingerPolicies.Names)}.";
        }
        var skill = HumanSkill.Skilled;
        if (args.Skill != null)
        {
            if (args.Policy != "human")
            {
                return "--skill sets the human-like player's timing; it goes with --policy human.";
            }
            if (HumanTiming.Parse(args.Skill) is not { } parsed)
            {
                return $"--skill is '{args.Skill}': it must be one of {string.Join(", ", HumanTiming.SkillNames)}.";
            }
            skill = parsed;
        }
        EdgeShift? shift = null;
        var shifts = new[] { args.Jitter, args.PressLate, args.ReleaseLate };
        for (int k = 0; k < shifts.Length; k++)
        {
            if (shifts[k] == null)
            {
                continue;
            }
            string option = "--" + EdgeShift.OptionNames[k];
            if (args.Policy != "human")
            {
                return $"{option} sets the human-like player's timing; it goes with --policy human.";
            }
            if (args.Skill != null || shift != null)
            {
                return $"{option} is a player of its own: it goes with none of --skill, --jitter, --press-late and --release-late.";
            }
            if (!float.TryParse(shifts[k], NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds)
                || !float.IsFinite(seconds) || seconds < 0f || seconds > EdgeShift.MaxSeconds)
            {
                return $"{option} is '{shifts[k]}': it must be a number of seconds from 0 to {EdgeShift.MaxSeconds:0}, such as 0.2.";
            }
            shift = new EdgeShift((EdgeShiftKind)k, seconds);
        }
        ulong firstSeed = args.Seed ?? 1UL;
        ulong lastSeed = firstSeed;
        if (args.Seeds != null)
        {
            if (args.Seed != null)
            {
                return "--seed and --seeds do not go together: --seeds S-S plays one seed.";
            }
            if (!TryParseSeeds(args.Seeds, out firstSeed, out lastSeed))
            {
                return $"--seeds is '{args.Seeds}': it must be a range A-B of seeds with A no larger than B, such as 1-8.";
            }
        }
        if (jobs < 1)
        {
            return $"--jobs is '{jobs}': it must be a whole number of at least 1.";
        }
        // Counted without overflow: the whole range of seeds holds 2^64 of them.
        var seedCount = (UInt128)(lastSeed - firstSeed) + 1;
        if (TryParseRange(args.Levels, out int rowsFirst, out int rowsLast))
        {
            var levelCount = seedCount * (UInt128)(rowsLast - rowsFirst + 1);
            if (levelCount > MaxLevelsUnasked && !args.Yes)
            {
                return string.Create(CultureInfo.InvariantCulture, $"--seeds {firstSeed}-{lastSeed} with --levels {args.Levels} plays {levelCount} levels, more than {MaxLevelsUnasked}: give --yes to play them all, or fewer seeds.");
            }
        }
        if (seedCount > int.MaxValue)
        {
            return string.Create(CultureInfo.InvariantCulture, $"--seeds {firstSeed}-{lastSeed} holds {seedCount} seeds; a batch plays at most {int.MaxValue}.");
        }
        float frameSeconds = SimulationRunner.FrameSeconds;
        if (args.Fps != null)
        {
            if (args.Fps is < 10 or > 1000)
            {
                return $"--fps is '{args.Fps}': it must be from 10 to 1000 frames per second.";
            }
            frameSeconds = 1f / args.Fps.Value;
        }
        string? content = null;
        if (args.Content != null)
        {
            content = Path.GetFullPath(args.Content);
            if (!Directory.Exists(Path.Combine(content, "Data")))
            {
                return $"--content is '{args.Content}': it is not a content folder (it has no Data folder).";
            }
        }
        if (args.Record != null && lastSeed != firstSeed)
        {
            return "--record writes the levels of one game: it goes with one seed, not --seeds.";
        }
        if (args.Mixdown != null && (lastSeed != firstSeed || string.IsNullOrWhiteSpace(args.Mixdown)))
        {
            return string.IsNullOrWhiteSpace(args.Mixdown) ? "--mixdown needs a file name." : "--mixdown writes the sound of one game: it goes with one seed, not --seeds.";
        }
        if (args.Record != null && string.IsNullOrWhiteSpace(args.Record))
        {
            return "--record needs a file name.";
        }
        if (args.DataDir != null)
        {
            if (lastSeed != firstSeed)
            {
                return "--data-dir keeps one saved game: it plays one seed, not --seeds.";
            }
            if (FingerPolicies.PlaysPlaythroughs(args.Policy))
            {
                return $"--policy {args.Policy} starts every level from the record its playthrough was made on; it does not play a saved game (--data-dir).";
            }
            if (args.Jobs > 1)
            {
                return $"--data-dir keeps one saved game, which one game plays at a time: it goes with --jobs 1, not --jobs {args.Jobs}.";
            }
        }
        if (MissingRow(first, last, content) is { } missing)
        {
            return $"--levels is '{args.Levels}': {missing}.";
        }
        request = new SimulationRequest(first, last, args.Policy, skill, firstSeed, lastSeed, frameSeconds, content, Feedback: args.Mixdown != null, Shift: shift);
        return null;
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
    private static string? MissingRow(int first, int last, string? contentRoot)
    {
        var content = new ResourceLibrary { ContentRoot = contentRoot ?? ResourceLibrary.FindContentRoot() };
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

    private static bool TryParseSeeds(string text, out ulong first, out ulong last)
    {
        first = last = 0;
        var parts = text.Split('-');
        return parts.Length is 1 or 2
            && GameSeed.TryParse(parts[0], out first)
            && GameSeed.TryParse(parts[^1], out last)
            && last >= first;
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
}
