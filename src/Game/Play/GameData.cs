using Bladerow.Engine.Assets;
using Bladerow.Engine.Core;

namespace Bladerow.Game.Play;

/// <summary>Loading of the game's JSON tables, shared by the table managers.</summary>
internal static class GameData
{
    /// <summary>
    /// The table at <paramref name="path"/>, or null with one error line in the log when the
    /// resource is missing or cannot be mapped (the game then has no such table).
    /// </summary>
    public static T? LoadTable<T>(string path) where T : class
    {
        var world = World.Current;
        try
        {
            var table = world.Resources.LoadJson<T>(path);
            if (table == null)
            {
                world.Log.Error($"Game data '{path}' is missing.");
            }
            return table;
        }
        catch (JsonMappingException e)
        {
            world.Log.Error(e.Message);
            return null;
        }
    }
}
