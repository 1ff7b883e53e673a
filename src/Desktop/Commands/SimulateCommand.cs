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
/// goes to the error stream. Several seeds (<c>--seeds A-B</c>) each play the whole range on a game
/// of their own, shared out to worker processes (<c>--jobs</c>), and print the same lines in the same
/// order whatever the number of workers.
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
        Description = "The scripted finger: hold, release, pulse, script (each level's playthrough) or human (the playthrough with a human-like player's timing) (default pulse).",
        HelpName = "NAME",
        DefaultValueFactory = _ => "pulse",
    };

    private static readonly Option<ulong> _seed = new("--seed")
    {
        Description = "Seed of the game's one random source and of the human-like player's timing (default 1).",
        HelpName = "S",
        DefaultValueFactory = _ => 1UL,
    };

    private static readonly Option<string> _seeds = new("--seeds")
    {
        Description = "Play the levels once for each seed from A to B, each on a fresh game as --seed does.",
        HelpName = "A-B",
    };

    private static readonly Option<int?> _jobs = new("--jobs")
    {
        Description = "Worker processes that share out the seeds (default: the machine's cores).",
        HelpName = "N",
    };

    private static readonly Option<string> _skill = new("--skill")
    {
        Description = "The human-like player's timing: casual, skilled or expert (default skilled; --policy human only).",
        HelpName = "SKILL",
    };

    private static readonly Option<int?> _fps = new("--fps")
    {
        Description = "Frames per simulated second (default 50, one physics step a frame; the window runs at 70).",
        HelpName = "N",
    };

    private static readonly Option<string> _content = new("--content")
    {
        Description = "Content folder to play (data tables, layouts, playthroughs) instead of the one next to the program.",
        HelpName = "DIR",
    };

    private static readonly Option<string> _dataDir = new("--data-dir")
    {
        Description = "Folder of a saved game to play on and update (default: a fresh game kept in memory).",
        HelpName = "DIR",
    };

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
        string? DataDir = null);

    public static Command Build()
    {
        var command = new Command("simulate", "Play levels headless with a scripted finger and print the results as JSON lines.");
        foreach (var option in new Option[] { _levels, _policy, _seed, _seeds, _jobs, _skill, _fps, _content, _dataDir })
        {
            command.Options.Add(option);
        }
        command.SetAction(parse => Run(
            new Arguments(
                parse.GetValue(_levels)!,
                parse.GetValue(_policy)!,
                parse.GetResult(_seed) is { Implicit: false } ? parse.GetValue(_seed) : null,
                parse.GetValue(_seeds),
                parse.GetValue(_jobs),
                parse.GetValue(_skill),
                parse.GetValue(_fps),
                parse.GetValue(_content),
                parse.GetValue(_dataDir)),
            Console.Out,
            Console.Error));
        return command;
    }

    public static int Run(string levels, string policy, ulong seed, string? dataDir, TextWriter output, TextWriter errors) =>
        Run(new Arguments(levels, policy, seed, DataDir: dataDir), output, errors);

    /// <summary>
    /// Runs the command; <paramref name="worker"/> starts a worker process (this program again unless
    /// given), which is handed "simulate" and the options for its share of the seeds.
    /// </summary>
    public static int Run(Arguments args, TextWriter output, TextWriter errors, WorkerProcesses.Command? worker = null)
    {
        string? problem = Validate(args, out var request, out int jobs);
        if (problem != null)
        {
            errors.WriteLine(problem);
            return ExitCodes.Usage;
        }

        SqliteKeyValueStore? store = null;
        try
        {
            if (!string.IsNullOrWhiteSpace(args.DataDir))
            {
                var log = new EngineLog();
                log.Sink = new ErrorWriterSink(errors);
                store = SqliteKeyValueStore.Open(Path.Combine(DataFolder.Resolve(args.DataDir), SqliteKeyValueStore.DefaultFileName), log);
            }
            var clock = Stopwatch.StartNew();
            (int Levels, double GameSeconds)? done;
            if (jobs > 1 && request.SeedCount > 1)
            {
                request.Boot(request.FirstSeed);
                if (!RowsExist(request, errors))
                {
                    return ExitCodes.Usage;
                }
                var command = worker ?? WorkerProcesses.Command.ThisProgram();
                done = SimulationBatch.RunInWorkers(request, jobs, part => command.Start(["simulate", .. WorkerArguments(part)]), output);
            }
            else
            {
                done = SimulationBatch.RunHere(request, output, store, () => RowsExist(request, errors));
            }
            if (done is not var (played, seconds))
            {
                return ExitCodes.Usage;
            }
            double wall = clock.Elapsed.TotalSeconds;
            errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"simulated {played} levels ({seconds:0} s of play) in {wall:0.000} s, {seconds / Math.Max(wall, 1e-9):0}x real time"));
            return ExitCodes.Ok;
        }
        finally
        {
            store?.Dispose();
        }
    }

    /// <summary>The options that make a worker play <paramref name="part"/> by itself.</summary>
    public static IReadOnlyList<string> WorkerArguments(SimulationRequest part)
    {
        var c = CultureInfo.InvariantCulture;
        var list = new List<string>
        {
            "--levels", $"{part.FirstLevel}-{part.LastLevel}",
            "--policy", part.Policy,
            "--seeds", string.Create(c, $"{part.FirstSeed}-{part.LastSeed}"),
            "--jobs", "1",
        };
        if (part.Policy == "human")
        {
            list.AddRange(["--skill", HumanTiming.Name(part.Skill)]);
        }
        if (part.FrameSeconds != SimulationRunner.FrameSeconds)
        {
            list.AddRange(["--fps", MathF.Round(1f / part.FrameSeconds).ToString(c)]);
        }
        if (part.ContentRoot != null)
        {
            list.AddRange(["--content", part.ContentRoot]);
        }
        return list;
    }

    private static string? Validate(Arguments args, out SimulationRequest request, out int jobs)
    {
        request = null!;
        jobs = args.Jobs ?? Environment.ProcessorCount;
        if (!TryParseRange(args.Levels, out int first, out int last))
        {
            return $"--levels '{args.Levels}' is not a row or a range FIRST-LAST of rows from 1 (for example 1-77).";
        }
        if (Array.IndexOf(FingerPolicy.Names, args.Policy) < 0)
        {
            return $"--policy '{args.Policy}' is not one of: {string.Join(", ", FingerPolicy.Names)}.";
        }
        var skill = HumanSkill.Skilled;
        if (args.Skill != null)
        {
            if (args.Policy != "human")
            {
                return "--skill sets the human-like player's timing; it goes with --policy human.";
            }
            skill = HumanTiming.Parse(args.Skill) ?? HumanSkill.Skilled;
            if (HumanTiming.Parse(args.Skill) == null)
            {
                return $"--skill '{args.Skill}' is not one of: {string.Join(", ", HumanTiming.SkillNames)}.";
            }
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
                return $"--seeds '{args.Seeds}' is not a range A-B of seeds with A no larger than B (for example 1-8).";
            }
        }
        if (jobs < 1)
        {
            return $"--jobs {jobs} is not a number of workers from 1.";
        }
        float frameSeconds = SimulationRunner.FrameSeconds;
        if (args.Fps != null)
        {
            if (args.Fps is < 10 or > 1000)
            {
                return $"--fps {args.Fps} is outside 10 to 1000 frames per second.";
            }
            frameSeconds = 1f / args.Fps.Value;
        }
        string? content = null;
        if (args.Content != null)
        {
            content = Path.GetFullPath(args.Content);
            if (!Directory.Exists(Path.Combine(content, "Data")))
            {
                return $"--content '{args.Content}' is not a content folder (it has no Data folder).";
            }
        }
        if (!string.IsNullOrWhiteSpace(args.DataDir))
        {
            if (lastSeed != firstSeed)
            {
                return "--data-dir keeps one saved game: it plays one seed, not --seeds.";
            }
            if (FingerPolicy.PlaysPlaythroughs(args.Policy))
            {
                return $"--policy {args.Policy} starts every level from the record its playthrough was made on; it does not play a saved game (--data-dir).";
            }
        }
        request = new SimulationRequest(first, last, args.Policy, skill, firstSeed, lastSeed, frameSeconds, content);
        return null;
    }

    /// <summary>Whether every row asked for exists in the booted game's level table.</summary>
    private static bool RowsExist(SimulationRequest request, TextWriter errors)
    {
        for (int row = request.FirstLevel; row <= request.LastLevel; row++)
        {
            if (Game.Play.LevelsInfoMgr.Instance.GetLevelInfo(row) == null)
            {
                errors.WriteLine($"--levels: level row {row} does not exist.");
                return false;
            }
        }
        return true;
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
            && ulong.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out first)
            && ulong.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out last)
            && last >= first;
    }

    private sealed class ErrorWriterSink : ILogSink
    {
        private readonly TextWriter _errors;

        public ErrorWriterSink(TextWriter errors)
        {
            _errors = errors;
        }

        public void Write(LogLevel level, string message) => _errors.WriteLine(message);
    }
}
