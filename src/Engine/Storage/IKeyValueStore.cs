namespace Bladerow.Engine.Storage;

/// <summary>
/// Persistent 32-bit integers and strings by key. Reads and writes go straight through: there is
/// no cache, and a returned write is durable.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);
}
