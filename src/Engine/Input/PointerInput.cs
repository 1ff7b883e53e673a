using System.Numerics;

namespace Bladerow.Engine.Input;

/// <summary>
/// The primary pointer (finger, left mouse button or space bar), as the host reported it before the
/// frame. Positions are screen pixels with the origin at the top-left corner.
/// </summary>
public sealed class PointerInput
{
    private bool _reportedHeld;
    private Vector2 _reportedPosition;
    private bool _pressQueued;
    private bool _releaseQueued;
    private bool _worldHeld;
    private bool _upUntilPress;

    public bool Held { get; private set; }

    /// <summary>The pointer went down in this frame.</summary>
    public bool WentDown { get; private set; }

    /// <summary>The pointer went up in this frame.</summary>
    public bool WentUp { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; private set; }

    /// <summary>Reports the pointer's state for the next frame.</summary>
    public void Report(bool held, Vector2 position)
    {
        if (held && !_reportedHeld)
        {
            _pressQueued = true;
        }
        if (!held && _reportedHeld)
        {
            _releaseQueued = true;
        }
        _reportedHeld = held;
        _reportedPosition = position;
    }

    public void Report(bool held) => Report(held, _reportedPosition);

    /// <summary>
    /// Takes the reported state as this frame's state. A press and release reported between two
    /// frames count in the same frame. After held frames (a pause) the pointer reads as up until
    /// its next press: a press the world saw held is released in this frame, and a finger still
    /// down since the pause counts only once it is lifted and pressed again.
    /// </summary>
    internal void Latch()
    {
        if (_upUntilPress && !_pressQueued)
        {
            WentDown = false;
            WentUp = _worldHeld;
            Held = false;
        }
        else
        {
            WentDown = _pressQueued;
            WentUp = _releaseQueued || (_upUntilPress && _worldHeld);
            Held = _reportedHeld;
            _upUntilPress = false;
        }
        _pressQueued = false;
        _releaseQueued = false;
        _worldHeld = Held;
        Delta = _reportedPosition - Position;
        Position = _reportedPosition;
    }

    /// <summary>
    /// Takes the reported state for a held frame (<see cref="Core.World.HeldFrame"/>): what the
    /// interface over a paused game sees. Its presses and releases are spent there, never reaching
    /// the world's frames.
    /// </summary>
    internal void LatchHeld()
    {
        WentDown = _pressQueued;
        WentUp = _releaseQueued;
        _pressQueued = false;
        _releaseQueued = false;
        Held = _reportedHeld;
        Delta = _reportedPosition - Position;
        Position = _reportedPosition;
        _upUntilPress = true;
    }
}
