using Bladerow.Game.GameStruct;

namespace Bladerow.Game.Play;

/// <summary>The level table, loaded once at boot and shared read-only.</summary>
public sealed class LevelsInfoMgr
{
    public const string Path = "Data/LevelInfo";

    private static LevelsInfoMgr? _mgr;

    private LevelsInfoMgr()
    {
    }

    public static LevelsInfoMgr Instance => _mgr ??= new LevelsInfoMgr();

    /// <summary>The table; null when "Data/LevelInfo" is missing or malformed.</summary>
    public LevelInfos? LevelInfos;

    /// <summary>Loads "Data/LevelInfo", replacing any earlier table.</summary>
    public void Init() => LevelInfos = GameData.LoadTable<LevelInfos>(Path);

    /// <summary>The first row whose <c>lv_id</c> is <paramref name="lv"/>, or null.</summary>
    public LevelInfoUnit? GetLevelInfo(int lv)
    {
        var infos = LevelInfos?.Infos;
        if (infos == null)
        {
            return null;
        }
        foreach (var unit in infos)
        {
            if (unit != null && unit.lv_id == lv)
            {
                return unit;
            }
        }
        return null;
    }
}
