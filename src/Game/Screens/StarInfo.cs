using System.Globalization;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;

namespace Bladerow.Game.Screens;

/// <summary>The star rating of the completed screen: three thresholds "Lv N" and the stars the reached weapon level earns.</summary>
public sealed class StarInfo : Component
{
    /// <summary>One child per star, lit.</summary>
    public Node? LightStarsContent;

    /// <summary>One child per star, grey, in the same order.</summary>
    public Node? GrayStarsContent;

    public Text? OneStarLvText;

    public Text? TwoStarLvText;

    public Text? ThreeStarLvText;

    private readonly int[] _thresholds = new int[3];

    /// <summary>Goes up with every <see cref="Init"/>, so the card's reveal knows when it was filled again.</summary>
    [field: NotCopied]
    public int Version { get; private set; }

    /// <summary>The stars the last <see cref="ShowStar"/> lit.</summary>
    [field: NotCopied]
    public int StarCount { get; private set; }

    /// <summary>The weapon level the star <paramref name="index"/> (0 to 2) asks for, as the last <see cref="Init"/> labelled it.</summary>
    public int Threshold(int index) => _thresholds[index];

    /// <summary>Stars for a weapon level of <paramref name="getedMaxLv"/>: 3 from the third threshold, 2 from the second, 1 from the first, else 0.</summary>
    public static int StarsFor(int oneStarLv, int twoStarLv, int threeStarLv, int getedMaxLv) =>
        getedMaxLv >= threeStarLv ? 3 : getedMaxLv >= twoStarLv ? 2 : getedMaxLv >= oneStarLv ? 1 : 0;

    public void Init(int oneStarLv, int twoStarLv, int threeStarLv, int getedMaxLv)
    {
        OneStarLvText!.Value = "Lv " + oneStarLv.ToString(CultureInfo.InvariantCulture);
        TwoStarLvText!.Value = "Lv " + twoStarLv.ToString(CultureInfo.InvariantCulture);
        ThreeStarLvText!.Value = "Lv " + threeStarLv.ToString(CultureInfo.InvariantCulture);
        _thresholds[0] = oneStarLv;
        _thresholds[1] = twoStarLv;
        _thresholds[2] = threeStarLv;
        ShowStar(StarsFor(oneStarLv, twoStarLv, threeStarLv, getedMaxLv));
        Version++;
    }

    /// <summary>Lights the first <paramref name="count"/> stars and greys the rest.</summary>
    public void ShowStar(int count)
    {
        var lit = LightStarsContent!;
        var gray = GrayStarsContent!;
        StarCount = Math.Clamp(count, 0, lit.ChildCount);
        for (int i = 0; i < lit.ChildCount; i++)
        {
            lit.GetChild(i).SetActive(i < count);
            if (i < gray.ChildCount)
            {
                gray.GetChild(i).SetActive(i >= count);
            }
        }
    }
}
