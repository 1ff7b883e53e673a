namespace Bladerow.Simulation;

/// <summary>
/// Plays a <see cref="SimulationRequest"/>: each seed's levels in order on a fresh game, one block of
/// lines per seed (a line per level and the seed's summary), and after several seeds one line of
/// totals (<see cref="SeedsSummary"/>). On one thread the seeds run one after another; on several,
/// each thread plays worlds of its own, and the blocks are written in seed order, so the lines are
/// the same whatever the number of threads.
/// </summary>
public static class SimulationBatch
{
    /// <summary>What a batch played: levels, seconds of play, exceptions the frame loops contained, and whether a stop cut it short.</summary>
    public readonly record struct Outcome(int Levels, double GameSeconds, int Contained = 0, bool Stopped = false);

    /// <summary>
    /// Plays every seed here, writing the lines as they come; <paramref name="store"/> (one seed only) keeps the progress,
    /// and <paramref name="prepare"/> runs on each fresh world before any scene loads. Once <paramref name="stop"/> is
    /// cancelled no further level starts and no summary line is written; <paramref name="played"/> hears each level's result.
    /// </summary>
    public static Outcome RunHere(
        SimulationRequest request,
        TextWriter output,
        Engine.Storage.IKeyValueStore? store = null,
        Action<Engine.Core.World>? prepare = null,
        CancellationToken stop = default,
        Action<LevelRunResult>? played = null)
    {
        if (store != null && request.SeedCount > 1)
        {
            throw new ArgumentException("A saved game plays one seed.", nameof(store));
        }
        var summaries = new List<string>();
        int levels = 0, contained = 0;
        double seconds = 0;
        for (ulong seed = request.FirstSeed; ; seed++)
        {
            var runner = request.Boot(seed, store, prepare);
            var summary = runner.Run(request.FirstLevel, request.LastLevel, seed, r =>
            {
                played?.Invoke(r);
                output.WriteLine(r.ToJson());
            }, stop);
            levels += summary.Levels;
            seconds += summary.GameSeconds;
            var errors = runner.Game.World.Errors;
            errors.ReportRepeats();
            contained += errors.Count;
            if (stop.IsCancellationRequested)
            {
                output.Flush();
                return new Outcome(levels, seconds, contained, Stopped: true);
            }
            string line = summary.ToJson();
            output.WriteLine(line);
            summaries.Add(line);
            if (seed == request.LastSeed)
            {
                break;
            }
        }
        if (summaries.Count > 1)
        {
            output.WriteLine(SeedsSummary.Of(request, summaries));
        }
        output.Flush();
        return new Outcome(levels, seconds, contained);
    }

    /// <summary>
    /// Plays the seeds on up to <paramref name="jobs"/> threads of this process, a fresh world for each share of the work:
    /// a whole seed, or, for the fingers that start every level from its playthrough's record (so a level plays the same
    /// whatever was played before it), a run of neighbouring levels of a seed (<see cref="Shares"/>). Each seed's block is
    /// written once it and every seed before it are finished, so the lines are those of <see cref="RunHere"/>, in the
    /// same order, whatever the number of threads. <paramref name="prepare"/> runs on each fresh world before any scene
    /// loads. Once <paramref name="stop"/> is cancelled every world ends after its level in play; the seeds that were
    /// finished are written in seed order, and the outcome (whose levels are those of the seeds written) says it stopped.
    /// A world that throws stops the others the same way, and after the finished seeds' lines the batch throws with one
    /// line that names the seed and the level row.
    /// </summary>
    public static Outcome RunOnThreads(
        SimulationRequest request,
        int jobs,
        TextWriter output,
        Action<Engine.Core.World>? prepare = null,
        CancellationToken stop = default)
    {
        int seeds = request.SeedCount;
        int levels = request.LastLevel - request.FirstLevel + 1;
        int shares = Shares(request, jobs);
        var gate = new object();
        var open = new Dictionary<long, SeedParts>();
        var finished = new Dictionary<long, SeedBlock>();
        var summaries = new List<string>();
        long written = 0;
        int printedLevels = 0, contained = 0;
        double seconds = 0;

        void Write(SeedBlock block)
        {
            foreach (var line in block.Lines)
            {
                output.WriteLine(line);
            }
            summaries.Add(block.Lines[^1]);
            printedLevels += block.Levels;
        }

        void Finish(long index, SeedBlock block)
        {
            lock (gate)
            {
                finished.Add(index, block);
                while (finished.Remove(written, out var next))
                {
                    Write(next);
                    written++;
                }
                output.Flush();
            }
        }

        void Play(long job, CancellationToken token)
        {
            long index = job / shares;
            int part = (int)(job % shares);
            ulong seed = request.FirstSeed + (ulong)index;
            int from = request.FirstLevel + (int)((long)part * levels / shares);
            int to = request.FirstLevel + (int)((long)(part + 1) * levels / shares) - 1;
            var runs = new List<LevelRunResult>(to - from + 1);
            SimulationRunner? runner = null;
            try
            {
                runner = request.Boot(seed, null, prepare);
                runner.Run(from, to, seed, runs.Add, token);
            }
            catch (Exception e)
            {
                throw new InvalidOperationException(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"seed {seed}, level row {from + runs.Count}: {e.Message}"), e);
            }
            finally
            {
                var errors = runner?.Game.World.Errors;
                errors?.ReportRepeats();
                lock (gate)
                {
                    contained += errors?.Count ?? 0;
                    foreach (var r in runs)
                    {
                        seconds += r.GameSeconds;
                    }
                }
            }
            if (runs.Count < to - from + 1)
            {
                return;
            }
            if (shares == 1)
            {
                Finish(index, SeedBlock.Of(runner, seed, runs));
                return;
            }
            SeedParts? whole = null;
            lock (gate)
            {
                if (!open.TryGetValue(index, out var parts))
                {
                    open.Add(index, parts = new SeedParts(shares));
                }
                parts.Runs[part] = runs;
                if (--parts.Left == 0)
                {
                    open.Remove(index);
                    whole = parts;
                }
            }
            if (whole != null)
            {
                Finish(index, SeedBlock.Of(runner, seed, [.. whole.Runs.SelectMany(r => r!)]));
            }
        }

        try
        {
            WorldThreads.Run((long)seeds * shares, jobs, Play, stop);
        }
        catch (JobFailedException failed)
        {
            WriteFinished();
            throw new InvalidOperationException(failed.Message, failed.InnerException);
        }
        if (stop.IsCancellationRequested)
        {
            WriteFinished();
            return new Outcome(printedLevels, seconds, contained, Stopped: true);
        }
        if (written != seeds)
        {
            throw new InvalidOperationException($"The batch finished {written} of {seeds} seeds.");
        }
        if (summaries.Count > 1)
        {
            output.WriteLine(SeedsSummary.Of(request, summaries));
        }
        output.Flush();
        return new Outcome(printedLevels, seconds, contained);

        // A stopped batch writes the seeds it finished after one it did not, still in seed order.
        void WriteFinished()
        {
            lock (gate)
            {
                foreach (var index in finished.Keys.Order().ToList())
                {
                    Write(finished[index]);
                }
                finished.Clear();
                output.Flush();
            }
        }
    }

    /// <summary>
    /// How many runs of neighbouring levels each seed is cut into for <paramref name="jobs"/> threads: one (the whole seed)
    /// for the fingers that carry a game's progress from level to level; for those that start each level from its
    /// playthrough's record, enough runs for about <see cref="SharesPerThread"/> a thread, of at least
    /// <see cref="LevelsPerShare"/> levels each, so that a few seeds keep every thread busy.
    /// </summary>
    public static int Shares(SimulationRequest request, int jobs)
    {
        if (!FingerPolicies.PlaysPlaythroughs(request.Policy) || jobs <= 1)
        {
            return 1;
        }
        int levels = request.LastLevel - request.FirstLevel + 1;
        long wanted = ((long)jobs * SharesPerThread + request.SeedCount - 1) / request.SeedCount;
        return (int)Math.Clamp(wanted, 1, Math.Max(1, levels / LevelsPerShare));
    }

    /// <summary>Shares of the work a thread gets, about: enough that the threads finish close together.</summary>
    public const int SharesPerThread = 4;

    /// <summary>The fewest levels a share plays, so that booting its world stays a small part of it.</summary>
    public const int LevelsPerShare = 3;

    /// <summary>The runs of one seed's shares, as they finish.</summary>
    private sealed class SeedParts(int shares)
    {
        public List<LevelRunResult>?[] Runs { get; } = new List<LevelRunResult>?[shares];

        public int Left { get; set; } = shares;
    }

    /// <summary>A seed's lines as <see cref="RunHere"/> writes them: one per level, then the seed's summary.</summary>
    private sealed record SeedBlock(List<string> Lines, int Levels)
    {
        public static SeedBlock Of(SimulationRunner runner, ulong seed, List<LevelRunResult> runs)
        {
            var lines = new List<string>(runs.Count + 1);
            foreach (var r in runs)
            {
                lines.Add(r.ToJson());
            }
            lines.Add(runner.Summarize(seed, runs).ToJson());
            return new SeedBlock(lines, runs.Count);
        }
    }
}
