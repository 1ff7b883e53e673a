/*
 * Plays two levels on an empty temporary folder and checks the exit code, the printed lines and
 * the saved store.
 */
using Bladerow.Faults.Tests.Support;

namespace Bladerow.Faults.Tests;

/// <summary>The unharmed run every attack is measured against.</summary>
public sealed class BaselineTests
{
    [Fact]
    public void Simulate_OnAFreshDataFolder_PlaysAndSavesTheGame()
    {
        using var folder = new TempFolder();

        var run = Executable.Run("simulate", "--levels", "1-2", "--policy", "hold", "--data-dir", folder.Path);

        Assert.Equal(0, run.ExitCode);
        // One line for each of the two levels, and the summary.
        Assert.Equal(3, run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.True(File.Exists(folder.File("store.db")));
    }
}
