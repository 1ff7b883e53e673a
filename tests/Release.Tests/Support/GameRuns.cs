using System.Diagnostics;

namespace Bladerow.Release.Tests.Support;

/// <summary>What one run of the game gave.</summary>
public sealed record RunResult(int ExitCode, string Stdout, string Stderr)
{
    public string[] Lines => Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public override string ToString() => $"exit code {ExitCode}\n{Stdout}\n{Stderr}";
}

/// <summary>Runs the game in a process of its own, sound off and no settings of ours in the environment but those given.</summary>
public static class GameRuns
{
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// The published executable as a player's machine runs it: no dotnet on the path and no
    /// DOTNET_ROOT, the home folder (and with it the data folder) in <paramref name="home"/>, which is
    /// also the working folder, so nothing is found beside the caller.
    /// </summary>
    public static RunResult Published(string executable, string home, IEnumerable<string> args, string? path = null)
    {
        var start = Start(executable, args, home);
        foreach (var key in start.Environment.Keys.ToList())
        {
            if (key.StartsWith("DOTNET_", StringComparison.OrdinalIgnoreCase) || key.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase))
            {
                start.Environment.Remove(key);
            }
        }
        start.Environment["HOME"] = home;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share");
        start.Environment["PATH"] = path ?? PathWithoutDotnet();
        return Run(start);
    }

    /// <summary>The development build beside these tests, run with dotnet.</summary>
    public static RunResult Development(string home, IEnumerable<string> args)
    {
        var start = Start("dotnet", [Path.Combine(AppContext.BaseDirectory, "bladerow.dll"), .. args], home);
        start.Environment["HOME"] = home;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share");
        return Run(start);
    }

    /// <summary>The search path of this process less every folder that holds a dotnet executable.</summary>
    public static string PathWithoutDotnet()
    {
        var kept = (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Where(dir => !File.Exists(Path.Combine(dir, "dotnet")));
        return string.Join(Path.PathSeparator, kept);
    }

    private static ProcessStartInfo Start(string file, IEnumerable<string> args, string workingDirectory)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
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
        return start;
    }

    private static RunResult Run(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(_timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{start.FileName} {string.Join(' ', start.ArgumentList)} did not finish in time.");
        }
        return new RunResult(process.ExitCode, stdout.Result, stderr.Result);
    }
}
