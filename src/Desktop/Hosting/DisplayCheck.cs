using System.Runtime.InteropServices;

namespace Bladerow.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all, checked before the native library is touched: the
/// windowing layer crashes the process when it meets a display it cannot use. On Linux the window
/// goes through X11, so the check opens a connection to the X display through libX11 (loaded here
/// at run time) and asks it for OpenGL through GLX: the extension, and a visual the window can
/// draw in (colour, a depth buffer, double buffering; a 16-bit screen has one, an 8-bit one none).
/// Other systems keep their own checks.
/// </summary>
public static class DisplayCheck
{
    public const string X11Library = "libX11.so.6";

    public const string GlLibrary = "libGL.so.1";

    // glXChooseVisual's attributes: an RGBA, double-buffered visual with some colour and depth bits.
    private static readonly int[] _visualAttributes = [4 /* GLX_RGBA */, 5 /* GLX_DOUBLEBUFFER */, 8, 1, 9, 1, 10, 1, 12, 1, 0];

    public const string NoDisplayMessage =
        "bladerow needs a display to open its window (neither DISPLAY nor WAYLAND_DISPLAY is set): run it as `xvfb-run -a bladerow`, or use a headless command.";

    public const string WaylandOnlyMessage =
        "bladerow draws its window through X11 and only WAYLAND_DISPLAY is set: it needs XWayland (which sets DISPLAY) or an X display; on a machine without one run it as `xvfb-run -a bladerow`.";

    public static bool HasDisplay(out string message) => HasDisplay(out message, out _);

    /// <summary>
    /// Whether a window can open; otherwise the one line that says why and the exit code to stop
    /// with: <see cref="Commands.ExitCodes.NoDisplay"/> without a display,
    /// <see cref="Commands.ExitCodes.WindowFailed"/> for a display without usable OpenGL.
    /// </summary>
    public static bool HasDisplay(out string message, out int exitCode)
    {
        message = "";
        exitCode = Commands.ExitCodes.Ok;
        if (OperatingSystem.IsLinux())
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            message = WhyNoDisplay(display, Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), X11Library, out var connection) ?? "";
            if (connection != IntPtr.Zero)
            {
                // The same connection answers both questions: a second one may find the server busy.
                var gl = WhyNoOpenGl(connection, display!);
                Close(connection);
                if (gl != null)
                {
                    message = gl;
                    exitCode = Commands.ExitCodes.WindowFailed;
                    return false;
                }
            }
        }
        else if (OperatingSystem.IsFreeBSD()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            message = NoDisplayMessage;
        }
        if (message.Length > 0)
        {
            exitCode = Commands.ExitCodes.NoDisplay;
        }
        return message.Length == 0;
    }

    /// <summary>Why the X display <paramref name="display"/>, open on <paramref name="connection"/>, offers no OpenGL the window can use, in one line; null when it does.</summary>
    private static string? WhyNoOpenGl(IntPtr connection, string display, string glLibrary = GlLibrary)
    {
        var said = StandardError.Capture(() => MissingGl(connection, glLibrary), out string? missing);
        if (missing == null)
        {
            return null;
        }
        return $"bladerow cannot draw on the X display '{display}': {missing}{(said.Length > 0 ? $" ({said})" : "")}; use a display with OpenGL (Xvfb has it by default), or a headless command.";
    }

    /// <summary>
    /// What the display lacks, or null. The extension is asked for through Xlib alone: the OpenGL
    /// library is not loaded for a display without it (some builds of it crash on such a display).
    /// </summary>
    private static unsafe string? MissingGl(IntPtr connection, string glLibrary)
    {
        var x11 = NativeLibrary.Load(X11Library);
        var defaultScreen = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var free = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFree");
        var queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        {
            int opcode, events, error;
            var glx = "GLX\0"u8;
            fixed (byte* extension = glx)
            {
                if (queryExtension(connection, extension, &opcode, &events, &error) == 0)
                {
                    return "it has no GLX extension, so it offers no OpenGL";
                }
            }
            if (!NativeLibrary.TryLoad(glLibrary, out var gl))
            {
                return $"bladerow draws with OpenGL and cannot load its library ({glLibrary}): install it (libgl1 and libgl1-mesa-dri on Debian)";
            }
            if (!NativeLibrary.TryGetExport(gl, "glXChooseVisual", out var chooseExport))
            {
                return $"its OpenGL library ({glLibrary}) has no GLX";
            }
            var choose = (delegate* unmanaged<IntPtr, int, int*, IntPtr>)chooseExport;
            IntPtr visual;
            fixed (int* attributes = _visualAttributes)
            {
                visual = choose(connection, defaultScreen(connection), attributes);
            }
            if (visual == IntPtr.Zero)
            {
                return "it has GLX but no visual to draw the window in (colour, a depth buffer and double buffering; an 8-bit screen has none)";
            }
            free(visual);
            return null;
        }
    }

    /// <summary>Why no window can open on the X display <paramref name="display"/>, in one line; null when it answers.</summary>
    internal static string? WhyNoDisplay(string? display, string? waylandDisplay, string library = X11Library)
    {
        var why = WhyNoDisplay(display, waylandDisplay, library, out var connection);
        if (connection != IntPtr.Zero)
        {
            Close(connection);
        }
        return why;
    }

    /// <summary>As above, leaving the connection to the display open in <paramref name="connection"/> when it answers (zero otherwise).</summary>
    private static string? WhyNoDisplay(string? display, string? waylandDisplay, string library, out IntPtr connection)
    {
        connection = IntPtr.Zero;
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
        var said = StandardError.Capture(() => Connect(handle, display), out IntPtr opened);
        if (opened != IntPtr.Zero)
        {
            connection = opened;
            return null;
        }
        var reason = said.Length > 0 ? said : "no X server answers there, or it refuses the connection";
        return $"bladerow cannot reach the X display '{display}' given by DISPLAY ({reason}): check DISPLAY, or run it as `xvfb-run -a bladerow`.";
    }

    private static unsafe IntPtr Connect(IntPtr library, string display)
    {
        var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(library, "XOpenDisplay");
        var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        fixed (byte* text = name)
        {
            return open(text);
        }
    }

    private static unsafe void Close(IntPtr connection)
    {
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(NativeLibrary.Load(X11Library), "XCloseDisplay");
        close(connection);
    }
}
