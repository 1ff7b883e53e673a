namespace Bladerow.Desktop.Hosting;

/// <summary>Whether a window can be opened at all, checked without touching the native library.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "bladerow needs a display to open its window (neither DISPLAY nor WAYLAND_DISPLAY is set): run it as `xvfb-run -a bladerow`, or use a headless command.";

    public static bool HasDisplay(out string message)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            message = "";
            return true;
        }
        bool has = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        message = has ? "" : NoDisplayMessage;
        return has;
    }
}
