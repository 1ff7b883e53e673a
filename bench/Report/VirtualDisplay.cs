using System.Diagnostics;

namespace Bladerow.Bench.Report;

/// <summary>
/// An X virtual frame buffer of the report's own (1280x1024, 24 bits, or as large as a bigger window
/// needs), so every window it measures draws on the same kind of screen through the same software
/// renderer whatever display the shell has; without Xvfb the shell's own display is used.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _server;

    private readonly string _screen;

    private VirtualDisplay(string name, Process? server, string screen)
    {
        Name = name;
        _server = server;
        _screen = screen;
    }

    /// <summary>The DISPLAY value the windows are opened on.</summary>
    public string Name { get; }

    /// <summary>"Xvfb" when the report started its own server, else the shell's display.</summary>
    public string Kind => _server != null ? "Xvfb " + _screen : "the shell's display " + Name;

    /// <summary>Starts a server whose screen holds a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static VirtualDisplay Open(int width = 0, int height = 0)
    {
        string screen = $"{Math.Max(1280, width)}x{Math.Max(1024, height)}x24";
        var info = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(argument);
        }
        try
        {
            var server = Process.Start(info)!;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            // The server writes its display number once it accepts connections.
            var number = server.StandardOutput.ReadLine();
            if (!string.IsNullOrWhiteSpace(number) && int.TryParse(number.Trim(), out _))
            {
                return new VirtualDisplay(":" + number.Trim(), server, screen);
            }
            server.Kill();
            server.Dispose();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No Xvfb on this machine.
        }
        var shell = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(shell))
        {
            throw new InvalidOperationException("No display to measure windows on: install Xvfb (apt-get install xvfb) or run the report where DISPLAY is set.");
        }
        return new VirtualDisplay(shell, null, "");
    }

    public void Dispose()
    {
        if (_server == null)
        {
            return;
        }
        try
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // It had ended already.
        }
        _server.Dispose();
    }
}
