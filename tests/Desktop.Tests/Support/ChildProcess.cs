/*
 * Starts the built program through the dotnet host with the given arguments, waits for it to end,
 * and returns its exit code with everything it printed.
 */
using System.Diagnostics;

namespace Bladerow.Desktop.Tests.Support;

/// <summary>Runs the built executable (bladerow.dll beside the tests) in a process of its own.</summary>
internal static class ChildProcess
{
    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "bladerow.dll");

    public static (int ExitCode, string Stdout, string Stderr) RunBladerow(IEnumerable<string> args, IEnumerable<string>? unsetEnvironment = null, TimeSpan? timeout = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ExecutablePath);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        foreach (var name in unsetEnvironment ?? [])
        {
            start.Environment.Remove(name);
        }
        // Set after the removals, so sound stays off even if the caller lists this name among
        // those to unset.
        start.Environment["BLADEROW__Desktop__Sound"] = "false";
        using var process = Process.Start(start)!;
        // Both reads begin before the wait; otherwise a child that fills one output pipe would
        // block on it and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromSeconds(90)))
        {
            // Takes down the child's own children too, so nothing outlives a timed-out test.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("bladerow did not finish in time.");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
