using Bladerow.Engine.Core;
using Microsoft.Extensions.Logging;
using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.Hosting;

/// <summary>
/// The window in the background. A played window that is minimised, or loses the focus it had, is
/// away as a phone app sent to the background is: the world's application-pause hooks hear it (so
/// the app-open ad's rule for a long absence holds on the desktop too), the sound holds, and the loop
/// runs no frames; it wakes ten times a second to notice the focus, a close or a stop signal, and
/// redraws the still picture twice a second, or at once when resized, while the window can be seen
/// (a window system without a compositor would otherwise leave an uncovered window unpainted).
/// Regaining the focus (or being restored) lets the sound and the world go on. Scripted runs never
/// pause, nor does a window whose settings turn the pause off.
/// </summary>
public sealed partial class GameWindow
{
    /// <summary>How long the loop sleeps between looks at the window while it is away.</summary>
    private const int AwayPollMilliseconds = 100;

    /// <summary>Looks at the window between two redraws of its still picture while it is away.</summary>
    private const int AwayPollsPerDraw = 5;

    private readonly AwayWatch _away = new();

    /// <summary>Reads the window's focus; when it went away or came back, tells the world and the sound. True while away.</summary>
    internal bool CheckAway(World world)
    {
        if (!_settings.PauseInBackground)
        {
            return false;
        }
        if (!_away.Update(Focus.IsFocused, Focus.IsMinimized))
        {
            return _away.Away;
        }
        if (_away.Away)
        {
            _log.LogInformation("The window is in the background: the game is paused.");
            world.SetApplicationPaused(true);
            _audio?.SetPaused(true);
        }
        else
        {
            _log.LogInformation("The window is back: the game goes on.");
            if (!_pausedByGame)
            {
                _audio?.SetPaused(false);
            }
            world.SetApplicationPaused(false);
        }
        return _away.Away;
    }

    /// <summary>Waits, without frames, until the window is back, closed or stopped.</summary>
    private void IdleWhileAway(World world)
    {
        int polls = 0;
        do
        {
            Thread.Sleep(AwayPollMilliseconds);
            if (!_away.Minimized && (++polls % AwayPollsPerDraw == 0 || IsWindowResized()))
            {
                Draw(world, GetScreenWidth(), GetScreenHeight(), null);
            }
            else
            {
                PollInputEvents();
            }
            DropClicksWhileAway();
        }
        while (!WindowShouldClose() && !Stopping && CheckAway(world));
    }
}
