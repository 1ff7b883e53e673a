namespace Bladerow.Simulation;

/// <summary>
/// Plays a <see cref="SimulationRequest"/>: each seed's levels in order on a fresh game, one block of
/// lines per seed (a line per level and the seed's summary), and after several seeds one line of
/// totals (<see cref="SeedsSummary"/>). In this process the seeds run one after another; with worker
/// processes the seeds are shared out in runs of neighbours, one run per worker, and the blocks are
/// written in seed order, so the lines are the same whatever the number of workers.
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
    /// Plays the seeds in up to <paramref name="jobs"/> workers started by <paramref name="worker"/> (given a
    /// request for a run of seeds, the arguments that make a worker play it here and print its lines).
    /// Once <paramref name="stop"/> is cancelled each worker is asked to stop through <paramref name="halt"/>
    /// (it ends after its level in play); the seeds that were finished are written, in seed order, and
    /// the outcome says it stopped. A worker that fails stops the others the same way, and after the
    /// finished seeds' lines the batch throws with the one line that names it.
    /// </summary>
    public static Outcome RunInWorkers(
        SimulationRequest request,
        int jobs,
        Func<SimulationRequest, System.Diagnostics.ProcessStartInfo> worker,
        TextWriter output,
        CancellationToken stop = default,
        Action<System.Diagnostics.Process>? halt = null)
    {
        int count = request.SeedCount;
        int workers = Math.Clamp(jobs, 1, count);
        var parts = new List<SimulationRequest>(workers);
        ulong next = request.FirstSeed;
        for (int w = 0; w < workers; w++)
        {
            int size = count / workers + (w < count % workers ? 1 : 0);
            parts.Add(request.ForSeeds(next, next + (ulong)size - 1));
            next += (ulong)size;
        }
        var outcomes = WorkerProcesses.RunAll(parts.Select(worker).ToList(), workers, stop, halt ?? (static p => p.Kill()));
        var summaries = new List<string>();
        int levels = 0;
        double seconds = 0;
        foreach (var outcome in outcomes)
        {
            // A stopped worker's last seed may be cut short: only whole seeds (up to a summary line) are written.
            var block = new List<string>();
            foreach (var raw in outcome.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                string line = raw.TrimEnd('\r');
                if (line.StartsWith(SeedsSummary.Prefix, StringComparison.Ordinal))
                {
                    continue;
                }
                block.Add(line);
                if (line.StartsWith("{\"summary\":true,", StringComparison.Ordinal))
                {
                    foreach (var l in block)
                    {
                        output.WriteLine(l);
                    }
                    block.Clear();
                    summaries.Add(line);
                    var summary = SimulationSummary.Parse(line);
                    levels += summary.Levels;
                    seconds += summary.GameSeconds;
                }
            }
        }
        output.Flush();
        foreach (var outcome in outcomes)
        {
            if (outcome.Failure != null)
            {
                throw new InvalidOperationException(outcome.Failure);
            }
        }
        if (stop.IsCancellationRequested)
        {
            return new Outcome(levels, seconds, Stopped: true);
        }
        if (summaries.Count != count)
        {
            throw new InvalidOperationException($"The workers printed {summaries.Count} seed summaries for {count} seeds.");
        }
        if (summaries.Count > 1)
        {
            output.WriteLine(SeedsSummary.Of(request, summaries));
        }
        output.Flush();
        return new Outcome(levels, seconds);
    }
}
