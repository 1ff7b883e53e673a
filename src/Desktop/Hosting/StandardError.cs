using System.Runtime.InteropServices;
using System.Text;
using Bladerow.Desktop.Configuration;

namespace Bladerow.Desktop.Hosting;

/// <summary>
/// Catches what native code writes to the process's error stream (file descriptor 2) during one
/// call, so a native library's own complaint can become part of our one-line message. Unix only;
/// elsewhere the call simply runs.
/// </summary>
internal static partial class StandardError
{
    private const int ErrorStream = 2;

    /// <summary>Runs <paramref name="call"/> with the error stream captured; returns what was written, on one line.</summary>
    public static string Capture<T>(Func<T> call, out T result)
    {
        if (OperatingSystem.IsWindows())
        {
            result = call();
            return "";
        }
        Console.Error.Flush();
        var ends = new int[2];
        if (Pipe(ends) != 0)
        {
            result = call();
            return "";
        }
        int saved = Dup(ErrorStream);
        Dup2(ends[1], ErrorStream);
        try
        {
            result = call();
        }
        finally
        {
            Dup2(saved, ErrorStream);
            Close(saved);
            Close(ends[1]);
        }
        var text = new StringBuilder();
        var buffer = new byte[4096];
        nint n;
        while ((n = Read(ends[0], buffer, buffer.Length)) > 0)
        {
            text.Append(Encoding.UTF8.GetString(buffer, 0, (int)n));
        }
        Close(ends[0]);
        return SettingsCheck.OneLine(text.ToString());
    }

    [LibraryImport("libc", EntryPoint = "pipe")]
    private static partial int Pipe([Out] int[] ends);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "read")]
    private static partial nint Read(int fd, [Out] byte[] buffer, nint count);
}
