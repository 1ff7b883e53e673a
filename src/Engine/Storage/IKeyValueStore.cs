namespace Bladerow.Engine.Storage;

/// <summary>
/// Persistent 32-bit integers and strings by key. Reads and writes go straight through: there is
/// no cache, and a returned write is durable (a store whose disk refuses writes says so in its log
/// and keeps them until it can). A read gives the default when the key is missing or holds a value
/// of the other kind (or one the store cannot read as its kind).
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>
    /// Runs <paramref name="writes"/> so that every Set and Delete inside it is committed together
    /// when it returns, or none is when it throws. Reads inside see the batch's writes. A batch
    /// inside another joins it. Used where one event writes several keys that must agree (a result:
    /// the win count, the stored level and the shown level).
    /// </summary>
    void Batch(Action writes);

    /// <summary>
    /// What the key holds, as a short text for log lines: 12, the text "abc", a blob of 2 bytes;
    /// null when the key is missing.
    /// </summary>
    string? Describe(string key);
}
