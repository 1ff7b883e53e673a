using System.Runtime.InteropServices;

namespace Bladerow.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all, checked before the native library is touched: the
/// windowing layer crashes the process when it meets a display it cannot use. On Linux the window
/// goes through X11, so the check opens and closes a connection to the X display through libX11
/// (loaded here at run time); other systems keep their own checks.
/// </summary>
public static class DisplayCheck
{
    public const string X11Library = "libX11.so.6";

    public const string NoDisplayMessage =
        "bladerow needs a display to open its window (neither DISPLAY nor WAYLAND_DISPLAY is set): run it as `xvfb-run -a bladerow`, or use a headless command.";

    public const string WaylandOnlyMessage =
        "bladerow draws its window through X11 and only WAYLAND_DISPLAY is set: it needs XWayland (which sets DISPLAY) or an X display; on a machine without one run it as `xvfb-run -a bladerow`.";

    public static bool HasDisplay(out string message)
    {
        message = "";
        if (OperatingSystem.IsLinux())
        {
            message = WhyNoDisplay(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ?? "";
        }
        else if (OperatingSystem.IsFreeBSD()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            message = NoDisplayMessage;
        }
        return message.Length == 0;
    }

    /// <summary>Why no window can open on the X display <paramref name="display"/>, in one line; null when it answers.</summary>
    internal static string? WhyNoDisplay(string? display, string? waylandDisplay, string library = X11Library)
    {
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(waylandDisplay) ? NoDisplayMessage : WaylandOnlyMessage;
        }
        if (!NativeLibrary.TryLoad(library, out var handle))
        {
            return $"bladerow needs the X11 client library ({library}) to open its window and cannot load it: install it (libx11-6 on Debian), or use a headless command.";
        }
        // The library stays loaded: the windowing layer loads it next anyway. Xlib prints some
        // refusals itself ("Authorization required, ..."); they are caught and put in the one line.
        var said = StandardError.Capture(() => CanConnect(handle, display), out bool connected);
        if (connected)
        {
            return null;
        }
        var reason = said.Length > 0 ? said : "no X server answers there, or it refuses the connection";
        return $"bladerow cannot reach the X display '{display}' given by DISPLAY ({reason}): check DISPLAY, or run it as `xvfb-run -a bladerow`.";
    }

    private static unsafe bool CanConnect(IntPtr library, string display)
    {
        var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(library, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
        var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        IntPtr connection;
        fixed (byte* text = name)
        {
            connection = open(text);
        }
        if (connection == IntPtr.Zero)
        {
            return false;
        }
        close(connection);
        return true;
    }
}
