using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.Hosting;

/// <summary>
/// Input between frames. The native library only knows whether the button is down at each poll of
/// the window's events, so a press and release that both arrive between two polls leave no trace.
/// The world's pointer queues each press and release it is told about, so the window tells it
/// every one: the play loop (<see cref="Runners.PlayRunner"/>) polls about once a millisecond while it
/// waits for the next frame and reads the input after every poll (<see cref="PollInput"/>); on X11 the left button's raw events (<see cref="X11ButtonEvents"/>)
/// add the presses and releases that arrived together; the key queue keeps a space-bar tap that
/// went down and up within one poll. A click shorter than a frame thus reaches the next frame as a
/// press and a release. Any gamepad button but Start holds the finger too, read at each poll like the
/// mouse; Esc and a gamepad's Start are the game's back key (the pause).
/// </summary>
public sealed partial class GameWindow
{
    private readonly List<bool> _rawEdges = new();
    private X11ButtonEvents? _rawButtons;
    private bool _rawHeld;
    private bool _rawPressWaited;
    private bool _fullScreenAsked;
    private bool _startHeld;

    /// <summary>Whether Esc and a gamepad's Start go to the game as its back key (<see cref="HostPause"/>): a person's window, never a scripted run.</summary>
    public bool BackKey { get; set; }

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
            else if (key == (int)KeyboardKey.Escape && BackKey)
            {
                HostPause.Of(world).ReportBack();
            }
        }
        bool start = Gamepads.StartDown;
        if (start && !_startHeld && BackKey)
        {
            HostPause.Of(world).ReportBack();
        }
        _startHeld = start;
        if (!readPointer)
        {
            return;
        }
        bool touching = GetTouchPointCount() > 0;
        bool polledHeld = IsMouseButtonDown(MouseButton.Left) || IsKeyDown(KeyboardKey.Space) || touching || Gamepads.AnyButtonDown;
        var position = touching ? GetTouchPosition(0) : GetMousePosition();
        ReportRawEdges(world, polledHeld, position);
        if (spaceTapped && !polledHeld && !_rawHeld)
        {
            // The space bar went down and up again since the last poll.
            world.Input.Report(true, position);
        }
        world.Input.Report(polledHeld || _rawHeld, position);
    }

    /// <summary>
    /// Reports the raw presses and releases in order. A press counts when the pointer is over the
    /// window; one that comes while the window has not yet heard the pointer enter waits one poll.
    /// </summary>
    private void ReportRawEdges(World world, bool polledHeld, System.Numerics.Vector2 position)
    {
        if (_rawButtons == null)
        {
            return;
        }
        _rawButtons.Drain(_rawEdges);
        bool onWindow = IsCursorOnScreen();
        int done = 0;
        for (; done < _rawEdges.Count; done++)
        {
            if (_rawEdges[done])
            {
                if (!onWindow && !_rawPressWaited)
                {
                    _rawPressWaited = true;
                    break;
                }
                _rawPressWaited = false;
                _rawHeld = onWindow;
            }
            else
            {
                _rawHeld = false;
            }
            world.Input.Report(polledHeld || _rawHeld, position);
        }
        _rawEdges.RemoveRange(0, done);
    }

    /// <summary>
    /// Forgets the raw presses and releases that came while the window was away: a click there is
    /// not played, and one that brings the window back counts from the button's polled state.
    /// </summary>
    public void DropClicksWhileAway()
    {
        if (_rawButtons == null)
        {
            return;
        }
        _rawButtons.Drain(_rawEdges);
        _rawEdges.Clear();
        _rawHeld = false;
        _rawPressWaited = false;
    }

    /// <summary>Polls the window's events and reads what the poll saw (between frames, while a run waits for the next one).</summary>
    public void PollInput(World world)
    {
        PollInputEvents();
        ReadInput(world, readPointer: true);
    }

    /// <summary>Reads what the last poll of the window's events saw, without polling again.</summary>
    public void ReadInput(World world) => ReadInput(world, readPointer: true);

    /// <summary>Polls the window's events without reading them into the world (a window in the background).</summary>
    public void PollEvents() => PollInputEvents();

    /// <summary>Whether the window's size changed at the last poll.</summary>
    public bool Resized => IsWindowResized();
}
