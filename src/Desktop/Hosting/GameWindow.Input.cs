using System.Diagnostics;
using Bladerow.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.Hosting;

/// <summary>
/// Input between frames. The native library only knows whether the button is down at each poll of
/// the window's events, so a press and release that both arrive between two polls leave no trace.
/// The play loop therefore polls about once a millisecond while it waits for the next frame and
/// reports the pointer after every poll; the world's pointer queues each press and release it is
/// told about, so a click shorter than a frame still reaches the next frame as a press and a
/// release. The key queue keeps a space-bar tap or F11 that went down and up within one poll.
/// </summary>
public sealed partial class GameWindow
{
    /// <summary>Shorter waits are spun rather than slept, so the frame starts on time.</summary>
    private static readonly long _sleepMargin = Stopwatch.Frequency / 1000;

    private bool _fullScreenAsked;

    /// <summary>Reads what the last poll saw: the key queue, then (unless a test scripts it) the pointer.</summary>
    private void ReadInput(World world, bool readPointer)
    {
        bool spaceTapped = false;
        for (int key = GetKeyPressed(); key != 0; key = GetKeyPressed())
        {
            if (key == (int)KeyboardKey.F11)
            {
                _fullScreenAsked = true;
            }
            else if (key == (int)KeyboardKey.Space)
            {
                spaceTapped = true;
            }
        }
        if (!readPointer)
        {
            return;
        }
        bool touching = GetTouchPointCount() > 0;
        bool held = IsMouseButtonDown(MouseButton.Left) || IsKeyDown(KeyboardKey.Space) || touching;
        var position = touching ? GetTouchPosition(0) : GetMousePosition();
        if (spaceTapped && !held)
        {
            // The space bar went down and up again since the last poll.
            world.Input.Report(true, position);
        }
        world.Input.Report(held, position);
    }

    /// <summary>Waits until 1/<paramref name="fps"/> s after <paramref name="frameStart"/>, reading the input after each poll.</summary>
    private void WaitForNextFrame(World world, long frameStart, int fps)
    {
        // What the poll at the end of the frame's drawing saw, before the next poll replaces it.
        ReadInput(world, readPointer: true);
        long next = frameStart + Stopwatch.Frequency / fps;
        while (!Stopping)
        {
            long left = next - Stopwatch.GetTimestamp();
            if (left <= 0)
            {
                break;
            }
            if (left > _sleepMargin)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.SpinWait(64);
                continue;
            }
            PollInputEvents();
            ReadInput(world, readPointer: true);
        }
        PollInputEvents();
        ReadInput(world, readPointer: true);
    }
}
