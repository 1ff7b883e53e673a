/*
 * Runs each test once on the in-memory store and once on a SQLite file, through the interface they
 * share. Create turns a name from Stores into a store, and Dispose closes the SQLite ones before
 * it releases the folder they live in. An entry has a kind, integer or text: reading it as the
 * other kind gives the caller's default, with no conversion. Keys that differ in case are separate
 * entries.
 */
using Bladerow.Engine.Diagnostics;
using Bladerow.Engine.Storage;

namespace Bladerow.Engine.Tests.Storage;

/// <summary>What every store promises the player record, run against each store.</summary>
public sealed class KeyValueStoreContractTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<IDisposable> _stores = new();

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    public void Dispose()
    {
        foreach (var s in _stores)
        {
            s.Dispose();
        }
        _folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Values_RoundTripExactly_WhenWritten(string kind)
    {
        var store = Create(kind);
        int[] ints = [0, 1, -1, int.MaxValue, int.MinValue];
        // Texts such as "0123" would lose their zero if the store turned digits into numbers, and
        // the one with a NUL would be cut short if it were handled as a zero-terminated string.
        string[] texts = ["", "plain", "0123", "12", "é ü 中 🗡", "line\nbreak \"quoted\" back\\slash \t tab", "nul\0inside", "'; DROP TABLE kv; --"];

        for (var i = 0; i < ints.Length; i++)
        {
            store.SetInt($"i{i}", ints[i]);
        }
        for (var i = 0; i < texts.Length; i++)
        {
            store.SetString($"s{i}", texts[i]);
        }

        // Reading starts after all writes are done, so a write that disturbed another key would
        // show. The defaults 42 and "default" are not among the written values, so a lost entry
        // cannot pass.
        for (var i = 0; i < ints.Length; i++)
        {
            Assert.Equal(ints[i], store.GetInt($"i{i}", 42));
        }
        for (var i = 0; i < texts.Length; i++)
        {
            Assert.Equal(texts[i], store.GetString($"s{i}", "default"));
        }
        // A key made of SQL is just a key.
        store.SetInt("x' OR '1'='1", 5);
        Assert.Equal(5, store.GetInt("x' OR '1'='1"));
        Assert.Equal(0, store.GetInt("x"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Reads_GiveTheDefault_WhenTheKeyIsMissingOrHoldsTheOtherKind(string kind)
    {
        var store = Create(kind);
        store.SetString("Text", "7");
        store.SetInt("Number", 7);

        Assert.Equal(-1, store.GetInt("Missing", -1));
        Assert.Equal("1973_1_1", store.GetString("Missing", "1973_1_1"));
        // The text "7" must not be parsed, nor the number 7 turned into text below.
        Assert.Equal(-1, store.GetInt("Text", -1));
        Assert.Equal("none", store.GetString("Number", "none"));
        Assert.True(store.HasKey("Text"));
        Assert.False(store.HasKey("Missing"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Writes_ReplaceValueAndKind_AndDeleteRemovesOnlyThatKey(string kind)
    {
        var store = Create(kind);
        store.SetInt("Key", 1);
        store.SetString("Key", "now text");
        store.SetInt("key", 2);
        store.SetInt("Other", 3);

        Assert.Equal("now text", store.GetString("Key"));
        Assert.Equal(-5, store.GetInt("Key", -5));
        Assert.Equal(2, store.GetInt("key"));

        store.DeleteKey("Key");
        // Deleting a key that does not exist is no error.
        store.DeleteKey("NeverWritten");

        Assert.False(store.HasKey("Key"));
        Assert.Equal("gone", store.GetString("Key", "gone"));
        Assert.Equal(2, store.GetInt("key"));
        Assert.Equal(3, store.GetInt("Other"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Batch_CommitsItsWritesTogether_OrNoneWhenItThrows_AndANestedBatchJoinsIt(string kind)
    {
        var store = Create(kind);
        store.SetInt("CurrentLevel", 77);
        store.SetInt("GameShowingLv", 77);

        store.Batch(() =>
        {
            store.SetInt("CurrentLevel", 41);
            // Inside a batch, reads already see the writes that are not yet committed.
            Assert.Equal(41, store.GetInt("CurrentLevel"));
            store.Batch(() => store.SetInt("GameShowingLv", 78));
            store.DeleteKey("Gone");
        });
        Assert.Equal((41, 78), (store.GetInt("CurrentLevel"), store.GetInt("GameShowingLv")));

        // The inner batch ends normally, but its write must vanish with the outer one. The
        // exception has to reach the caller, the level falls back from 42 to 41, and the deleted
        // GameShowingLv returns as 78.
        Assert.Throws<InvalidOperationException>(() => store.Batch(() =>
        {
            store.SetInt("CurrentLevel", 42);
            store.Batch(() => store.SetString("LastLoginDay", "2025_1_1"));
            store.DeleteKey("GameShowingLv");
            throw new InvalidOperationException("a fault halfway");
        }));
        Assert.Equal((41, 78), (store.GetInt("CurrentLevel"), store.GetInt("GameShowingLv")));
        Assert.False(store.HasKey("LastLoginDay"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Describe_NamesWhatAKeyHolds_ForLogLines(string kind)
    {
        var store = Create(kind);
        store.SetInt("Number", -5);
        store.SetString("Text", "abc\nxyz");

        Assert.Equal("-5", store.Describe("Number"));
        // The line break comes out as a backslash and an n, which keeps the description on one log
        // line.
        Assert.Equal("the text \"abc\\nxyz\"", store.Describe("Text"));
        Assert.Null(store.Describe("Missing"));
    }

    private IKeyValueStore Create(string kind)
    {
        if (kind == "memory")
        {
            return new MemoryKeyValueStore();
        }
        var store = SqliteKeyValueStore.Open(_folder.File("store.db"), new EngineLog());
        _stores.Add(store);
        // Open falls back to memory when it cannot use the file. Without this check the "sqlite"
        // run could test a memory store unnoticed.
        Assert.True(store.IsPersistent);
        return store;
    }
}
