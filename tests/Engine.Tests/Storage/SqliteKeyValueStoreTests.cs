using Bladerow.Engine.Diagnostics;
using Bladerow.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Bladerow.Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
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

        Assert.Equal(1, reader.GetInt("CurrentLevel", 1));
        writer.SetInt("CurrentLevel", 2);
        Assert.Equal(2, reader.GetInt("CurrentLevel", 1));
        writer.SetString("CurrentLevel", "two");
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
        var original = File.ReadAllBytes(path);

        using (var store = SqliteKeyValueStore.Open(path, _log))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("CurrentLevel"));
            store.SetInt("CurrentLevel", 3);
        }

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
        Assert.Single(_log.Recent);
    }

    [Fact]
    public void Open_KeepsEarlierCopiesAside_WhenTheFileGoesBadTwiceInOneSecond()
    {
        var path = _folder.File("store.db");
        File.WriteAllText(path, "first bad file");
        SqliteKeyValueStore.Open(path, _log).Dispose();
        File.Delete(path);
        File.WriteAllText(path, "second bad file");
        SqliteKeyValueStore.Open(path, _log).Dispose();

        var asides = Directory.GetFiles(_folder.Path, "store.db.corrupt-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();
        Assert.Equal(2, asides.Length);
        Assert.Equal(["first bad file", "second bad file"], asides.Select(File.ReadAllText).Order().ToArray());
    }

    [Fact]
    public void Open_UsesAnEmptyFile_AsANewStore()
    {
        var path = _folder.File("store.db");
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
        Directory.CreateDirectory(path);

        using var store = SqliteKeyValueStore.Open(path, _log);
        store.SetString("PlayerGuid", "abc");

        Assert.False(store.IsPersistent);
        Assert.Equal("abc", store.GetString("PlayerGuid"));
        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path, "*.corrupt-*"));
        var line = Assert.Single(_log.Recent);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(path, line.Message);
    }

    private void MakeDamagedFile(string path, string damage)
    {
        switch (damage)
        {
            case "garbage":
                var bytes = new byte[8192];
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
                    file.Write(Enumerable.Repeat((byte)0xA5, 3 * 4096).ToArray());
                }
                break;
        }
    }
}
