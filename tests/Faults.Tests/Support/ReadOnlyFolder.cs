using System.Diagnostics;

namespace Bladerow.Faults.Tests.Support;

/// <summary>
/// A folder nothing can be written to. Root ignores file permissions, so as root it is a read-only
/// tmpfs mounted over the folder (unmounted at the end); otherwise the folder loses its write permission.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    private static readonly Lazy<string?> _unavailable = new(Probe);
    private readonly bool _mounted;

    public ReadOnlyFolder(string path)
    {
        Path = path;
        Directory.CreateDirectory(path);
        if (Environment.IsPrivilegedProcess)
        {
            var error = Mount(path);
            if (error != null)
            {
                throw new InvalidOperationException(error);
            }
            _mounted = true;
        }
        else if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        else
        {
            throw new PlatformNotSupportedException(Unavailable);
        }
    }

    /// <summary>Why no read-only folder can be made here, or null when one can.</summary>
    public static string? Unavailable => _unavailable.Value;

    public string Path { get; }

    public void Dispose()
    {
        if (_mounted)
        {
            Command("umount", Path);
        }
        else if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "read-only folders are made with Linux permissions or mounts";
        }
        if (!Environment.IsPrivilegedProcess)
        {
            return null;
        }
        using var probe = new TempFolder();
        var error = Mount(probe.Path);
        if (error != null)
        {
            return $"running as root, and a read-only tmpfs cannot be mounted ({error})";
        }
        Command("umount", probe.Path);
        return null;
    }

    private static string? Mount(string path) => Command("mount", "-t", "tmpfs", "-o", "ro,size=64k", "tmpfs", path);

    /// <summary>Runs a system command; its error text when it fails, else null.</summary>
    private static string? Command(string name, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(name) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args)
            {
                start.ArgumentList.Add(a);
            }
            using var process = Process.Start(start)!;
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? null : $"{name} exited with {process.ExitCode}: {error.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"{name}: {e.Message}";
        }
    }
}
