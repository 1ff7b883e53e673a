using Bladerow.Faults.Tests.Support;

namespace Bladerow.Faults.Tests;

/// <summary>The settings and pause panels with the real pointer and keyboard, on a display of the case's own.</summary>
public sealed class PanelWindowTests
{
    private static readonly TimeSpan _patience = TimeSpan.FromSeconds(40);

    // Places in the 540x960 window (the 1080x1920 canvas at half scale).
    private const string GearX = "450";
    private const string GearY = "795";
    private const string SwitchX = "442";
    private const string ReduceMotionY = "395";
    private const string FrameRateY = "555";
    private const string MusicSliderMiddleX = "330";
    private const string MusicY = "235";
    private const string PlayY = "630";
    private const string ResumeY = "390";
    private const string SettingsY = "505";
    private const string HomeY = "620";
    private const string Middle = "270";

    /// <summary>The game on the case's display, without ads (the second launch would open on an app-open ad).</summary>
    private static RunningBladerow Launch(XvfbServer screen, TempFolder data) =>
        Executable.Start(["--data-dir", data.Path], new Dictionary<string, string?>
        {
            ["DISPLAY"] = screen.Display,
            ["WAYLAND_DISPLAY"] = null,
            ["BLADEROW__Services__Mediation__FillRate"] = "0",
        });

    private static string Window(XvfbServer screen) => screen.XDoTool("search", "--sync", "--name", "^Bladerow$").Split('\n')[0];

    private static void Click(XvfbServer screen, string window, string x, string y)
    {
        screen.XDoTool("mousemove", "--sync", "--window", window, x, y);
        screen.XDoTool("click", "1");
        // A frame or two for the click to be played.
        Thread.Sleep(150);
    }

    private static void WaitFor(RunningBladerow game, string text) =>
        Assert.True(game.WaitForLine(l => l.Contains(text, StringComparison.Ordinal), _patience), $"no line with '{text}': {game.OutputSoFar}");

    private static void WaitForTheStartScreen(TempFolder data)
    {
        var deadline = DateTime.UtcNow + _patience;
        var events = data.File("events.jsonl");
        while (!(File.Exists(events) && File.ReadAllText(events).Contains("fir_1st_open_afterLoad", StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < deadline, "the start screen did not show");
            Thread.Sleep(100);
        }
        // The start screen's fade from black.
        Thread.Sleep(1200);
    }

    [PointerFaultTests.XvfbFact]
    public void TheSettingsPanel_TakesClicksAndTheBackKey_AndItsChangesSurviveARestart()
    {
        using var screen = XvfbServer.Start();
        using var data = new TempFolder();
        var settings = data.File("settings.json");
        using (var game = Launch(screen, data))
        {
            var window = Window(screen);
            WaitForTheStartScreen(data);
            Click(screen, window, GearX, GearY);
            Click(screen, window, SwitchX, ReduceMotionY);
            Click(screen, window, SwitchX, FrameRateY);
            Click(screen, window, MusicSliderMiddleX, MusicY);
            screen.XDoTool("key", "Escape");
            WaitFor(game, "Settings kept in");
            game.Signal(RunningBladerow.SigTerm);
            Assert.Equal(143, game.WaitForExit(_patience).ExitCode);
        }
        var kept = File.ReadAllText(settings);
        Assert.Contains("\"ReduceMotion\": true", kept, StringComparison.Ordinal);
        Assert.Contains("\"ShowFps\": true", kept, StringComparison.Ordinal);
        Assert.Contains("\"MusicVolume\": 0.5", kept, StringComparison.Ordinal);

        // The next launch on a folder with only the settings file, so its start screen reports its first show again.
        using var next = new TempFolder();
        File.Copy(settings, next.File("settings.json"));
        settings = next.File("settings.json");
        using (var again = Launch(screen, next))
        {
            var window = Window(screen);
            WaitFor(again, "Desktop:ReduceMotion true");
            WaitForTheStartScreen(next);
            // The panel shows the kept value: a click turns reduce motion off again.
            Click(screen, window, GearX, GearY);
            Click(screen, window, SwitchX, ReduceMotionY);
            screen.XDoTool("key", "Escape");
            WaitFor(again, "Settings kept in");
            again.Signal(RunningBladerow.SigTerm);
            Assert.Equal(143, again.WaitForExit(_patience).ExitCode);
        }
        kept = File.ReadAllText(settings);
        Assert.Contains("\"ReduceMotion\": false", kept, StringComparison.Ordinal);
        Assert.Contains("\"ShowFps\": true", kept, StringComparison.Ordinal);
    }

    [PointerFaultTests.XvfbFact]
    public void Esc_PausesARun_ThePanelResumes_AndHomeGoesToTheStartScreen()
    {
        using var screen = XvfbServer.Start();
        using var data = new TempFolder();
        using var game = Launch(screen, data);
        var window = Window(screen);
        WaitForTheStartScreen(data);

        // Esc on the start screen does nothing.
        screen.XDoTool("key", "Escape");
        Click(screen, window, Middle, PlayY);
        // The run starts on the press area; Esc pauses it.
        Click(screen, window, Middle, "300");
        Thread.Sleep(500);
        Assert.False(game.WaitForLine(l => l.Contains("The game is paused.", StringComparison.Ordinal), TimeSpan.Zero), "Esc on the start screen paused");
        screen.XDoTool("key", "Escape");
        WaitFor(game, "The game is paused.");
        Click(screen, window, Middle, ResumeY);
        WaitFor(game, "The pause is over");

        screen.XDoTool("key", "Escape");
        Thread.Sleep(300);
        Click(screen, window, Middle, SettingsY);
        // Esc on the settings goes back to the pause panel, whose home button leaves the run.
        screen.XDoTool("key", "Escape");
        Thread.Sleep(300);
        Click(screen, window, Middle, HomeY);
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (!File.ReadAllText(data.File("events.jsonl")).Contains("level_home_total", StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, "home was not reported: " + game.OutputSoFar);
            Thread.Sleep(100);
        }
        game.Signal(RunningBladerow.SigTerm);
        Assert.Equal(143, game.WaitForExit(_patience).ExitCode);
        Assert.Contains("bladerow.log", string.Join(",", Directory.GetFiles(data.Path).Select(Path.GetFileName)), StringComparison.Ordinal);
    }
}
