using System.Globalization;
using Bladerow.Simulation;

namespace Bladerow.LevelDesigner.Check;

/// <summary>
/// Plays fingers in the real game, headless, on threads of this process, each on a world of its own:
/// the game's simulation batch for whole sequences and the seeded human-like player, and runs of
/// single fingers (a finger with one edge moved, say) on a game each. The runs come out the same
/// whatever the number of threads.
/// </summary>
public static class GameRuns
{
    /// <summary>Default number of threads: the machine is shared, so at most eight.</summary>
    public static int DefaultJobs => Math.Clamp(Environment.ProcessorCount, 1, 8);

    /// <summary>
    /// The seeded human-like player on levels <paramref name="first"/> to <paramref name="last"/> of <paramref name="contentRoot"/>,
    /// seeds 1 to <paramref name="seeds"/>: [seed - 1][level - first].
    /// </summary>
    public static LevelRunResult[][] Human(string contentRoot, string skill, int seeds, int first, int last, int jobs) =>
        Human(contentRoot, ["--skill", skill], seeds, first, last, jobs);

    /// <summary>
    /// The human-like player that <paramref name="player"/> names (simulate's options, e.g. "--jitter", "0.2") on levels
    /// <paramref name="first"/> to <paramref name="last"/>, seeds 1 to <paramref name="seeds"/>: [seed - 1][level - first].
    /// </summary>
    public static LevelRunResult[][] Human(string contentRoot, IReadOnlyList<string> player, int seeds, int first, int last, int jobs) =>
        Policy(contentRoot, ["--policy", "human", .. player], seeds, first, last, 50, jobs);

    /// <summary>
    /// simulate's finger <paramref name="policy"/> (its options, e.g. "--policy", "hold") on levels <paramref name="first"/> to
    /// <paramref name="last"/> in order on a fresh game for each of seeds 1 to <paramref name="seeds"/>, at <paramref name="fps"/>
    /// frames a second: [seed - 1][level - first].
    /// </summary>
    public static LevelRunResult[][] Policy(string contentRoot, IReadOnlyList<string> policy, int seeds, int first, int last, int fps, int jobs)
    {
        var request = Request(policy, first, last, seeds, fps, contentRoot);
        var output = new StringWriter(CultureInfo.InvariantCulture);
        SimulationBatch.RunOnThreads(request, Math.Max(1, jobs), output, Quiet);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        return Blocks(lines, seeds, last - first + 1);
    }

    /// <summary>
    /// The playthroughs of <paramref name="contentRoot"/> as written, levels <paramref name="first"/> to <paramref name="last"/>,
    /// headless (50 frames a second) and at the window's 70: runs of ten neighbouring levels on a game each, up to
    /// <paramref name="jobs"/> at a time. Every playthrough puts its own starting record in place, but a run also
    /// depends on what its game carries from the levels before it (such as the random source, the sword row's spin and
    /// growth clock), so the runs stay as the committed figures were measured: ten levels from a fresh game.
    /// </summary>
    public static (LevelRunResult[] Headless, LevelRunResult[] Window) Scripted(string contentRoot, int first, int last, int jobs)
    {
        const int Run = 10;
        var runs = new List<(int Fps, int From, int To)>();
        foreach (int fps in new[] { 50, 70 })
        {
            for (int from = first; from <= last; from += Run)
            {
                runs.Add((fps, from, Math.Min(last, from + Run - 1)));
            }
        }
        var played = new List<LevelRunResult>[runs.Count];
        WorldThreads.Run(runs.Count, Math.Max(1, jobs), (k, stop) =>
        {
            var (fps, from, to) = runs[(int)k];
            var runner = Request(["--policy", "script"], from, to, 1, fps, contentRoot).Boot(1, null, Quiet);
            var results = new List<LevelRunResult>(to - from + 1);
            runner.Run(from, to, 1, results.Add, stop);
            played[k] = results;
        });
        var results = played.SelectMany(r => r).ToList();
        int n = last - first + 1;
        return ([.. results.Take(n)], [.. results.Skip(n)]);
    }

    /// <summary>Fingers one game plays: the runs come out the same however many threads there are.</summary>
    public const int FingersPerGame = 64;

    /// <summary>
    /// Plays every finger of <paramref name="fingers"/> (each from its own starting record) on the content of
    /// <paramref name="contentRoot"/>, in runs of <see cref="FingersPerGame"/> on a game each, <paramref name="jobs"/>
    /// games at a time; the results come back in order. Each finger plays as a playthrough file holds it
    /// (its edges to two decimals), as it did when a worker process read the runs from a file.
    /// </summary>
    public static LevelRunResult[] Replay(string contentRoot, IReadOnlyList<FingerLevel> fingers, int jobs, FingerClock clock = FingerClock.Distance)
    {
        if (fingers.Count == 0)
        {
            return [];
        }
        int parts = (fingers.Count + FingersPerGame - 1) / FingersPerGame;
        var results = new LevelRunResult[fingers.Count];
        WorldThreads.Run(parts, Math.Max(1, jobs), (w, stop) =>
        {
            int at = (int)w * FingersPerGame;
            var part = fingers.Skip(at).Take(FingersPerGame).ToList();
            var script = FingerScript.Parse(new FingerScript(clock, SimulationRunner.FrameSeconds, 1, part).ToJson(), "fingers");
            var runner = SimulationRunner.Boot("release", script.Seed, prepare: world =>
            {
                world.Resources.ContentRoot = contentRoot;
                Quiet(world);
            }, frameSeconds: script.FrameSeconds);
            foreach (var level in script.Levels)
            {
                results[at++] = runner.PlayLevel(level.Level, new ScriptedFinger(level, script.Clock));
            }
        });
        return results;
    }

    /// <summary>
    /// The batch simulate plays for <paramref name="options"/> (its --policy and human-like player's options) on levels
    /// <paramref name="first"/> to <paramref name="last"/>, seeds 1 to <paramref name="seeds"/>, at <paramref name="fps"/>.
    /// </summary>
    private static SimulationRequest Request(IReadOnlyList<string> options, int first, int last, int seeds, int fps, string contentRoot)
    {
        string policy = "pulse";
        var skill = HumanSkill.Skilled;
        EdgeShift? shift = null;
        for (int i = 0; i + 1 < options.Count; i += 2)
        {
            string value = options[i + 1];
            int kind = Array.IndexOf(EdgeShift.OptionNames, options[i].TrimStart('-'));
            if (options[i] == "--policy")
            {
                policy = value;
            }
            else if (options[i] == "--skill")
            {
                skill = HumanTiming.Parse(value) ?? throw new ArgumentException($"No skill '{value}'.", nameof(options));
            }
            else if (kind >= 0)
            {
                shift = new EdgeShift((EdgeShiftKind)kind, float.Parse(value, NumberStyles.Float, CultureInfo.InvariantCulture));
            }
            else
            {
                throw new ArgumentException($"simulate's option '{options[i]}' is not one the level tool plays.", nameof(options));
            }
        }
        return new SimulationRequest(first, last, policy, skill, 1, (ulong)seeds, 1f / fps, contentRoot, Shift: shift);
    }

    /// <summary>A world of the tool's runs keeps its warnings to itself, as the worker processes' error streams did.</summary>
    private static void Quiet(Engine.Core.World world) => world.Log.Sink = null;

    /// <summary>Splits simulate's lines into one block of level results per seed (the summary lines are left out).</summary>
    private static LevelRunResult[][] Blocks(List<string> lines, int seeds, int levels)
    {
        var blocks = new LevelRunResult[seeds][];
        int at = 0;
        for (int s = 0; s < seeds; s++)
        {
            blocks[s] = new LevelRunResult[levels];
            for (int l = 0; l < levels; l++)
            {
                blocks[s][l] = LevelRunResult.Parse(lines[at++]);
            }
            if (!lines[at++].StartsWith("{\"summary\":true,", StringComparison.Ordinal))
            {
                throw new FormatException("simulate printed a block without its summary line.");
            }
        }
        return blocks;
    }
}
