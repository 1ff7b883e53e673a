using System.Diagnostics;

namespace Bladerow.Faults.Tests.Support;

/// <summary>What one run of the executable gave.</summary>
public sealed record RunResult(int ExitCode, string Stdout, string Stderr)
{
    /// <summary>The lines written to the error stream, without blank ones.</summary>
    public string[] ErrorLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

/// <summary>
/// Runs the built executable (bladerow.dll beside the tests) in a process of its own, with sound off
/// and a clean environment of our own settings, so every case sees only what it sets.
/// </summary>
public static class Executable
{
    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "bladerow.dll");

    /// <summary>Runs bladerow (the one beside the tests, or <paramref name="executable"/>, a copy of it) to its end.</summary>
    public static RunResult Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null, string? workingDirectory = null, string? executable = null, string? host = null)
    {
        var start = StartInfo(args, environment, workingDirectory, executable, host);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"bladerow {string.Join(' ', args)} did not finish in time.");
        }
        return new RunResult(process.ExitCode, stdout.Result, stderr.Result);
    }

    public static RunResult Run(params string[] args) => Run((IEnumerable<string>)args);

    /// <summary>
    /// Runs bladerow (or <paramref name="executable"/>) under GNU time, which reads the child's peak
    /// resident set from the kernel when it ends; the peak in megabytes with the result. No memory
    /// limit is set: the runtime does not start under an address-space limit.
    /// </summary>
    public static (RunResult Run, double PeakMegabytes) RunMeasured(IEnumerable<string> args, string? executable = null)
    {
        Assert.True(File.Exists(TimeTool), $"Needs GNU time at {TimeTool} (the Debian package time; .ci/run installs it).");
        var report = Path.Combine(Path.GetTempPath(), "bladerow-peak-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = Run(["-f", "%M", "-o", report, "dotnet", executable ?? ExecutablePath, .. args], null, null, null, null, TimeTool);
            var kilobytes = File.ReadAllLines(report).Last(l => l.Trim().Length > 0 && char.IsAsciiDigit(l.Trim()[0]));
            return (run, double.Parse(kilobytes, System.Globalization.CultureInfo.InvariantCulture) / 1024);
        }
        finally
        {
            File.Delete(report);
        }
    }

    private const string TimeTool = "/usr/bin/time";

    /// <summary>Runs another build of the executable (a copy with other content or settings) to its end.</summary>
    public static RunResult RunFile(string executable, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null) =>
        Run(args, environment, timeout, null, executable);

    /// <summary>
    /// Starts bladerow and leaves it running, for cases that act on it while it runs (signals, input).
    /// It starts with SIGINT at its default action: a process started in the background of a shell
    /// inherits SIGINT ignored, and a runtime keeps an ignored signal ignored.
    /// </summary>
    /// <remarks>With <paramref name="ownGroup"/> it leads a process group of its own (as a command run from a terminal does), for signals to the whole group.</remarks>
    public static RunningBladerow Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, bool ownGroup = false)
    {
        var start = StartInfo(args, environment, null, null);
        start.ArgumentList.Insert(0, start.FileName);
        start.ArgumentList.Insert(0, "--default-signal=INT");
        start.FileName = "env";
        if (ownGroup)
        {
            // setsid execs in place (the process is no group leader), so the id stays the game's.
            start.ArgumentList.Insert(0, "env");
            start.FileName = "setsid";
        }
        return new RunningBladerow(Process.Start(start)!);
    }

    private static ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment, string? workingDirectory, string? executable, string? host = null)
    {
        var start = new ProcessStartInfo(host ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        if (host == null)
        {
            start.ArgumentList.Add(executable ?? ExecutablePath);
        }
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        foreach (var key in start.Environment.Keys.ToList())
        {
            if (key.StartsWith("BLADEROW__", StringComparison.OrdinalIgnoreCase))
            {
                start.Environment.Remove(key);
            }
        }
        start.Environment["BLADEROW__Desktop__Sound"] = "false";
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                start.Environment.Remove(key);
            }
            else
            {
                start.Environment[key] = value;
            }
        }
        return start;
    }
}
