using System.Diagnostics;

namespace Bladerow.Faults.Tests.Support;

/// <summary>
/// A small memory file system mounted on a folder of its own, for a disk that fills up or turns
/// read-only under the game. Needs Linux and root (the CI runs as root); <see cref="TmpfsFactAttribute"/>
/// skips a case, saying why, where it cannot be mounted.
/// </summary>
public sealed class Tmpfs : IDisposable
{
    private static readonly Lazy<string?> _unavailable = new(Probe);

    private Tmpfs(string folder)
    {
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>Why no tmpfs can be mounted here, or null when it can.</summary>
    public static string? Unavailable => _unavailable.Value;

    public static Tmpfs Mount(int kilobytes)
    {
        var folder = Path.Combine(Path.GetTempPath(), "bladerow-faults-tmpfs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var error = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", folder);
        if (error != null)
        {
            Directory.Delete(folder);
            throw new InvalidOperationException($"mount failed: {error}");
        }
        return new Tmpfs(folder);
    }

    public void MakeReadOnly()
    {
        var error = Run("mount", "-o", "remount,ro", Folder);
        Assert.True(error == null, error);
    }

    public void Dispose()
    {
        Run("umount", Folder);
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
        {
            return "mounting a small tmpfs needs Linux and root";
        }
        try
        {
            Mount(64).Dispose();
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return $"this machine does not let root mount a tmpfs ({e.Message})";
        }
    }

    /// <summary>Runs a command; null on success, else what it said.</summary>
    private static string? Run(string command, params string[] args)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : $"{command} exited {process.ExitCode}: {errors.Trim()}";
    }
}
