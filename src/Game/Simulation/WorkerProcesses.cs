using System.Diagnostics;

namespace Bladerow.Game.Simulation;

/// <summary>
/// Runs child processes, at most a given number at a time, and hands back what each printed, in the
/// order they were asked for. A process that fails (exit code other than 0) fails the whole batch
/// with the first lines of its error stream. Parallel simulation runs one game per worker process
/// (each world's state lives in its own slots, so worlds could share a process as well).
/// </summary>
public static class WorkerProcesses
{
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
            return start;
        }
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
