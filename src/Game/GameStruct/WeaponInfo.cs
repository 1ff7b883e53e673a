namespace Bladerow.Game.GameStruct;

/// <summary>Root of "Data/WeaponInfo": {"Infos": [...]}.</summary>
public sealed class WeaponInfo
{
    public List<WeaponInfoUnit> Infos = new();
}
