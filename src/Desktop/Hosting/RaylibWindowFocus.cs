using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.Hosting;

/// <summary>The window's focus and minimised state as the native library last heard them from the window system.</summary>
internal sealed class RaylibWindowFocus : IWindowFocus
{
    public static readonly RaylibWindowFocus Instance = new();

    public bool IsFocused => IsWindowFocused();

    public bool IsMinimized => IsWindowMinimized();
}
