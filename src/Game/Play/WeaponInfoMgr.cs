using Bladerow.Engine.Core;
using Bladerow.Game.GameStruct;

namespace Bladerow.Game.Play;

/// <summary>The weapon table: weapon level ↔ sword name.</summary>
public sealed class WeaponInfoMgr
{
    public const string Path = "Data/WeaponInfo";

    private WeaponInfoMgr()
    {
    }

    public static WeaponInfoMgr Instance => World.Current.Slot(static _ => new WeaponInfoMgr());

    /// <summary>The table; null until <see cref="Init"/> has loaded it.</summary>
    public WeaponInfo? WeaponInfo;

    /// <summary>Loads "Data/WeaponInfo"; a table that is missing or malformed throws a <see cref="Engine.Assets.ContentException"/>.</summary>
    public void Init() => WeaponInfo = GameData.LoadTable<WeaponInfo>(Path);

    /// <summary>The level of the first sword named <paramref name="id"/>, or -1 (which no weapon level equals).</summary>
    public int GetWeaponLvById(string? id)
    {
        var infos = WeaponInfo?.Infos;
        if (infos != null)
        {
            for (int i = 0; i < infos.Count; i++)
            {
                if (infos[i] != null && infos[i].sword_name == id)
                {
                    return infos[i].sword_lv;
                }
            }
        }
        return -1;
    }

    /// <summary>The name of the first sword of level <paramref name="wlv"/>, or "".</summary>
    public string GetWeaponIdByLv(int wlv)
    {
        var infos = WeaponInfo?.Infos;
        if (infos != null)
        {
            for (int i = 0; i < infos.Count; i++)
            {
                if (infos[i] != null && infos[i].sword_lv == wlv)
                {
                    return infos[i].sword_name ?? "";
                }
            }
        }
        return "";
    }
}
