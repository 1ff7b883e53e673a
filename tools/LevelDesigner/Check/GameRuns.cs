using System.Globalization;
using Bladerow.Simulation;

namespace Bladerow.LevelDesigner.Check;

/// <summary>
/// Plays fingers in the real game, headless, in worker processes: the game's own simulate command
/// (bladerow.dll, beside this tool) for whole sequences and the seeded human-like player, and this
/// tool's worker mode for lists of single fingers (a finger with one edge moved, say). Every worker
/// process runs one game at a time.
/// </summary>
public static class GameRuns
{
    /// <summary>Default number of workers: the machine is shared, so at most eight.</summary>
    public static int DefaultJobs => Math.Clamp(Environment.ProcessorCount, 1, 8);

    /// <summary>The game's executable, copied next to this tool by the build.</summary>
    public static WorkerProcesses.Command Game =>
        WorkerProcesses.Command.DotnetAssembly(Path.Combine(AppContext.BaseDirectory, "bladerow.dll"));

    /// <summary>This tool, started in its worker mode.</summary>
    public static WorkerProcesses.Command Tool =>
        WorkerProcesses.Command.DotnetAssembly(typeof(GameRuns).Assembly.Location);

    /// <summary>Runs "bladerow simulate" with <paramref name="arguments"/> and returns its lines.</summary>
    public static List<string> Simulate(IEnumerable<string> arguments)
    {
        var text = WorkerProcesses.Run([Game.Start(["simulate", .. arguments])], 1)[0];
        return [.. text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
    }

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
        var c = CultureInfo.InvariantCulture;
        var lines = Simulate([
            "--content", contentRoot, "--levels", $"{first}-{last}", .. policy, "--fps", fps.ToString(c),
            "--seeds", $"1-{seeds}", "--jobs", jobs.ToString(c)]);
        return Blocks(lines, seeds, last - first + 1);
    }

    /// <summary>
    /// The playthroughs of <paramref name="contentRoot"/> as written, levels <paramref name="first"/> to <paramref name="last"/>,
    /// headless (50 frames a second) and at the window's 70: runs of neighbouring levels on a game each, up to
    /// <paramref name="jobs"/> at a time. Every playthrough puts its own starting record in place, so a level
    /// plays the same whichever levels its game played before it.
    /// </summary>
    public static (LevelRunResult[] Headless, LevelRunResult[] Window) Scripted(string contentRoot, int first, int last, int jobs)
    {
        const int Run = 10;
        var starts = new List<System.Diagnostics.ProcessStartInfo>();
        var counts = new List<int>();
        foreach (int fps in new[] { 50, 70 })
        {
            for (int from = first; from <= last; from += Run)
            {
                int to = Math.Min(last, from + Run - 1);
                starts.Add(Game.Start([
                    "simulate", "--content", contentRoot, "--levels", $"{from}-{to}", "--policy", "script", "--seed", "1",
                    "--fps", fps.ToString(CultureInfo.InvariantCulture)]));
                counts.Add(to - from + 1);
            }
        }
        var texts = WorkerProcesses.Run(starts, Math.Max(1, jobs));
        var results = new List<LevelRunResult>();
        for (int k = 0; k < texts.Length; k++)
        {
            var lines = texts[k].Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
            results.AddRange(Blocks(lines, 1, counts[k])[0]);
        }
        int n = last - first + 1;
        return ([.. results.Take(n)], [.. results.Skip(n)]);
    }

    /// <summary>Fingers one worker plays on one game: the runs come out the same however many workers there are.</summary>
    public const int FingersPerWorker = 64;

    /// <summary>
    /// Plays every finger of <paramref name="fingers"/> (each from its own starting record) on the content of
    /// <paramref name="contentRoot"/>, in runs of <see cref="FingersPerWorker"/> a worker, <paramref name="jobs"/>
    /// workers at a time; the results come back in order.
    /// </summary>
    public static LevelRunResult[] Replay(string contentRoot, IReadOnlyList<FingerLevel> fingers, int jobs, FingerClock clock = FingerClock.Distance)
    {
        if (fingers.Count == 0)
        {
            return [];
        }
        int parts = (fingers.Count + FingersPerWorker - 1) / FingersPerWorker;
        var folder = Directory.CreateTempSubdirectory("leveldesigner-replay-");
        try
        {
            var starts = new List<System.Diagnostics.ProcessStartInfo>();
            for (int w = 0; w < parts; w++)
            {
                var part = fingers.Skip(w * FingersPerWorker).Take(FingersPerWorker).ToList();
                string file = Path.Combine(folder.FullName, $"part{w}.json");
                File.WriteAllText(file, new FingerScript(clock, Bladerow.Simulation.SimulationRunner.FrameSeconds, 1, part).ToJson());
                starts.Add(Tool.Start(["--worker", file, "--content", contentRoot]));
            }
            var results = new List<LevelRunResult>(fingers.Count);
            foreach (var text in WorkerProcesses.Run(starts, Math.Max(1, jobs)))
            {
                foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    results.Add(LevelRunResult.Parse(line));
                }
            }
            if (results.Count != fingers.Count)
            {
                throw new InvalidOperationException($"The workers played {results.Count} of {fingers.Count} fingers.");
            }
            return [.. results];
        }
        finally
        {
            folder.Delete(true);
        }
    }

    /// <summary>The worker mode: plays each level of the finger file on one game booted on the content folder, one result line each.</summary>
    public static int Worker(string file, string contentRoot, TextWriter output)
    {
        var script = FingerScript.Load(file);
        var runner = SimulationRunner.Boot("release", script.Seed, prepare: w => w.Resources.ContentRoot = contentRoot, frameSeconds: script.FrameSeconds);
        foreach (var level in script.Levels)
        {
            output.WriteLine(runner.PlayLevel(level.Level, new ScriptedFinger(level, script.Clock)).ToJson());
        }
        output.Flush();
        return 0;
    }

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
