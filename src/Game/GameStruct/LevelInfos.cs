namespace Bladerow.Game.GameStruct;

/// <summary>Root of "Data/LevelInfo": {"Infos": [...]}.</summary>
public sealed class LevelInfos
{
    public List<LevelInfoUnit> Infos = new();
}
