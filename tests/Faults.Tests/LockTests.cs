/*
 * Runs real game processes against each other to check who may use a data folder or a recording
 * file. Two cases start a long-lived process, wait for a line of its output as the sign that it
 * holds its claim, and only then launch rivals, which must exit with code 5 and a single error
 * line. The other two need no running rival: one blocks the lock path with a folder, the other
 * holds the lock from the test process itself. Each case has temporary folders of its own, so the
 * cases share no state.
 */
using Bladerow.Engine.Storage;
using Bladerow.Faults.Tests.Support;

namespace Bladerow.Faults.Tests;

/// <summary>One game process per data folder: a second one says so and leaves the save alone.</summary>
public sealed class LockTests
{
    [WindowFact]
    public void ASecondProcessOnTheSameDataFolder_SaysSoInOneLine_AndExitsWithoutTouchingTheSave()
    {
        using var folder = new TempFolder();
        string[] simulate = ["simulate", "--levels", "1-77", "--policy", "pulse", "--data-dir", folder.Path];
        using var first = Executable.Start(simulate);
        // Its first level's line: the first run is playing, and holds the folder.
        Assert.True(first.WaitForLine(_ => true, TimeSpan.FromSeconds(30)));

        // Both rivals must start while the first run is still playing; after its exit the folder
        // would be free and neither would be refused. That is why the first run is given all 77
        // levels.
        var second = Executable.Run(simulate);
        var window = Executable.Run("--data-dir", folder.Path, "--screenshot", folder.File("shot.png"), "--frames", "1");

        var done = first.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.Equal(0, done.ExitCode);
        Assert.DoesNotContain("already running", done.Stderr);
        foreach (var refused in new[] { second, window })
        {
            Assert.Equal(5, refused.ExitCode);
            var line = Assert.Single(refused.ErrorLines);
            Assert.Equal($"Bladerow is already running on the data folder '{folder.Path}'; close it first, or give this one another folder with --data-dir.", line);
            Assert.Empty(refused.Stdout);
        }
        Assert.False(File.Exists(folder.File("shot.png")));
        // Only the first run counted: one start and 77 results (and the summary), none lost to a second writer.
        Assert.Equal(78, done.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        // Read only after the first process has exited. A refused process that had still counted
        // its launch would make the first number 2 or more.
        Assert.Equal((1, 77), SavedGame.Read(folder.Path, s => (s.GetInt("TotalLoginTimes"), s.GetInt("FlurryEvent_FinishTotal"))));
    }

    [WindowFact]
    public void ASecondWindowRecordingToTheSameFile_IsRefusedInOneLine_AndTheFirstKeepsItsRuns()
    {
        using var folder = new TempFolder();
        var record = folder.File("run.json");
        // The two windows get different data folders, "a" and "b", so the recording file is the
        // only thing they can clash over.
        using var first = Executable.Start(["--data-dir", folder.File("a"), "--record", record], new Dictionary<string, string?> { ["BLADEROW__Desktop__PauseInBackground"] = "false" });
        Assert.True(first.WaitForLine(line => line.Contains("Engine[0]", StringComparison.Ordinal), TimeSpan.FromSeconds(40)), $"the game did not boot; {first.OutputSoFar}");

        var second = Executable.Run("--data-dir", folder.File("b"), "--record", record, "--screenshot", folder.File("shot.png"), "--frames", "1");
        first.Signal(RunningBladerow.SigTerm);

        // 143 is 128 plus 15, the number of SIGTERM: the first window was still running when the
        // signal came.
        Assert.Equal(143, first.WaitForExit(TimeSpan.FromSeconds(40)).ExitCode);
        Assert.Equal(5, second.ExitCode);
        Assert.Equal($"--record is '{record}': another bladerow process is recording to that file; give this one another file.", Assert.Single(second.ErrorLines));
        Assert.False(File.Exists(folder.File("shot.png")));
        Assert.False(File.Exists(record + ".lock"));
    }

    [Fact]
    public void ALockPathThatIsAFolder_FailsClosed_InOneLineNamingIt()
    {
        using var data = new TempFolder();
        Directory.CreateDirectory(data.File("bladerow.lock"));

        // The query is lazy; ToList starts both runs and waits for them, so they may overlap, and
        // each must still blame the folder.
        var runs = Enumerable.Range(0, 2).AsParallel().Select(_ => Executable.Run("simulate", "--levels", "1-1", "--policy", "release", "--data-dir", data.Path)).ToList();

        Assert.All(runs, run =>
        {
            Assert.Equal(5, run.ExitCode);
            Assert.Contains("bladerow.lock', is a folder", Assert.Single(run.ErrorLines), StringComparison.Ordinal);
        });
        Assert.False(File.Exists(data.File("store.db")));
    }

    [Fact]
    public void ASimulationWithoutADataFolder_TakesNoLock_SoItRunsBesideAGameOnTheDefaultFolder()
    {
        using var home = new TempFolder();
        // Held until the method ends, so the simulation runs entirely under a taken lock.
        using var held = DataFolderLock.TryAcquire(Path.Combine(home.Path, DataFolder.AppFolderName), out var busy);
        Assert.Null(busy);

        var run = Executable.Run(["simulate", "--levels", "1-1", "--policy", "release"], new Dictionary<string, string?> { ["XDG_DATA_HOME"] = home.Path });

        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("already running", run.Stderr);
    }
}
