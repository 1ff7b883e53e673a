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

    /// <summary>Takes the reported state as this frame's state. A press and release reported between two frames count in the same frame.</summary>
    internal void Latch()
    {
        WentDown = _pressQueued;
        WentUp = _releaseQueued;
        _pressQueued = false;
        _releaseQueued = false;
        Held = _reportedHeld;
        Delta = _reportedPosition - Position;
        Position = _reportedPosition;
    }
}
