namespace Bladerow.Game.GameStruct;

#pragma warning disable IDE1006 // Field names are the JSON keys of the layout files.

/// <summary>
/// One level layout. The files hold a bare array; the loader wraps the text as {"level": ...}
/// before mapping it.
/// </summary>
public sealed class GameLevel
{
    public List<GameLevelUnit> level = new();
}
