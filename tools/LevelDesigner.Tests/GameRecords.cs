using Bladerow.LevelDesigner.Data;

namespace Bladerow.LevelDesigner.Tests;

// The records the game maps its data files onto, field for field, so that the tests read the
// files through the engine's mapper exactly as the game will. The mapper fills the fields.
#pragma warning disable CS0649

internal sealed class LevelInfos
{
    public List<LevelInfoUnit> Infos = [];
}

internal sealed class LevelInfoUnit
{
    public int lv_id;
    public string file_name = "";
    public int hard_mode;
    public int star1_upgradeTimes;
    public int star2_upgradeTimes;
    public int star3_upgradeTimes;
    public int maxUp;
    public int swordLv_max;
}

internal sealed class ObsForms
{
    public List<ObsFormUnits> Forms = [];
}

internal sealed class ObsFormUnits
{
    public string com_obs_id = "";
    public int obs_type;
    public string single_obs_id = "";
    public int repeat_num;
    public int length;
}

internal sealed class WeaponInfo
{
    public List<WeaponInfoUnit> Infos = [];
}

internal sealed class WeaponInfoUnit
{
    public int sword_lv;
    public string sword_name = "";
}

internal sealed class GameLevel
{
    public List<GameLevelUnit> level = [];
}

internal sealed class GameLevelUnit
{
    public int node_id;
    public string com_obs_id = "";
    public StartFrom start_from;
    public int distance;
    public int turn_enable;
}
