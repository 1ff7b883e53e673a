using Bladerow.Engine.Core;
using Bladerow.Game.GameStruct;

namespace Bladerow.Game.Play;

/// <summary>The level table, loaded once at boot and shared read-only.</summary>
public sealed class LevelsInfoMgr
{
    public const string Path = "Data/LevelInfo";

    private LevelsInfoMgr()
    {
    }

    public static LevelsInfoMgr Instance => World.Current.Slot(static _ => new LevelsInfoMgr());

    /// <summary>The table; null until <see cref="Init"/> has loaded it.</summary>
    public LevelInfos? LevelInfos;

    /// <summary>Loads "Data/LevelInfo", replacing any earlier table; a table that is missing, malformed or out of its limits throws a <see cref="Engine.Assets.ContentException"/>.</summary>
    public void Init() => LevelInfos = GameData.LoadTable<LevelInfos>(Path, ContentLimits.CheckLevels);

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
