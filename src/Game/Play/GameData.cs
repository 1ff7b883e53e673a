using Bladerow.Engine.Assets;
using Bladerow.Engine.Core;

namespace Bladerow.Game.Play;

/// <summary>Loading of the game's JSON tables, shared by the table managers.</summary>
internal static class GameData
{
    /// <summary>
    /// The table at <paramref name="path"/>, held to <paramref name="check"/> (which gets the table and
    /// its text). A table that is missing, cannot be mapped or is refused by the check throws a
    /// <see cref="ContentException"/> naming it: the game does not play on a table it could not read.
    /// </summary>
    public static T LoadTable<T>(string path, Action<T, string, string>? check = null) where T : class
    {
        var resources = World.Current.Resources;
        var text = resources.LoadText(path) ?? throw new ContentException(path, $"Game data '{path}' is missing.");
        var table = JsonMapper.FromJson<T>(text, ResourceLibrary.Normalize(path));
        check?.Invoke(table, path, text);
        return table;
    }
}
