using Bladerow.Engine.Assets;
using Bladerow.Engine.Core;

namespace Bladerow.Game.Play;

/// <summary>Sword pictures for the result screens, loaded once per sword (a missing one is remembered as missing).</summary>
public sealed class WeaponSpritesMgr
{
    public const string Folder = "Sprites/Swords/";

    private WeaponSpritesMgr()
    {
    }

    public static WeaponSpritesMgr Instance => World.Current.Slot(static _ => new WeaponSpritesMgr());

    public readonly Dictionary<string, Picture?> WeaponSprites = new(StringComparer.Ordinal);

    public Picture? GetSpriteById(string sid)
    {
        if (WeaponSprites.TryGetValue(sid, out var picture))
        {
            return picture;
        }
        picture = World.Current.Resources.LoadPicture(Folder + sid);
        WeaponSprites[sid] = picture;
        return picture;
    }

    /// <summary>A level without a weapon row asks for "Sprites/Swords/", which is expected to be missing.</summary>
    public Picture? GetSpriteByLv(int lv) => GetSpriteById(WeaponInfoMgr.Instance.GetWeaponIdByLv(lv));
}
