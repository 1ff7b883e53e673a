namespace Bladerow.Desktop.Hosting.Runners;

/// <summary>
/// Whether the window is away, as a phone app is in the background: minimised, or without the focus
/// it once had. A window that was never told it has the focus (a virtual display without a window
/// manager may never say so) is not away for lacking it.
/// </summary>
internal sealed class AwayWatch
{
    private bool _hadFocus;

    public bool Away { get; private set; }

    public bool Minimized { get; private set; }

    /// <summary>Takes the window's state; true when <see cref="Away"/> changed with it.</summary>
    public bool Update(bool focused, bool minimized)
    {
        _hadFocus |= focused;
        Minimized = minimized;
        bool away = minimized || (_hadFocus && !focused);
        bool changed = away != Away;
        Away = away;
        return changed;
    }
}
