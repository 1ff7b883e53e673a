namespace Bladerow.Game.GameStruct;

#pragma warning disable IDE1006 // Field names are the JSON keys of the level table.

/// <summary>One row of the level table.</summary>
public sealed class LevelInfoUnit
{
    public int lv_id;

    /// <summary>Layout file under "Data/Levels/".</summary>
    public string file_name = "";

    public int hard_mode;

    /// <summary>Weapon level-ups in the run needed for one star.</summary>
    public int star1_upgradeTimes;

    public int star2_upgradeTimes;

    public int star3_upgradeTimes;

    /// <summary>How far below the player's best weapon level (plus one) the run starts.</summary>
    public int maxUp;

    public int swordLv_max;
}
