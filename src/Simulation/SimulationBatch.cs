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
    /// Plays the seeds on up to <paramref name="jobs"/> threads of this process, each seed on a fresh world of its own,
    /// booted on the thread that plays it. Each seed's block is written as soon as it and every seed before it are
    /// finished, so the lines are those of <see cref="RunHere"/>, in the same order, whatever the number of threads.
    /// <paramref name="prepare"/> runs on each fresh world before any scene loads. Once <paramref name="stop"/> is
    /// cancelled every world ends after its level in play; the seeds that were finished are written in seed order,
    /// and the outcome (whose levels are those of the seeds written) says it stopped. A world that throws stops the
    /// others the same way, and after the finished seeds' lines the batch throws with one line that names the seed
    /// and the level row.
    /// </summary>
    /// <remarks>
    /// A seed's levels are not shared out among worlds, even for the fingers that put each level's playthrough record
    /// in place: a level's run also depends on what its game carries from the levels before it (such as the random source, the
    /// sword row's spin and growth clock), so only the seed's own game gives its lines.
    /// </remarks>
    public static Outcome RunOnThreads(
        SimulationRequest request,
        int jobs,
        TextWriter output,
        Action<Engine.Core.World>? prepare = null,
        CancellationToken stop = default)
    {
        int seeds = request.SeedCount;
        int levels = request.LastLevel - request.FirstLevel + 1;
        var gate = new object();
        var finished = new Dictionary<long, List<string>>();
        var summaries = new List<string>();
        long written = 0;
        int printedLevels = 0, contained = 0;
        double seconds = 0;

        void Write(List<string> block)
        {
            foreach (var line in block)
            {
                output.WriteLine(line);
            }
            summaries.Add(block[^1]);
            printedLevels += block.Count - 1;
        }

        void Play(long index, CancellationToken token)
        {
            ulong seed = request.FirstSeed + (ulong)index;
            var runs = new List<LevelRunResult>(levels);
            SimulationRunner? runner = null;
            try
            {
                runner = request.Boot(seed, null, prepare);
                runner.Run(request.FirstLevel, request.LastLevel, seed, runs.Add, token);
            }
            catch (Exception e)
            {
                throw new InvalidOperationException(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"seed {seed}, level row {request.FirstLevel + runs.Count}: {e.Message}"), e);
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
            if (runs.Count < levels)
            {
                return;
            }
            var block = new List<string>(levels + 1);
            foreach (var r in runs)
            {
                block.Add(r.ToJson());
            }
            block.Add(runner.Summarize(seed, runs).ToJson());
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

        try
        {
            WorldThreads.Run(seeds, jobs, Play, stop);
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
}
