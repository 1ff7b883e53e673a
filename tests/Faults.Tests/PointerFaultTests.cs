using Bladerow.Faults.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Bladerow.Faults.Tests;

/// <summary>Clicks shorter than a frame: a synthetic click's press and release reach the window together.</summary>
public sealed class PointerFaultTests
{
    private static readonly TimeSpan _patience = TimeSpan.FromSeconds(40);

    public sealed class XvfbFactAttribute : FactAttribute
    {
        public XvfbFactAttribute()
        {
            if (!XvfbServer.ToolsInstalled())
            {
                Skip = "Needs Xvfb and xdotool (apt-get install xvfb xdotool).";
            }
        }
    }

    [XvfbFact]
    public void QuickClicks_OnTheMusicButton_EachToggleTheMusic()
    {
        using var screen = XvfbServer.Start();
        using var data = new TempFolder();
        using var game = Executable.Start(["--data-dir", data.Path], new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null });
        var window = screen.XDoTool("search", "--sync", "--name", "^Bladerow$").Split('\n')[0];
        WaitForTheStartScreen(data.File("events.jsonl"));

        // The music button sits 360 px left of the middle and 330 px above the bottom of the
        // 1080x1920 canvas: at half scale in the 540x960 window.
        screen.XDoTool("mousemove", "--sync", "--window", window, "90", "797");
        for (int click = 1; click <= 3; click++)
        {
            screen.XDoTool("click", "1");
            Assert.True(WaitForMusicSet(data.File("store.db"), click % 2 == 1 ? 0 : 1), $"click {click} was lost");
        }
        game.Signal(RunningBladerow.SigTerm);

        Assert.Equal(143, game.WaitForExit(_patience).ExitCode);
    }

    /// <summary>Reads the saved music switch (read-only, beside the running game) until it is <paramref name="expected"/> or a few seconds pass.</summary>
    private static bool WaitForMusicSet(string store, int expected)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(3);
        while (DateTime.UtcNow < deadline)
        {
            using var connection = new SqliteConnection($"Data Source={store};Mode=ReadOnly;Pooling=False");
            connection.Open();
            using var query = connection.CreateCommand();
            query.CommandText = "SELECT value FROM kv WHERE key = 'MusicSet'";
            if (Convert.ToInt32(query.ExecuteScalar() ?? 1, System.Globalization.CultureInfo.InvariantCulture) == expected)
            {
                return true;
            }
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>The start screen reports its first show to the event log, which is written out at least once a second.</summary>
    private static void WaitForTheStartScreen(string eventLog)
    {
        var deadline = DateTime.UtcNow + _patience;
        while (!(File.Exists(eventLog) && File.ReadAllText(eventLog).Contains("fir_1st_open_afterLoad", StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < deadline, "the start screen did not show");
            Thread.Sleep(100);
        }
    }
}
