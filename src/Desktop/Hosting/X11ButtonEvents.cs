using System.Runtime.InteropServices;

namespace Bladerow.Desktop.Hosting;

/// <summary>
/// Every press and release of the left mouse button, in order, from the X server's raw input
/// events (XInput 2) on a connection of our own. The windowing layer keeps only whether the button
/// is down at each poll, so a click whose press and release reach it together (a touchpad tap, a
/// synthetic click) leaves no trace there; the raw events keep it. Raw events come from the whole
/// screen: the window decides which presses are its own. Linux with X11 only; elsewhere, or without
/// XInput 2, <see cref="TryOpen"/> gives null and the window reads the button at each poll alone.
/// </summary>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int AllMasterDevices = 1;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int LeftButton = 1;

    private readonly delegate* unmanaged<IntPtr, int> _pending;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _nextEvent;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _getEventData;
    private readonly delegate* unmanaged<IntPtr, byte*, void> _freeEventData;
    private readonly delegate* unmanaged<IntPtr, int> _close;
    private readonly int _opcode;
    private IntPtr _display;

    private X11ButtonEvents(IntPtr x11, IntPtr display, int opcode)
    {
        _pending = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged<IntPtr, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Connects to the display in DISPLAY and asks for the raw button events; null when that cannot be done.</summary>
    public static X11ButtonEvents? TryOpen()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || string.IsNullOrEmpty(name)
            || !NativeLibrary.TryLoad(DisplayCheck.X11Library, out var x11)
            || !NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            return null;
        }
        var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var root = (delegate* unmanaged<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
        var queryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        var selectEvents = (delegate* unmanaged<IntPtr, nuint, EventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

        var nameBytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
        IntPtr display;
        fixed (byte* text = nameBytes)
        {
            display = open(text);
        }
        if (display == IntPtr.Zero)
        {
            return null;
        }
        int opcode, firstEvent, firstError;
        // Version 2.1 or later: a 2.0 client gets no raw events while another client holds a grab,
        // and every press gives the window the button's implicit grab until the release.
        int major = 2, minor = 2;
        bool ready;
        fixed (byte* extension = "XInputExtension\0"u8)
        {
            ready = queryExtension(display, extension, &opcode, &firstEvent, &firstError) != 0
                && queryVersion(display, &major, &minor) == 0
                && (major > 2 || minor >= 1);
        }
        if (ready)
        {
            // Bits RawButtonPress (15) and RawButtonRelease (16) of a three-byte mask.
            byte* bits = stackalloc byte[3] { 0, 1 << (RawButtonPress & 7), 1 << (RawButtonRelease & 7) };
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = bits };
            ready = selectEvents(display, root(display), &mask, 1) == 0;
            flush(display);
        }
        if (!ready)
        {
            close(display);
            return null;
        }
        return new X11ButtonEvents(x11, display, opcode);
    }

    /// <summary>Adds the left-button presses (true) and releases (false) that came since the last call to <paramref name="edges"/>, in order.</summary>
    public void Drain(List<bool> edges)
    {
        if (_display == IntPtr.Zero)
        {
            return;
        }
        // An XEvent is a union of 24 longs; a generic event's cookie and the raw event it points to
        // are laid out as Xlib's headers give them for 64-bit systems.
        byte* ev = stackalloc byte[192];
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode)
            {
                continue;
            }
            int type = *(int*)(ev + 36);
            if ((type == RawButtonPress || type == RawButtonRelease) && _getEventData(_display, ev) != 0)
            {
                var raw = *(byte**)(ev + 48);
                if (*(int*)(raw + 56) == LeftButton)
                {
                    edges.Add(type == RawButtonPress);
                }
                _freeEventData(_display, ev);
            }
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            _close(_display);
            _display = IntPtr.Zero;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}
