using System.Diagnostics;

namespace Bladerow.Faults.Tests.Support;

/// <summary>
/// A virtual X display of the case's own, so clicks sent to it reach only the case's window (the
/// display the tests run under is shared with the other window tests).
/// </summary>
public sealed class XvfbServer : IDisposable
{
    private readonly Process _server;

    private XvfbServer(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>The DISPLAY value of the server, ":N".</summary>
    public string Display { get; }

    /// <summary>Whether Xvfb and xdotool are on PATH.</summary>
    public static bool ToolsInstalled() => OnPath("Xvfb") && OnPath("xdotool");

    /// <summary>
    /// Starts a server on a free display; it reports its number once it takes connections.
    /// <paramref name="options"/> replace the default screen ("-screen 0 720x1080x24").
    /// </summary>
    public static XvfbServer Start(params string[] options)
    {
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])["-displayfd", "1", .. options.Length > 0 ? options : ["-screen", "0", "720x1080x24"], "-nolisten", "tcp"])
        {
            start.ArgumentList.Add(a);
        }
        var server = Process.Start(start)!;
        _ = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not start.");
        }
        return new XvfbServer(server, ":" + number.Result.Trim());
    }

    /// <summary>Runs xdotool on this display and returns what it printed.</summary>
    public string XDoTool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = Display;
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var tool = Process.Start(start)!;
        var output = tool.StandardOutput.ReadToEnd();
        if (!tool.WaitForExit(TimeSpan.FromSeconds(30)) || tool.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed.");
        }
        return output.Trim();
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }
        _server.Dispose();
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, tool)));
}
