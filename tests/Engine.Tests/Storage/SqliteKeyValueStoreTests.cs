/*
 * Checks what SqliteKeyValueStore does with its file: keeping values across reopening, sharing
 * them between open stores, and carrying on with damaged files, odd rows or a full disk. In these
 * cases Open returns a working store instead of throwing: a bad file is moved aside for a fresh
 * one, and a path that cannot be a file gives a store in memory. The tests judge the outcome by
 * the files in a temporary folder, by the lines in _log.Recent and by opening the file again.
 * Direct connections turn pooling off, so that disposing them lets go of the file.
 */
using Bladerow.Engine.Diagnostics;
using Bladerow.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Bladerow.Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Shared by the stores a test opens, so its lines add up across reopening. The test runner
    /// makes a new instance of the class for each test, so counts start from zero.
    /// </summary>
    private readonly EngineLog _log = new();

    public static TheoryData<string> DamagedFiles => new() { "garbage", "foreign database", "damaged pages" };

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_SurviveReopening_AndTheClosedFileHoldsThemWithoutItsLog()
    {
        var path = _folder.File("nested/deeper/store.db");
        using (var store = SqliteKeyValueStore.Open(path, _log))
        {
            store.SetInt("CurrentLevel", 12);
            store.SetString("LastLoginDay", "2025_3_9");
            store.SetInt("Deleted", 1);
            store.DeleteKey("Deleted");
        }

        // In write-ahead mode commits can sit in the "-wal" file until a checkpoint moves them
        // into the main file, so after closing it must be gone or empty.
        Assert.False(File.Exists(path + "-wal") && new FileInfo(path + "-wal").Length > 0);
        // Only the main file travels: every committed value must already be in it.
        var copy = _folder.File("copy.db");
        File.Copy(path, copy);
        using var reopened = SqliteKeyValueStore.Open(copy, _log);
        Assert.Equal(12, reopened.GetInt("CurrentLevel"));
        Assert.Equal("2025_3_9", reopened.GetString("LastLoginDay"));
        Assert.False(reopened.HasKey("Deleted"));
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void Writes_AreSeenByAnotherStoreOnTheSameFile_AtOnce()
    {
        var path = _folder.File("store.db");
        using var writer = SqliteKeyValueStore.Open(path, _log);
        using var reader = SqliteKeyValueStore.Open(path, _log);

        // The reader has now answered once for this key, so a store that remembered the miss would
        // fail after the write.
        Assert.Equal(1, reader.GetInt("CurrentLevel", 1));
        writer.SetInt("CurrentLevel", 2);
        Assert.Equal(2, reader.GetInt("CurrentLevel", 1));
        writer.SetString("CurrentLevel", "two");
        // The writer changed the entry to text, so the reader must fall back to its default 1 and
        // not give the earlier 2.
        Assert.Equal(1, reader.GetInt("CurrentLevel", 1));
        writer.DeleteKey("CurrentLevel");
        Assert.False(reader.HasKey("CurrentLevel"));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Open_MovesABadFileAside_LogsOneLine_AndStartsAFreshStore(string damage)
    {
        var path = _folder.File("store.db");
        MakeDamagedFile(path, damage);
        // Taken before Open, to prove below that the bad file is kept byte for byte.
        var original = File.ReadAllBytes(path);

        using (var store = SqliteKeyValueStore.Open(path, _log))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("CurrentLevel"));
            store.SetInt("CurrentLevel", 3);
        }

        // The pattern would match "-wal" or "-shm" companions as well, so this also demands that
        // nothing but the database itself was put aside.
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "store.db.corrupt-*"));
        Assert.Matches(@"store\.db\.corrupt-\d{8}T\d{6}Z$", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        var line = Assert.Single(_log.Recent);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(path, line.Message);
        Assert.Contains(aside, line.Message);
        Assert.DoesNotContain('\n', line.Message);

        using var reopened = SqliteKeyValueStore.Open(path, _log);
        Assert.Equal(3, reopened.GetInt("CurrentLevel"));
        // The fresh store is a good file, so opening it again must add no second line.
        Assert.Single(_log.Recent);
    }

    [Fact]
    public void Open_KeepsEarlierCopiesAside_WhenTheFileGoesBadTwiceInOneSecond()
    {
        var path = _folder.File("store.db");
        File.WriteAllText(path, "first bad file");
        SqliteKeyValueStore.Open(path, _log).Dispose();
        // Removes the fresh store that the first Open put in place, to make room for the second
        // bad file.
        File.Delete(path);
        File.WriteAllText(path, "second bad file");
        SqliteKeyValueStore.Open(path, _log).Dispose();

        // The name of a copy holds the time to the second, so two copies made within one second
        // need different names or the later would replace the earlier. Companion files are left
        // out of the count.
        var asides = Directory.GetFiles(_folder.Path, "store.db.corrupt-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();
        Assert.Equal(2, asides.Length);
        // Sorted by content, because the order of a directory listing is not guaranteed.
        Assert.Equal(["first bad file", "second bad file"], asides.Select(File.ReadAllText).Order().ToArray());
    }

    [Fact]
    public void Open_UsesAnEmptyFile_AsANewStore()
    {
        var path = _folder.File("store.db");
        // SQLite takes a file of zero length as an empty database, so this must not count as
        // damage.
        File.WriteAllBytes(path, []);

        using var store = SqliteKeyValueStore.Open(path, _log);
        store.SetInt("LoginDays", 1);

        Assert.Equal(1, store.GetInt("LoginDays"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void Open_FallsBackToMemory_WithoutTouchingAnything_WhenThePathCannotBeAFile()
    {
        var path = _folder.File("store.db");
        // A folder stands where the file should be. It is not a damaged store, so it must be left
        // in place.
        Directory.CreateDirectory(path);

        using var store = SqliteKeyValueStore.Open(path, _log);
        store.SetString("PlayerGuid", "abc");

        Assert.False(store.IsPersistent);
        Assert.Equal("abc", store.GetString("PlayerGuid"));
        Assert.True(Directory.Exists(path));
        // Looks for folders as well as files, since what could wrongly be moved aside here is a
        // folder.
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path, "*.corrupt-*"));
        var line = Assert.Single(_log.Recent);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(path, line.Message);
    }

    /// <summary>
    /// Each row gives the kind and value columns, where kind 1 marks an integer and 2 a text. So
    /// 99999999999 has the right type but exceeds the int maximum of 2147483647, and "2, 5" is a
    /// number marked as text.
    /// </summary>
    [Theory]
    [InlineData("1, 'abc'", "the text \"abc\"")]
    [InlineData("1, x'0102'", "a blob of 2 bytes")]
    [InlineData("1, 3.5", "the real number 3.5")]
    [InlineData("1, 99999999999", "99999999999")]
    [InlineData("2, 5", "5")]
    [InlineData("7, 'x'", "the text \"x\" of unknown kind 7")]
    public void Reads_GiveTheDefault_ForAValueOfTheWrongTypeOrSize_AndDescribeSaysWhatItIs(string row, string described)
    {
        var path = _folder.File("store.db");
        // Creates the file with its kv table; the row then goes in through a direct connection,
        // past the store's own checks.
        SqliteKeyValueStore.Open(path, _log).Dispose();
        using (var edit = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            edit.Open();
            using var command = edit.CreateCommand();
            command.CommandText = $"INSERT INTO kv (key, kind, value) VALUES ('CurrentLevel', {row})";
            command.ExecuteNonQuery();
        }

        using var store = SqliteKeyValueStore.Open(path, _log);

        Assert.Equal(1, store.GetInt("CurrentLevel", 1));
        Assert.Equal("none", store.GetString("CurrentLevel", "none"));
        // The key still counts as present, although neither getter accepts its value.
        Assert.True(store.HasKey("CurrentLevel"));
        Assert.Equal(described, store.Describe("CurrentLevel"));
    }

    [Fact]
    public void AFullDisk_KeepsWritesInMemory_LogsOnce_AndSavesThemAllWhenTheDiskTakesWritesAgain()
    {
        var path = _folder.File("store.db");
        using var store = SqliteKeyValueStore.Open(path, _log);
        // A second store on the same file shows what was really committed, apart from what the
        // first one holds in memory. Its own log keeps _log to the first store's lines.
        using var other = SqliteKeyValueStore.Open(path, new EngineLog());
        store.SetInt("PlayerWinTimes", 3);
        var big = new string('x', 20000);

        // From here the file may not grow, and a text of 20000 characters does not fit into the
        // space it has.
        store.LimitFileGrowth(true);
        store.SetString("Big", big);
        store.Batch(() =>
        {
            store.SetInt("PlayerWinTimes", 4);
            store.SetInt("CurrentLevel", 41);
        });
        store.SetString("Big", big + "y");

        // The game reads what it wrote; the file still holds every commit from before, nothing of after.
        Assert.Equal((4, 41, big + "y"), (store.GetInt("PlayerWinTimes"), store.GetInt("CurrentLevel"), store.GetString("Big")));
        // Counts keys, not writes: Big was written twice, beside PlayerWinTimes and CurrentLevel.
        Assert.Equal(3, store.UnsavedCount);
        Assert.Equal((3, false), (other.GetInt("PlayerWinTimes"), other.HasKey("Big")));
        var line = Assert.Single(_log.Recent);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("full", line.Message);

        store.LimitFileGrowth(false);
        // The first write after the limit is lifted must take the three waiting values to the file
        // with it.
        store.SetInt("LoginDays", 2);

        Assert.Equal(0, store.UnsavedCount);
        Assert.Equal((4, 41, 2, big + "y"), (other.GetInt("PlayerWinTimes"), other.GetInt("CurrentLevel"), other.GetInt("LoginDays"), other.GetString("Big")));
        // One line for the start of the trouble and one for its end, however many writes failed in
        // between.
        Assert.Equal(2, _log.Recent.Count);
        Assert.Contains("takes writes again", _log.Recent[1].Message);
    }

    [Fact]
    public void AFullDisk_AtClose_SaysHowManyValuesWereNotSaved_AndKeepsEveryCommit()
    {
        var path = _folder.File("store.db");
        using (var store = SqliteKeyValueStore.Open(path, _log))
        {
            store.SetInt("TotalLoginTimes", 5);
            store.LimitFileGrowth(true);
            store.SetString("Big", new string('x', 20000));
        }

        // The first line comes from the failed write, the second from closing with Big still
        // unsaved. TotalLoginTimes was committed before the limit, so it isn't counted.
        Assert.Equal(2, _log.Recent.Count);
        Assert.Contains("could not save 1 values", _log.Recent[1].Message);
        using var reopened = SqliteKeyValueStore.Open(path, _log);
        Assert.Equal((5, false), (reopened.GetInt("TotalLoginTimes"), reopened.HasKey("Big")));
    }

    [Fact]
    public void Open_MovesAForeignLogAside_AndKeepsThePlayersValues()
    {
        var path = _folder.File("store.db");
        using (var store = SqliteKeyValueStore.Open(path, _log))
        {
            store.SetInt("CurrentLevel", 12);
        }
        // Another database's log and index, left beside ours (a copied or restored pair).
        var other = _folder.File("other.db");
        using (var foreign = new SqliteConnection($"Data Source={other};Pooling=False"))
        {
            foreign.Open();
            using var command = foreign.CreateCommand();
            // Without automatic checkpoints the new table and row stay in the "-wal" file, so the
            // log that gets copied has content.
            command.CommandText = "PRAGMA journal_mode = WAL; PRAGMA wal_autocheckpoint = 0; CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);";
            command.ExecuteNonQuery();
            // Copied while the connection is open, because SQLite normally removes both files when
            // the last connection closes.
            File.Copy(other + "-wal", path + "-wal");
            File.Copy(other + "-shm", path + "-shm");
        }

        using (var store = SqliteKeyValueStore.Open(path, _log))
        {
            // Closing the first store had already brought the 12 into the main file, so it does
            // not depend on the log that was replaced.
            Assert.Equal(12, store.GetInt("CurrentLevel"));
        }

        var line = Assert.Single(_log.Recent);
        Assert.Equal(LogLevel.Error, line.Level);
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "store.db.foreign-log-*-wal"));
        Assert.Contains(aside, line.Message);
        Assert.Single(Directory.GetFiles(_folder.Path, "store.db.foreign-log-*-shm"));
        using var again = SqliteKeyValueStore.Open(path, _log);
        Assert.Equal(12, again.GetInt("CurrentLevel"));
        // The foreign log is out of the way by now, so reopening reports nothing new.
        Assert.Single(_log.Recent);
    }

    /// <summary>
    /// Covers a file that is no database, a valid database with other tables, and a store whose
    /// pages were overwritten. The names must match DamagedFiles: for an unknown one no file is
    /// written, and the test then fails when it reads the original bytes.
    /// </summary>
    private void MakeDamagedFile(string path, string damage)
    {
        switch (damage)
        {
            case "garbage":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "foreign database":
                using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    other.Open();
                    using var command = other.CreateCommand();
                    command.CommandText = "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);";
                    command.ExecuteNonQuery();
                }
                break;
            case "damaged pages":
                // Writes 2000 texts of 100 characters, about 200 kB, so the file is much longer
                // than the part wrecked below. The store is closed first so that its data is in
                // the main file, and it has its own log because the test counts the lines in _log.
                using (var store = SqliteKeyValueStore.Open(path, new EngineLog()))
                {
                    for (var i = 0; i < 2000; i++)
                    {
                        store.SetString($"Key{i}", new string('x', 100));
                    }
                }
                // Keep the header (page 1) and wreck the pages of the table behind it.
                using (var file = File.OpenWrite(path))
                {
                    file.Position = 4096;
                    // Overwrites bytes 4096 to 16383, which are pages 2 to 4 at a page size of
                    // 4096. OpenWrite does not shorten the file, so the rest stays as it was.
                    file.Write(Enumerable.Repeat((byte)0xA5, 3 * 4096).ToArray());
                }
                break;
        }
    }
}
