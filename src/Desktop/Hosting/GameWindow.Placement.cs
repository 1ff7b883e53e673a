using Bladerow.Desktop.Configuration;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.Hosting;

/// <summary>
/// The remembered window. A played window opens where it last closed: its size, its place and full
/// screen come from the data folder's desktop.json (<see cref="WindowPlacementStore"/>), moved onto
/// the screens there are now, and are kept there again when it closes. A size given for the run
/// (<see cref="KeepSize"/>) stays as given and opens windowed; only the place is taken.
/// </summary>
public sealed partial class GameWindow
{
    /// <summary>The windowed placement while the window fills the screen, to keep in its stead.</summary>
    private WindowPlacement? _windowed;

    /// <summary>The data folder whose desktop.json remembers the window between launches; null remembers nothing (scripted runs, the demo, tests).</summary>
    public string? PlacementFolder { get; init; }

    /// <summary>The size was given for this run (--window): it is kept rather than the remembered one.</summary>
    public bool KeepSize { get; init; }

    /// <summary>The monitors as the window system has them now, the primary one first.</summary>
    public static List<ScreenArea> Screens()
    {
        var screens = new List<ScreenArea>();
        int count = GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var at = GetMonitorPosition(i);
            screens.Add(new ScreenArea((int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }
        return screens;
    }

    /// <summary>Where the window stands now, windowed.</summary>
    private static WindowPlacement CurrentPlacement()
    {
        var at = GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, GetScreenWidth(), GetScreenHeight(), FullScreen: false);
    }

    private WindowSize OpeningSize(WindowPlacement? remembered) =>
        remembered is { } placement && !KeepSize ? new WindowSize(placement.Width, placement.Height) : _size;

    /// <summary>Puts the just opened window where <paramref name="remembered"/> says, on a screen that is there now.</summary>
    private void Restore(WindowPlacement remembered)
    {
        var wanted = KeepSize ? remembered with { Width = _size.Width, Height = _size.Height, FullScreen = false } : remembered;
        var placed = wanted.ClampTo(Screens());
        if (placed.Width != GetScreenWidth() || placed.Height != GetScreenHeight())
        {
            SetWindowSize(placed.Width, placed.Height);
        }
        SetWindowPosition(placed.X, placed.Y);
        if (placed.FullScreen)
        {
            _windowed = placed with { FullScreen = false };
            ToggleBorderlessWindowed();
        }
    }

    /// <summary>F11: full screen on the window's monitor, or back to the window it was.</summary>
    private void ToggleFullScreen()
    {
        if (!IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            _windowed = CurrentPlacement();
        }
        ToggleBorderlessWindowed();
    }

    /// <summary>
    /// Keeps the placement for the next launch (a minimised window has no place worth keeping), then
    /// leaves full screen: the native library keeps its window flags from one window to the next of
    /// the same process (the tests open many), and would take the next window for a full-screen one.
    /// </summary>
    private void KeepPlacement()
    {
        bool fullScreen = IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (PlacementFolder != null && !IsWindowMinimized())
        {
            var placement = fullScreen ? (_windowed ?? CurrentPlacement()) with { FullScreen = true } : CurrentPlacement();
            WindowPlacementStore.Save(PlacementFolder, placement, _log);
        }
        if (fullScreen)
        {
            ToggleBorderlessWindowed();
        }
    }
}
