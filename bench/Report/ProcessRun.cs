using System.Diagnostics;
using System.Text;

namespace Bladerow.Bench.Report;

/// <summary>One finished run of a whole process: its exit code, what it printed and how long it took from start to exit.</summary>
public sealed record ProcessRun(int ExitCode, string Output, string Errors, double WallSeconds)
{
    /// <summary>Runs <paramref name="file"/> with <paramref name="arguments"/> to its end, with <paramref name="environment"/> added to this process's.</summary>
    public static ProcessRun Start(string file, IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string>? environment = null, TimeSpan? limit = null)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        if (environment != null)
        {
            foreach (var (key, value) in environment)
            {
                info.Environment[key] = value;
            }
        }
        var output = new StringBuilder();
        var errors = new StringBuilder();
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) { lock (output) { output.AppendLine(e.Data); } } };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) { lock (errors) { errors.AppendLine(e.Data); } } };
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(limit ?? TimeSpan.FromMinutes(10)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"'{file} {string.Join(' ', arguments)}' did not finish within {limit ?? TimeSpan.FromMinutes(10)}.");
        }
        process.WaitForExit();
        double seconds = clock.Elapsed.TotalSeconds;
        return new ProcessRun(process.ExitCode, output.ToString(), errors.ToString(), seconds);
    }

    /// <summary>Fails with what the process said when it did not exit with 0.</summary>
    public ProcessRun Checked(string what)
    {
        if (ExitCode != 0)
        {
            throw new InvalidOperationException($"{what} exited with {ExitCode}: {Errors.Trim()} {Output.Trim()}".Trim());
        }
        return this;
    }
}
