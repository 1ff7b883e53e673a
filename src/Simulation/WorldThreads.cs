namespace Bladerow.Simulation;

/// <summary>
/// Runs numbered jobs on threads of this process, at most a given number at a time, each thread
/// taking the next job in order as it comes free. A job boots the world it plays on the thread that
/// runs it (a world is current on the thread that made it), so worlds never share a thread's state.
/// The first job that throws stops the others: no further job starts, the token the jobs watch is
/// cancelled (each ends after its level in play), and once every thread has ended the failure is
/// thrown as a <see cref="JobFailedException"/> naming the job.
/// </summary>
public static class WorldThreads
{
    /// <summary>
    /// Runs jobs 0 to <paramref name="count"/> - 1 on up to <paramref name="threads"/> threads; <paramref name="job"/> is given
    /// the job's number and a token cancelled once <paramref name="stop"/> is, or a job has failed. Once that token is
    /// cancelled no further job starts. Returns when every thread has ended.
    /// </summary>
    public static void Run(long count, int threads, Action<long, CancellationToken> job, CancellationToken stop = default) =>
        Run<object?>(count, threads, static () => null, (_, index, token) => job(index, token), static _ => { }, stop);

    /// <summary>
    /// Runs the jobs as <see cref="Run(long, int, Action{long, CancellationToken}, CancellationToken)"/> does, each thread
    /// with a state of its own: <paramref name="start"/> makes it on the thread, <paramref name="job"/> is handed it with
    /// every job the thread takes, and <paramref name="end"/> is given it when the thread ends, whether or not a job threw
    /// (a thread keeps the world it played last there, say, for its next job of the same seed).
    /// </summary>
    public static void Run<TLane>(long count, int threads, Func<TLane> start, Action<TLane, long, CancellationToken> job, Action<TLane> end, CancellationToken stop = default)
    {
        ArgumentNullException.ThrowIfNull(job);
        if (count <= 0)
        {
            return;
        }
        using var halt = CancellationTokenSource.CreateLinkedTokenSource(stop);
        var token = halt.Token;
        long next = -1;
        JobFailedException? failure = null;
        var gate = new object();

        void Fail(long index, Exception e)
        {
            lock (gate)
            {
                failure ??= new JobFailedException(index, e);
            }
            halt.Cancel();
        }

        void Work()
        {
            var lane = start();
            long index = -1;
            try
            {
                while (!token.IsCancellationRequested)
                {
                    index = Interlocked.Increment(ref next);
                    if (index >= count)
                    {
                        return;
                    }
                    job(lane, index, token);
                }
            }
            catch (Exception e)
            {
                Fail(index, e);
            }
            finally
            {
                try
                {
                    end(lane);
                }
                catch (Exception e)
                {
                    Fail(index, e);
                }
            }
        }

        int n = (int)Math.Clamp(count, 1, Math.Max(1, threads));
        var started = new Thread[n];
        for (int t = 0; t < n; t++)
        {
            // Background threads: a second signal ends the process without waiting for them.
            started[t] = new Thread(Work) { IsBackground = true, Name = $"world {t + 1}" };
            started[t].Start();
        }
        foreach (var thread in started)
        {
            thread.Join();
        }
        if (failure != null)
        {
            throw failure;
        }
    }
}

/// <summary>A job of <see cref="WorldThreads.Run"/> that threw: its number, and what it threw as the inner exception.</summary>
public sealed class JobFailedException(long job, Exception inner) : Exception(inner.Message, inner)
{
    public long Job { get; } = job;
}
