using System.Globalization;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;
using Bladerow.Game.Play;

namespace Bladerow.Game.Screens;

/// <summary>One row of the new-swords list: "Lv N" and the sword's picture (an empty slot while the sword has none).</summary>
public sealed class SwordItem : Component
{
    public Text? LvText;

    public Image? SwordImg;

    public bool Active
    {
        get => Node.ActiveSelf;
        set => Node.SetActive(value);
    }

    /// <summary>The weapon level shown, 0 before the first <see cref="Init"/>.</summary>
    public int Lv { get; private set; }

    public void Init(int lv)
    {
        Active = true;
        Lv = lv;
        LvText!.Value = "Lv " + lv.ToString(CultureInfo.InvariantCulture);
        var picture = WeaponSpritesMgr.Instance.GetSpriteByLv(lv);
        var image = SwordImg!;
        image.Picture = picture;
        image.Enabled = picture != null;
    }
}
