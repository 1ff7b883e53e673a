using Bladerow.Engine.Core;
using Bladerow.Engine.UI;

namespace Bladerow.Game.Screens;

/// <summary>A sword's line of text with a got or not-got marker.</summary>
public sealed class SwordGetedInfo : Component
{
    public Text? SwordLvText;

    public Node? GetedTip;

    public Node? UnGetedTip;

    public void Init(string infoText, bool geted)
    {
        SwordLvText!.Value = infoText;
        GetedTip?.SetActive(geted);
        UnGetedTip?.SetActive(!geted);
    }
}
