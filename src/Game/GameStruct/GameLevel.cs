namespace Bladerow.Game.GameStruct;

#pragma warning disable IDE1006 // Field names are the JSON keys of the layout files.

/// <summary>
/// One level layout. The files hold a bare array; the loader wraps the text as {"level": ...}
/// before mapping it.
/// </summary>
public sealed class GameLevel
{
    public List<GameLevelUnit> level = new();

    /// <summary>Maps the text of a layout file (<paramref name="path"/> names it in errors); throws <see cref="Engine.Assets.JsonMappingException"/> when it is malformed.</summary>
    public static GameLevel Parse(string text, string path) =>
        Engine.Assets.JsonMapper.FromJson<GameLevel>("{\"level\":" + text + "}", path);
}
