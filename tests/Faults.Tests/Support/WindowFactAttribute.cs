namespace Bladerow.Faults.Tests.Support;

/// <summary>Why a case cannot run on this machine, or null when it can.</summary>
internal static class Needs
{
    public static string? Display =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "Needs a display for the game's window: run the tests under `xvfb-run -a`."
            : null;

    public static string? ReadOnlyFolder => Support.ReadOnlyFolder.Unavailable is { } reason ? "Needs a read-only folder: " + reason + "." : null;
}

/// <summary>A case that runs the game in its window (the event log lives only there): skipped, with the reason, when there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        Skip = Needs.Display;
    }
}

/// <summary>Cases that run the game in its window, skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        Skip = Needs.Display;
    }
}

/// <summary>A window case on a <see cref="ReadOnlyFolder"/>: skipped, with the reason, when none can be made here.</summary>
public sealed class ReadOnlyWindowFactAttribute : FactAttribute
{
    public ReadOnlyWindowFactAttribute()
    {
        Skip = Needs.Display ?? Needs.ReadOnlyFolder;
    }
}
