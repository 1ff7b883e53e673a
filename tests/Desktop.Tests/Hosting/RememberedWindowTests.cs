/*
 * Opens windows that keep their placement in a temporary folder and compares what Raylib reports,
 * and what the store holds, with the placement expected. A window is disposed before the store is
 * read or the next one opened, so that the outcome of a whole launch is seen.
 */
using Bladerow.Desktop.Configuration;
using Bladerow.Desktop.Hosting;
using Bladerow.Desktop.Tests.Support;
using Microsoft.Extensions.Logging.Abstractions;
using Raylib_cs;

namespace Bladerow.Desktop.Tests.Hosting;

public sealed class RememberedWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with an empty folder and no
    /// kept placement.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("bladerow-window-");

    public void Dispose() => _folder.Delete(true);

    /// <summary>
    /// The 320 × 480 given here yields to a kept placement, unless keepSize is set: then the size
    /// and windowed state win and only the position is taken from the store.
    /// </summary>
    private TestWindow OpenRemembering(bool keepSize = false) =>
        new(320, 480, make: (settings, size) => new GameWindow(settings, size, NullLoggerFactory.Instance) { PlacementFolder = _folder.FullName, KeepSize = keepSize });

    /// <summary>
    /// Raylib answers for the one window that is open, so this must be called before that window is
    /// disposed.
    /// </summary>
    private static WindowPlacement Now()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
    }

    private WindowPlacement? Kept() => WindowPlacementStore.Load(_folder.FullName, NullLogger.Instance);

    [DisplayFact]
    public void AMovedWindow_ComesBackWhereItWas_AtTheNextLaunch()
    {
        using (var first = OpenRemembering())
        {
            first.Frame();
            Raylib.SetWindowPosition(150, 60);
            // Gives the move a frame to take effect before the window closes.
            first.Frame();
        }
        Assert.Equal(new WindowPlacement(150, 60, 320, 480, false), Kept());

        using var second = OpenRemembering();
        second.Frame();

        Assert.Equal(new WindowPlacement(150, 60, 320, 480, false), Now());
    }

    [DisplayTheory]
    [InlineData(200, 100, false, false, "where it was kept")]
    [InlineData(5000, -3000, false, false, "centred, its monitor being gone")]
    [InlineData(200, 100, true, false, "full screen, keeping its window for later")]
    [InlineData(200, 100, true, true, "at the size given for the run, windowed")]
    public void AKeptPlacement_OpensTheWindow_OnAScreenThatIsThere(int x, int y, bool fullScreen, bool keepSize, string opens)
    {
        WindowPlacementStore.Save(_folder.FullName, new WindowPlacement(x, y, 300, 400, fullScreen), NullLogger.Instance);
        WindowPlacement opened;
        ScreenArea screen;
        using (var window = OpenRemembering(keepSize))
        {
            window.Frame();
            opened = Now();
            screen = GameWindow.Screens()[0];
        }

        // A null stands for "kept as it opened". For the lost monitor, a 1280 × 1024 screen at 0,
        // 0 would put the 300 × 400 window at 490, 312, and that place is then kept. Full screen
        // is the case where the two differ: the window covers the screen while the store holds the
        // windowed rectangle.
        var (expectOpened, expectKept) = opens switch
        {
            "where it was kept" => (new WindowPlacement(200, 100, 300, 400, false), new WindowPlacement(200, 100, 300, 400, false)),
            "centred, its monitor being gone" => (new WindowPlacement(screen.X + (screen.Width - 300) / 2, screen.Y + (screen.Height - 400) / 2, 300, 400, false), (WindowPlacement?)null),
            "full screen, keeping its window for later" => (new WindowPlacement(screen.X, screen.Y, screen.Width, screen.Height, true), new WindowPlacement(200, 100, 300, 400, true)),
            _ => (new WindowPlacement(200, 100, 320, 480, false), new WindowPlacement(200, 100, 320, 480, false)),
        };
        Assert.True(expectOpened == opened, $"{opens}: opened at {opened}");
        Assert.Equal(expectKept ?? expectOpened, Kept());
    }
}
