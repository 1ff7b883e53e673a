namespace Bladerow.Game.GameStruct;

#pragma warning disable IDE1006 // Field names are the JSON keys of the weapon table.

/// <summary>One sword: its weapon level and the name shared by its templates and picture.</summary>
public sealed class WeaponInfoUnit
{
    public int sword_lv;

    public string sword_name = "";
}
