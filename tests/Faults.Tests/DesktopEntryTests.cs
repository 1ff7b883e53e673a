/*
 * Builds a small game folder with a percent sign, spaces and quotes in its path, and runs the
 * repository's install script there with the user's data folder moved to a temporary one. The test
 * then follows the Exec line of the installed entry to a launcher, starts it, and finally removes
 * the entry. These steps depend on each other in that order.
 */
using System.Diagnostics;
using Bladerow.Faults.Tests.Support;

namespace Bladerow.Faults.Tests;

/// <summary>The Linux desktop entry of an unpacked folder whose path holds characters the entry's format treats specially.</summary>
public sealed class DesktopEntryTests
{
    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void AFolderWithAPercentSign_GetsAnEntryWhoseExecHoldsNone_AndItsLauncherStartsTheGame()
    {
        using var folder = new TempFolder();
        var game = Path.Combine(folder.Path, "games 100% 'new'");
        var home = folder.File("data");
        Directory.CreateDirectory(Path.Combine(game, "resources", "Icons"));
        var build = Path.Combine(FindRepository(), "build", "linux");
        File.Copy(Path.Combine(build, "install-desktop-entry.sh"), Path.Combine(game, "install-desktop-entry.sh"));
        File.Copy(Path.Combine(build, "bladerow.desktop"), Path.Combine(game, "bladerow.desktop"));
        File.WriteAllBytes(Path.Combine(game, "resources", "Icons", "bladerow.png"), [1, 2, 3]);
        // A stand-in for the game that says how it was started.
        File.WriteAllText(Path.Combine(game, "bladerow"), "#!/bin/sh\necho \"started with $*\"\n");
        File.SetUnixFileMode(Path.Combine(game, "bladerow"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        Assert.Equal(0, Shell(home, Path.Combine(game, "install-desktop-entry.sh")).Code);

        var exec = Assert.Single(File.ReadAllLines(Path.Combine(home, "applications", "bladerow.desktop")), l => l.StartsWith("Exec=", StringComparison.Ordinal));
        // In an Exec value a percent sign begins a field code, so the folder's path cannot stand
        // there as it is. The entry has to name a launcher whose own path has none.
        Assert.DoesNotContain("%", exec, StringComparison.Ordinal);
        // Drops the opening Exec=" and the closing quote, so the value must be one quoted path
        // with nothing after it.
        var launcher = exec["Exec=\"".Length..^1];
        Assert.Equal("started with --version\n", Shell(home, launcher, "--version").Output);

        Assert.Equal(0, Shell(home, Path.Combine(game, "install-desktop-entry.sh"), "--remove").Code);
        Assert.False(File.Exists(launcher));
    }

    private static (int Code, string Output) Shell(string dataHome, string script, params string[] args)
    {
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(script);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["XDG_DATA_HOME"] = dataHome;
        using var process = Process.Start(start)!;
        // Read to the end before waiting: a child that filled the pipe would otherwise never exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }

    private static string FindRepository()
    {
        // Climbs from the test binaries' folder to the first one holding the solution; Parent is
        // null above the root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Bladerow.sln")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("The repository (Bladerow.sln) is not above the tests' folder.");
    }
}
