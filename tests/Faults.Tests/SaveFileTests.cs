using Bladerow.Faults.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Bladerow.Faults.Tests;

/// <summary>Store files the game did not write: the next boot plays on and says in one line what it did.</summary>
public sealed class SaveFileTests
{
    /// <summary>
    /// These texts steer the code as well as name the cases: Damage switches on the first two and
    /// treats any other text as the third, which the test compares literally.
    /// </summary>
    public static TheoryData<string> Damages => new() { "garbage", "another program's database", "a foreign -wal/-shm pair" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedOrForeignFile_IsSetAsideInOneLine_AndTheSoundSaveIsNeverOverwritten(string damage)
    {
        using var folder = new TempFolder();
        var file = SavedGame.FileIn(folder.Path);
        SavedGame.Write(folder.Path, s =>
        {
            s.SetInt("CurrentLevel", 12);
            s.SetInt("GameShowingLv", 12);
        });
        var original = Damage(folder, damage);

        var run = Simulate(folder);

        Assert.Equal(0, run.ExitCode);
        var line = Assert.Single(run.ErrorLines, l => l.StartsWith($"Store '{file}'", StringComparison.Ordinal));
        if (damage == "a foreign -wal/-shm pair")
        {
            // The player's save stays as it was; only the strays move.
            Assert.Contains("does not belong to it", line);
            Assert.Contains("\"shown_level\":12,", run.Stdout);
            Assert.Equal(12, SavedGame.Read(folder.Path, s => s.GetInt("CurrentLevel")));
            Assert.Equal(original, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder.Path, "store.db.foreign-log-*-wal"))));
        }
        else
        {
            Assert.Contains("started a new empty store", line);
            Assert.Contains("\"shown_level\":1,", run.Stdout);
            // The pattern also matches a -wal or -shm file set aside with the store, so the filter
            // leaves the main file; equal bytes show it was moved unaltered.
            Assert.Equal(original, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder.Path, "store.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"))));
        }

        var next = Simulate(folder);
        Assert.Equal(0, next.ExitCode);
        Assert.DoesNotContain(next.ErrorLines, l => l.StartsWith("Store '", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("CurrentLevel", "1, 0", "held 0, below 1; set it to 1", 1)]
    [InlineData("CurrentLevel", "1, -5", "held -5, below 1; set it to 1", 1)]
    [InlineData("CurrentLevel", "1, 99999", "held 99999, above 77; set it to 41", 41)]
    [InlineData("CurrentLevel", "1, 'abc'", "held the text \"abc\", not a number; set it to 1", 1)]
    [InlineData("CurrentLevel", "1, x'0102'", "held a blob of 2 bytes, not a number; set it to 1", 1)]
    [InlineData("PlayerGetedWeaponHighestLv", "1, 999", "held 999, above 85; set it to 85", 85)]
    public void AStoredValueOutsideWhatTheGameCanUse_IsRepairedAtBoot_InOneLine(string key, string row, string said, int repaired)
    {
        using var folder = new TempFolder();
        // The shown level is ahead of any repaired stored level, so it needs no mending of its own.
        SavedGame.Write(folder.Path, s =>
        {
            s.SetInt("GameShowingLv", 50);
            s.SetInt("TotalLoginTimes", 6);
        });
        SavedGame.WriteRow(folder.Path, key, row);

        // Holding grows the row at once: a sword level with no sword ended the run at the first one.
        var run = Simulate(folder, policy: "hold");

        Assert.Equal(0, run.ExitCode);
        var line = Assert.Single(run.ErrorLines, l => l.StartsWith("Saved game:", StringComparison.Ordinal));
        Assert.Equal($"Saved game: \"{key}\" {said}.", line);
        var (value, shown, starts) = SavedGame.Read(folder.Path, s => (s.GetInt(key), s.GetInt("GameShowingLv"), s.GetInt("TotalLoginTimes")));
        // A won level 1 may have moved the stored level on by one since.
        Assert.InRange(value, repaired, key == "CurrentLevel" && repaired == 1 ? 2 : repaired);
        Assert.InRange(shown, 50, 51);
        Assert.Equal(7, starts);
        Assert.DoesNotContain(Simulate(folder).ErrorLines, l => l.StartsWith("Saved game:", StringComparison.Ordinal));
    }

    /// <summary>Damages the folder's save; returns the bytes the damage put there, to find them again aside.</summary>
    private static byte[] Damage(TempFolder folder, string damage)
    {
        var file = SavedGame.FileIn(folder.Path);
        switch (damage)
        {
            case "garbage":
                var bytes = new byte[8192];
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(file, bytes);
                return bytes;
            case "another program's database":
                // Without the delete, SQLite would open the existing save and add a table to it.
                File.Delete(file);
                MakeOtherDatabase(file, keepOpen: null);
                // The connection is closed by now, and closing the last one folds the log into the
                // main file, so these bytes are the complete database.
                return File.ReadAllBytes(file);
            default:
                var other = folder.File("other.db");
                // The copy has to happen while the connection is open, because SQLite checkpoints
                // and deletes the log on the last close.
                MakeOtherDatabase(other, keepOpen: () =>
                {
                    File.Copy(other + "-wal", file + "-wal");
                    File.Copy(other + "-shm", file + "-shm");
                });
                return File.ReadAllBytes(file + "-wal");
        }
    }

    /// <summary>A database of some other program; with <paramref name="keepOpen"/>, run while its write-ahead log still holds everything.</summary>
    private static void MakeOtherDatabase(string path, Action? keepOpen)
    {
        // With pooling, Dispose would keep the file handle open, and the log would not be folded
        // in on return.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode = WAL; PRAGMA wal_autocheckpoint = 0; CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1), ('b', 2);";
        command.ExecuteNonQuery();
        keepOpen?.Invoke();
    }

    private static RunResult Simulate(TempFolder folder, string policy = "release") =>
        Executable.Run("simulate", "--levels", "1-1", "--policy", policy, "--data-dir", folder.Path);
}
