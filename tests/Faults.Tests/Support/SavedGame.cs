using Bladerow.Engine.Diagnostics;
using Bladerow.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Bladerow.Faults.Tests.Support;

/// <summary>The saved game of a data folder, written and read the way the game's own store does it.</summary>
public static class SavedGame
{
    public static string FileIn(string folder) => Path.Combine(folder, SqliteKeyValueStore.DefaultFileName);

    /// <summary>Writes values into the folder's save (made when missing), each committed as the game commits it.</summary>
    public static void Write(string folder, Action<IKeyValueStore> write)
    {
        using var store = SqliteKeyValueStore.Open(FileIn(folder), new EngineLog());
        write(store);
    }

    /// <summary>What the next boot finds in the folder's save.</summary>
    public static T Read<T>(string folder, Func<IKeyValueStore, T> read)
    {
        using var store = SqliteKeyValueStore.Open(FileIn(folder), new EngineLog());
        return read(store);
    }

    /// <summary>Puts a row the game could never have written (a hand edit, a damaged page) under <paramref name="key"/>: <paramref name="kindAndValue"/> is SQL, e.g. "1, x'0102'".</summary>
    public static void WriteRow(string folder, string key, string kindAndValue)
    {
        Write(folder, _ => { });
        using var connection = new SqliteConnection($"Data Source={FileIn(folder)};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"INSERT OR REPLACE INTO kv (key, kind, value) VALUES ($key, {kindAndValue})";
        command.Parameters.AddWithValue("$key", key);
        command.ExecuteNonQuery();
    }
}
