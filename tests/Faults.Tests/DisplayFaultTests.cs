/*
 * Starts the window on displays it cannot use and checks for one error line, a set exit code and
 * no data folder or screenshot left behind. The first theory only varies the environment
 * variables, for displays that cannot be reached. The second starts an Xvfb server with the
 * options of each row, so the display answers but may lack what drawing needs; one of its rows
 * must play.
 */
using Bladerow.Faults.Tests.Support;

namespace Bladerow.Faults.Tests;

/// <summary>Displays the window cannot use: the windowing layer would crash the process (and dump a core holding the environment).</summary>
public sealed class DisplayFaultTests
{
    /// <summary>A display number no X server holds on this machine.</summary>
    private static string FreeDisplay()
    {
        // Counts up until a number has neither a socket nor a lock file; either one alone marks it
        // as taken.
        for (int n = 917; ; n++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"))
            {
                return ":" + n;
            }
        }
    }

    /// <summary>
    /// The first message stops at the colon because FreeDisplay picks the number at run time.
    /// </summary>
    [Theory]
    [InlineData("no server", "bladerow cannot reach the X display ':")]
    [InlineData("garbage", "bladerow cannot reach the X display 'garbage' given by DISPLAY")]
    [InlineData("wayland only", "bladerow draws its window through X11 and only WAYLAND_DISPLAY is set: it needs XWayland")]
    public void AnUnusableDisplay_IsRefusedInOneLine_BeforeAnythingIsWritten(string display, string says)
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var shot = folder.File("shot.png");
        // Both variables are given in each case, so that the display settings of the machine
        // running the tests do not decide the outcome.
        var environment = display switch
        {
            "no server" => new Dictionary<string, string?> { ["DISPLAY"] = FreeDisplay(), ["WAYLAND_DISPLAY"] = null },
            "garbage" => new Dictionary<string, string?> { ["DISPLAY"] = "garbage", ["WAYLAND_DISPLAY"] = null },
            _ => new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-0" },
        };

        var run = Executable.Run(["--data-dir", data, "--screenshot", shot, "--frames", "1"], environment);

        Assert.Equal(3, run.ExitCode);
        Assert.StartsWith(says, Assert.Single(run.ErrorLines), StringComparison.Ordinal);
        Assert.Equal("", run.Stdout);
        Assert.False(Directory.Exists(data));
        Assert.False(File.Exists(shot));
    }

    /// <summary>
    /// The options are cut at spaces into Xvfb arguments. An empty message marks the display that
    /// must work: 16 bits of colour are enough, 8 are not.
    /// </summary>
    public static TheoryData<string, string> GlDisplays => new()
    {
        { "-extension GLX", "it has no GLX extension" },
        { "-screen 0 540x960x8", "bladerow cannot draw on the X display" },
        { "-screen 0 540x960x16", "" },
    };

    [Theory]
    [MemberData(nameof(GlDisplays))]
    public void ADisplayWithoutUsableOpenGl_IsRefusedInOneLine_WithExit2_AndA16BitScreenStillPlays(string options, string says)
    {
        Assert.True(XvfbServer.ToolsInstalled(), "Needs Xvfb and xdotool (.ci/run installs them).");
        using var server = XvfbServer.Start(options.Split(' '));
        using var folder = new TempFolder();
        var data = folder.File("data");
        var shot = folder.File("shot.png");

        var run = Executable.Run(["--data-dir", data, "--screenshot", shot, "--frames", "2"], new Dictionary<string, string?> { ["DISPLAY"] = server.Display, ["WAYLAND_DISPLAY"] = null });

        if (says.Length == 0)
        {
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
            Assert.True(File.Exists(shot));
            return;
        }
        // A display that answers but cannot be drawn on ends with 2, one that cannot be reached
        // with 3.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(says, Assert.Single(run.ErrorLines), StringComparison.Ordinal);
        Assert.Equal("", run.Stdout);
        Assert.False(Directory.Exists(data));
        Assert.False(File.Exists(shot));
    }
}
