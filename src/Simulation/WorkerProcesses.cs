using System.Diagnostics;

namespace Bladerow.Simulation;

/// <summary>
/// Runs child processes, at most a given number at a time, and hands back what each printed, in the
/// order they were asked for. A process that fails (exit code other than 0) fails the whole batch
/// with the first lines of its error stream. Parallel simulation runs one game per worker process
/// (each world's state lives in its own slots, so worlds could share a process as well). Every
/// worker is started with <see cref="ParentVariable"/> naming this process: the worker binds its
/// life to it (it dies with its parent, however the parent dies) and leaves stopping to it.
/// </summary>
public static class WorkerProcesses
{
    /// <summary>The environment variable that tells a worker the id of the process that started it.</summary>
    public const string ParentVariable = "BLADEROW_WORKER_OF";

    /// <summary>What one worker gave: its standard output, its exit code, and the line that says it failed (null when it did not).</summary>
    public readonly record struct Outcome(string Output, int ExitCode, string? Failure);

    /// <summary>How a worker is started: the program and the arguments that come before a job's own.</summary>
    public sealed record Command(string FileName, IReadOnlyList<string> LeadingArguments)
    {
        /// <summary>
        /// This program again: the app host itself, or the dotnet host with the entry assembly when the
        /// program runs as "dotnet app.dll".
        /// </summary>
        public static Command ThisProgram()
        {
            string host = Environment.ProcessPath ?? "dotnet";
            string? entry = System.Reflection.Assembly.GetEntryAssembly()?.Location;
            bool viaDotnet = Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
            return viaDotnet && !string.IsNullOrEmpty(entry) ? new Command(host, [entry]) : new Command(host, []);
        }

        /// <summary>An assembly run by the dotnet host this process runs on (or the one on the path).</summary>
        public static Command DotnetAssembly(string assemblyPath)
        {
            string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (string.IsNullOrEmpty(host))
            {
                string? self = Environment.ProcessPath;
                host = self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase) ? self : "dotnet";
            }
            return new Command(host, [assemblyPath]);
        }

        public ProcessStartInfo Start(IEnumerable<string> arguments)
        {
            var start = new ProcessStartInfo(FileName)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in LeadingArguments)
            {
                start.ArgumentList.Add(a);
            }
            foreach (var a in arguments)
            {
                start.ArgumentList.Add(a);
            }
            start.Environment[ParentVariable] = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return start;
        }
    }

    /// <summary>
    /// Runs every process (at most <paramref name="parallel"/> at once) and returns what each gave, in
    /// order. Once <paramref name="stop"/> is cancelled, or a worker fails, <paramref name="halt"/> is
    /// called once for every worker still running and no further one starts; workers halted so
    /// (or stopped by the same signal as this process) do not count as failed.
    /// </summary>
    public static Outcome[] RunAll(IReadOnlyList<ProcessStartInfo> starts, int parallel, CancellationToken stop, Action<Process> halt)
    {
        var outcomes = new Outcome[starts.Count];
        var gate = new object();
        var running = new List<Process>();
        bool halting = false;

        void HaltAll()
        {
            lock (gate)
            {
                if (halting)
                {
                    return;
                }
                halting = true;
                foreach (var p in running)
                {
                    HaltOne(p);
                }
            }
        }

        void HaltOne(Process p)
        {
            try
            {
                halt(p);
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                // It has ended already.
            }
        }

        using var onStop = stop.Register(HaltAll);
        Parallel.For(0, starts.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallel) }, i =>
        {
            Process process;
            lock (gate)
            {
                if (halting)
                {
                    outcomes[i] = new Outcome("", -1, null);
                    return;
                }
                // The worker's life is bound to this thread's (the system's parent-death signal
                // follows the thread that started it), which waits here until it ends.
                process = Process.Start(starts[i]) ?? throw new InvalidOperationException($"Could not start the worker '{starts[i].FileName}'.");
                running.Add(process);
            }
            using (process)
            {
                var stderr = process.StandardError.ReadToEndAsync();
                var output = process.StandardOutput.ReadToEnd();
                process.WaitForExit();
                bool halted;
                lock (gate)
                {
                    running.Remove(process);
                    halted = halting;
                }
                int code = process.ExitCode;
                // Ctrl-C reaches the whole group: a worker may end on it before this process has noted it.
                if (code is 130 or 143 && !halted)
                {
                    halted = stop.WaitHandle.WaitOne(TimeSpan.FromSeconds(2));
                }
                string? failure = null;
                if (code != 0 && !halted)
                {
                    failure = Failure(i, starts[i], code, stderr.Result);
                    HaltAll();
                }
                outcomes[i] = new Outcome(output, code, failure);
            }
        });
        return outcomes;
    }

    /// <summary>The one line that tells of a failed worker: a killed one by its signal, another by the last lines it wrote.</summary>
    private static string Failure(int index, ProcessStartInfo start, int code, string errors)
    {
        var what = $"worker {index + 1} ({string.Join(' ', start.ArgumentList)})";
        if (!OperatingSystem.IsWindows() && code > 128 && code < 160)
        {
            return $"{what} was killed by signal {code - 128}";
        }
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return $"{what} exited with code {code}: {string.Join(" / ", lines.Distinct().TakeLast(3))}";
    }

    /// <summary>Runs every process (at most <paramref name="parallel"/> at once) and returns their standard outputs in order.</summary>
    public static string[] Run(IReadOnlyList<ProcessStartInfo> starts, int parallel)
    {
        var outputs = new string[starts.Count];
        var errors = new string?[starts.Count];
        Parallel.For(0, starts.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallel) }, i =>
        {
            using var process = Process.Start(starts[i]) ?? throw new InvalidOperationException($"Could not start the worker '{starts[i].FileName}'.");
            var stderr = process.StandardError.ReadToEndAsync();
            outputs[i] = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                var lines = stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                errors[i] = $"worker {i + 1} ({string.Join(' ', starts[i].ArgumentList)}) exited with code {process.ExitCode}: {string.Join(" / ", lines.Take(3))}";
            }
        });
        foreach (var e in errors)
        {
            if (e != null)
            {
                throw new InvalidOperationException(e);
            }
        }
        return outputs;
    }
}
