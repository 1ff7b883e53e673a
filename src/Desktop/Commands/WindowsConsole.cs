using System.Runtime.InteropServices;

namespace Bladerow.Desktop.Commands;

/// <summary>
/// The Windows executable is a GUI program (no console window opens behind the game). Started from
/// a terminal, it attaches to that terminal's console, so the commands' lines (simulate, events,
/// --version, the one-line reasons of a failed start) appear there; output already sent to a file
/// or a pipe stays where it goes. Started from the desktop there is no console: the log file keeps
/// the lines, and an error that ends the run is also shown in a message box. Elsewhere nothing here
/// does anything.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const uint IconError = 0x10;

    /// <summary>Whether the lines of this run reach a console or a redirected stream (always, except a Windows run started from the desktop).</summary>
    public static bool HasConsole { get; private set; } = true;

    /// <summary>Called first thing in Main: attaches to the parent's console when the standard streams lead nowhere.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }
        if (GetStdHandle(-11) != 0 && GetStdHandle(-12) != 0)
        {
            // Redirected to a file or a pipe, or a console there already.
            return;
        }
        HasConsole = AttachConsole(AttachParentProcess);
    }

    /// <summary>Shows <paramref name="line"/> in a message box when the run has no console to print it on.</summary>
    public static void ShowFatal(string line)
    {
        if (OperatingSystem.IsWindows() && !HasConsole)
        {
            _ = MessageBoxW(0, line, "Bladerow", IconError);
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint owner, string text, string caption, uint type);
}
