namespace Bladerow.Desktop.Hosting;

/// <summary>What the window system says about the window: read by the play loop once a frame, and given by tests that have no window manager.</summary>
public interface IWindowFocus
{
    /// <summary>Whether the window has the keyboard focus.</summary>
    bool IsFocused { get; }

    /// <summary>Whether the window is minimised (iconified).</summary>
    bool IsMinimized { get; }
}
