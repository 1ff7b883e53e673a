using Bladerow.Faults.Tests.Support;

namespace Bladerow.Faults.Tests;

/// <summary>A data folder on a disk that fills up, or turns read-only: play goes on and nothing committed is lost.</summary>
public sealed class DiskTests
{
    /// <summary>Fills the disk of <paramref name="folder"/> with one file, leaving about <paramref name="leaveKilobytes"/> free; its path.</summary>
    private static string Fill(string folder, int leaveKilobytes)
    {
        var filler = Path.Combine(folder, "filler");
        var block = new byte[4096];
        using (var file = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
        {
            try
            {
                while (true)
                {
                    file.Write(block);
                    file.Flush();
                }
            }
            catch (IOException)
            {
            }
        }
        var length = new FileInfo(filler).Length;
        File.WriteAllBytes(filler, new byte[Math.Max(0, length - leaveKilobytes * 1024L)]);
        return filler;
    }

    private static int Levels(RunResult run) => run.Stdout.Split('\n').Count(l => l.StartsWith("{\"level\":", StringComparison.Ordinal));

    private static int Wins(RunResult run) => run.Stdout.Split('\n').Count(l => l.StartsWith("{\"level\":", StringComparison.Ordinal) && l.Contains("\"result\":\"won\"", StringComparison.Ordinal));

    [TmpfsFact]
    public void ASmallDisk_KeepsEveryResult_RunAfterRun()
    {
        // SQLite's default log grows to 4 MB before its first fold into the file: on a 1 MB disk it
        // filled the disk within the first run and every later result was lost.
        using var disk = Tmpfs.Mount(1024);
        int levels = 0, wins = 0;
        for (int run = 1; run <= 3; run++)
        {
            var result = Executable.Run("simulate", "--levels", "1-77", "--policy", "pulse", "--data-dir", disk.Folder);

            Assert.True(result.ExitCode == 0, $"run {run} exited {result.ExitCode}: {result.Stderr}");
            Assert.DoesNotContain(result.ErrorLines, l => l.Contains("cannot save", StringComparison.Ordinal));
            levels += Levels(result);
            wins += Wins(result);
            var (finished, won) = SavedGame.Read(disk.Folder, s => (s.GetInt("FlurryEvent_FinishTotal"), s.GetInt("PlayerWinTimes")));
            Assert.Equal((levels, wins), (finished, won));
            Assert.True(new FileInfo(SavedGame.FileIn(disk.Folder) + "-wal") is { Exists: false } or { Length: <= 256 * 1024 }, "the store's log grew past its cap");
        }
        Assert.Equal(3 * 77, levels);
    }

    [TmpfsFact]
    public void ADiskThatStaysFull_EndsTheRunWithResultsNotSaved_AndTheNextRunSavesWithRoom()
    {
        using var disk = Tmpfs.Mount(512);
        SavedGame.Write(disk.Folder, s =>
        {
            s.SetInt("CurrentLevel", 5);
            s.SetInt("GameShowingLv", 5);
            s.SetInt("TotalLoginTimes", 3);
        });
        // Room for the store's index file and little else: the first result's commit cannot fit.
        var filler = Fill(disk.Folder, 36);

        var full = Executable.Run("simulate", "--levels", "1-10", "--policy", "pulse", "--data-dir", disk.Folder);

        Assert.Equal(9, full.ExitCode);
        Assert.Equal(10, Levels(full));
        Assert.Single(full.ErrorLines, l => l.Contains("cannot save", StringComparison.Ordinal) && l.Contains("kept in memory", StringComparison.Ordinal));
        Assert.StartsWith("results not saved: the saved game ", full.ErrorLines[^1], StringComparison.Ordinal);
        Assert.Equal(5, SavedGame.Read(disk.Folder, s => s.GetInt("CurrentLevel")));

        File.Delete(filler);
        var roomy = Executable.Run("simulate", "--levels", "1-10", "--policy", "pulse", "--data-dir", disk.Folder);

        Assert.Equal(0, roomy.ExitCode);
        Assert.Equal((10, 4), SavedGame.Read(disk.Folder, s => (s.GetInt("FlurryEvent_FinishTotal"), s.GetInt("TotalLoginTimes"))));
    }

    [TmpfsFact]
    public void AWindowClosingWithValuesItCouldNotSave_SaysSo_AndExits9()
    {
        Assert.True(Needs.Display == null, Needs.Display);
        using var disk = Tmpfs.Mount(512);
        using var folder = new TempFolder();
        SavedGame.Write(disk.Folder, s => s.SetInt("TotalLoginTimes", 3));
        Fill(disk.Folder, 36);

        var run = Executable.Run("--data-dir", disk.Folder, "--screenshot", folder.File("shot.png"), "--frames", "30");

        Assert.Equal(9, run.ExitCode);
        Assert.StartsWith("results not saved: the saved game ", run.ErrorLines[^1], StringComparison.Ordinal);
    }

    [TmpfsFact]
    public void AReadOnlyDataFolder_IsRefusedBySimulate_InOneLine_AndLeftAsItWas()
    {
        // A simulation plays to keep its results: on a folder that cannot take them it plays nothing.
        // (The window plays on such a folder from memory, with a line saying so: see the event log's cases.)
        using var disk = Tmpfs.Mount(1024);
        SavedGame.Write(disk.Folder, s =>
        {
            s.SetInt("CurrentLevel", 5);
            s.SetInt("GameShowingLv", 5);
        });
        var before = Directory.GetFiles(disk.Folder).Order().ToArray();
        var bytes = File.ReadAllBytes(SavedGame.FileIn(disk.Folder));
        disk.MakeReadOnly();

        var run = Executable.Run("simulate", "--levels", "1-1", "--policy", "release", "--data-dir", disk.Folder);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith($"--data-dir is '{disk.Folder}': the folder cannot be made or written (", line, StringComparison.Ordinal);
        Assert.Empty(run.Stdout);
        Assert.Equal(before, Directory.GetFiles(disk.Folder).Order().ToArray());
        Assert.Equal(bytes, File.ReadAllBytes(SavedGame.FileIn(disk.Folder)));
    }
}
