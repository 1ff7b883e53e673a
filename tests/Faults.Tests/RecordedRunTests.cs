using Bladerow.Faults.Tests.Support;

namespace Bladerow.Faults.Tests;

/// <summary>A run recorded through the real pointer in the window replays to its recorded result.</summary>
public sealed class RecordedRunTests
{
    private static readonly TimeSpan _patience = TimeSpan.FromSeconds(40);

    // Places in the 540x960 window (the 1080x1920 canvas at half scale).
    private const string Middle = "270";
    private const string PlayY = "630";
    private const string PressAreaY = "300";

    /// <summary>
    /// The start screen's play button is let go after the level was set up, so the row's growth clock
    /// stands past its period: the click on the press area that starts the run adds a sword at once,
    /// and is let go before a held finger would add one. The replay must start the run on that clock.
    /// (A click within one frame adds none either way: its release in the same frame holds no finger.)
    /// </summary>
    [PointerFaultTests.XvfbFact]
    public void ARunStartedByAQuickClick_AfterTheButtonThatSetItUp_ReplaysToItsRecordedResult()
    {
        using var screen = XvfbServer.Start();
        using var data = new TempFolder();
        var record = data.File("run.json");
        using (var game = Executable.Start(["--data-dir", data.Path, "--record", record], new Dictionary<string, string?>
        {
            ["DISPLAY"] = screen.Display,
            ["WAYLAND_DISPLAY"] = null,
            ["BLADEROW__Services__Mediation__FillRate"] = "0",
        }))
        {
            var window = screen.XDoTool("search", "--sync", "--name", "^Bladerow$").Split('\n')[0];
            WaitForTheStartScreen(data);
            screen.XDoTool("mousemove", "--sync", "--window", window, Middle, PlayY);
            screen.XDoTool("click", "1");
            Thread.Sleep(400);
            // Held for a few frames, well short of the 0.2 s a held finger takes to add a sword.
            screen.XDoTool("mousemove", "--sync", "--window", window, Middle, PressAreaY);
            screen.XDoTool("mousedown", "1");
            Thread.Sleep(60);
            screen.XDoTool("mouseup", "1");
            // The hero runs on without a finger until the road stops him.
            var deadline = DateTime.UtcNow + _patience;
            while (!(File.Exists(record) && File.ReadAllText(record).Contains("\"result\"", StringComparison.Ordinal)))
            {
                Assert.True(DateTime.UtcNow < deadline, "no run was recorded: " + game.OutputSoFar);
                Thread.Sleep(100);
            }
            game.Signal(RunningBladerow.SigTerm);
            Assert.Equal(143, game.WaitForExit(_patience).ExitCode);
        }

        var check = Executable.Run("replay", "--check", record);

        Assert.True(check.ExitCode == 0, $"exit {check.ExitCode}: {check.Stderr}");
        Assert.Contains("\"sword_clock\"", File.ReadAllText(record), StringComparison.Ordinal);
    }

    /// <summary>The start screen reports its first show to the event log; then its fade from black.</summary>
    private static void WaitForTheStartScreen(TempFolder data)
    {
        var deadline = DateTime.UtcNow + _patience;
        var events = data.File("events.jsonl");
        while (!(File.Exists(events) && File.ReadAllText(events).Contains("fir_1st_open_afterLoad", StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < deadline, "the start screen did not show");
            Thread.Sleep(100);
        }
        Thread.Sleep(1200);
    }
}
