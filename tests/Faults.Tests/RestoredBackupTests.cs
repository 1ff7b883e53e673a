using Bladerow.Engine.Storage;
using Bladerow.Faults.Tests.Support;

namespace Bladerow.Faults.Tests;

/// <summary>A backup copied over the save while a killed session's log still lies beside it: the log belongs to another save.</summary>
public sealed class RestoredBackupTests
{
    [Fact]
    public void ABackupRestoredOverAKilledSession_KeepsItsOwnValues_AndTheLeftoverLogIsSetAsideInOneLine()
    {
        using var data = new TempFolder();
        using var backups = new TempFolder();
        // The player's backup, made some time ago of another save of this game.
        SavedGame.Write(backups.Path, s =>
        {
            s.SetInt("CurrentLevel", 9);
            s.SetInt("GameShowingLv", 9);
            s.SetInt("TotalLoginTimes", 500);
        });
        // A session killed mid-play leaves its log beside the save.
        var killed = Executable.Run(
            ["simulate", "--levels", "1-5", "--policy", "pulse", "--data-dir", data.Path],
            new Dictionary<string, string?> { [SqliteKeyValueStore.KillAfterCommitsVariable] = "3" });
        Assert.Equal(137, killed.ExitCode);
        Assert.True(new FileInfo(data.File("store.db-wal")).Length > 0, "the killed session left no log");

        File.Copy(SavedGame.FileIn(backups.Path), data.File("store.db"), overwrite: true);
        var boot = Executable.Run("simulate", "--levels", "1-1", "--policy", "release", "--data-dir", data.Path);

        Assert.Equal(0, boot.ExitCode);
        var line = Assert.Single(boot.ErrorLines, l => l.Contains("write-ahead log", StringComparison.Ordinal));
        Assert.Contains("does not belong to it (it holds the values of another save", line, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(data.Path, "store.db.foreign-log-*-wal"));
        Assert.Equal((9, 501), SavedGame.Read(data.Path, s => (s.GetInt("CurrentLevel"), s.GetInt("TotalLoginTimes"))));
    }

    [Fact]
    public void AKilledSessionsOwnLog_IsReplayedAsBefore()
    {
        using var data = new TempFolder();
        SavedGame.Write(data.Path, s => s.SetInt("TotalLoginTimes", 7));
        var killed = Executable.Run(
            ["simulate", "--levels", "1-5", "--policy", "pulse", "--data-dir", data.Path],
            new Dictionary<string, string?> { [SqliteKeyValueStore.KillAfterCommitsVariable] = "3" });
        Assert.Equal(137, killed.ExitCode);

        var boot = Executable.Run("simulate", "--levels", "1-1", "--policy", "release", "--data-dir", data.Path);

        Assert.Equal(0, boot.ExitCode);
        Assert.DoesNotContain(boot.ErrorLines, l => l.Contains("write-ahead log", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(data.Path, "store.db.foreign-log-*"));
        // The save's 7 launches, the one before the kill when its commit made it, and this one.
        Assert.InRange(SavedGame.Read(data.Path, s => s.GetInt("TotalLoginTimes")), 8, 9);
    }
}
