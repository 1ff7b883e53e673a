using Bladerow.Faults.Tests.Support;

namespace Bladerow.Faults.Tests;

/// <summary>A data folder on a disk that fills up, or turns read-only: play goes on and nothing committed is lost.</summary>
public sealed class DiskTests
{
    [TmpfsFact]
    public void ADiskThatFillsUpDuringPlay_CostsOneLine_AndPlayGoesOnWithEveryCommitKept()
    {
        // Room for the save and the first few dozen commits of its log, not for ten levels of play.
        using var disk = Tmpfs.Mount(256);
        SavedGame.Write(disk.Folder, s =>
        {
            s.SetInt("CurrentLevel", 5);
            s.SetInt("GameShowingLv", 5);
            s.SetInt("TotalLoginTimes", 3);
        });

        var run = Executable.Run("simulate", "--levels", "1-10", "--policy", "pulse", "--data-dir", disk.Folder);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(11, run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        var full = Assert.Single(run.ErrorLines, l => l.Contains("cannot save", StringComparison.Ordinal));
        Assert.Contains("full", full);
        Assert.Contains("kept in memory", full);
        var (level, starts, seconds) = SavedGame.Read(disk.Folder, s => (s.GetInt("CurrentLevel"), s.GetInt("TotalLoginTimes"), s.GetInt("RecordedSeconds")));
        Assert.True(level >= 5, $"the stored level went back to {level}");
        Assert.Equal(4, starts);
        Assert.True(seconds > 0, "no play time was committed before the disk filled");

        // The next launch on the still full disk plays on the same way.
        Assert.Equal(0, Executable.Run("simulate", "--levels", "1-1", "--policy", "release", "--data-dir", disk.Folder).ExitCode);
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
