using System.Diagnostics;
using Bladerow.Engine.Core;

namespace Bladerow.Desktop.Hosting.Runners;

/// <summary>
/// The play loop: a frame at the world's target rate (60 when it sets none) with the frame time the
/// window measured, the input polled about once a millisecond while it waits for the next frame, so
/// a click shorter than a frame is not lost. The native library would sleep out each frame itself
/// and read the input once afterwards; the loop keeps the rate instead.
///
/// The window in the background: a played window that is minimised, or loses the focus it had, is
/// away as a phone app sent to the background is: the world's application-pause hooks hear it (so
/// the app-open ad's rule for a long absence holds on the desktop too), the sound holds, and the loop
/// runs no frames; it wakes ten times a second to notice the focus, a close or a stop signal, and
/// redraws the still picture twice a second, or at once when resized, while the window can be seen
/// (a window system without a compositor would otherwise leave an uncovered window unpainted).
/// Regaining the focus (or being restored) lets the sound and the world go on. A run that plays
/// itself never pauses, nor does a window whose settings turn the pause off.
/// </summary>
public sealed class PlayRunner : WindowRunner
{
    /// <summary>The input is read this often while the loop waits for the next frame (1 ms).</summary>
    private static readonly long _pollInterval = Stopwatch.Frequency / 1000;

    /// <summary>The last stretch of a wait (2 ms) is spun rather than slept, since a sleep may overrun, so the frame starts on time.</summary>
    private static readonly long _sleepMargin = Stopwatch.Frequency / 500;

    /// <summary>How long the loop sleeps between looks at the window while it is away.</summary>
    private const int AwayPollMilliseconds = 100;

    /// <summary>Looks at the window between two redraws of its still picture while it is away.</summary>
    private const int AwayPollsPerDraw = 5;

    private readonly AwayWatch _away = new();
    private readonly bool _scripted;

    /// <summary>A person's game, or with <see cref="RunMode.Scripted"/> one that plays itself (<see cref="RunMode.Autoplay"/>).</summary>
    public PlayRunner(GameWindow window, RunMode mode)
        : base(window)
    {
        _scripted = mode.Scripted;
    }

    protected override int Run(World world)
    {
        Window.BackKey = !_scripted;
        Window.ApplyFrameRate(0);
        long next = Stopwatch.GetTimestamp();
        while (!Window.ShouldClose && !Stopping)
        {
            if (!_scripted && CheckAway(world))
            {
                IdleWhileAway(world);
                continue;
            }
            Window.Frame(world, Math.Clamp(Window.FrameSeconds, 0f, 0.1f));
            WaitForNextFrame(world, ref next, world.TargetFrameRate > 0 ? world.TargetFrameRate : 60);
        }
        return Closed();
    }

    /// <summary>Reads the window's focus; when it went away or came back, tells the window. True while away.</summary>
    private bool CheckAway(World world)
    {
        if (!Window.PausesInBackground)
        {
            return false;
        }
        if (_away.Update(Window.Focus.IsFocused, Window.Focus.IsMinimized))
        {
            Window.SetAway(world, _away.Away);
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
            if (!_away.Minimized && (++polls % AwayPollsPerDraw == 0 || Window.Resized))
            {
                Window.Show(world);
            }
            else
            {
                Window.PollEvents();
            }
            Window.DropClicksWhileAway();
        }
        while (!Window.ShouldClose && !Stopping && CheckAway(world));
    }

    /// <summary>
    /// Waits for the next frame's start, one frame period after the previous start (a frame that ran
    /// past it starts the next at once), polling and reading the input about every millisecond.
    /// </summary>
    private void WaitForNextFrame(World world, ref long next, int fps)
    {
        // What the poll at the end of the frame's drawing saw, before the next poll replaces it.
        Window.ReadInput(world);
        long period = Stopwatch.Frequency / fps;
        next = Math.Max(next + period, Stopwatch.GetTimestamp() - period);
        long polled = Stopwatch.GetTimestamp();
        while (!Stopping)
        {
            long now = Stopwatch.GetTimestamp();
            if (now >= next)
            {
                break;
            }
            if (next - now > _sleepMargin)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.SpinWait(64);
            }
            if (Stopwatch.GetTimestamp() - polled >= _pollInterval)
            {
                Window.PollInput(world);
                polled = Stopwatch.GetTimestamp();
            }
        }
        Window.PollInput(world);
    }
}
