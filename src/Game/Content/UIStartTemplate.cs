using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.UI;
using Bladerow.Game.Screens;

namespace Bladerow.Game.Content;

/// <summary>
/// The start screen's template: title and level at the top, the sword-row hint in the middle, the
/// play button, the music switch and the settings button below, and the black cover in front that
/// fades out on the first show. The game's version, when the host gives it, sits small in the top
/// right corner, clear of the banner at the bottom.
/// </summary>
internal static class UIStartTemplate
{
    public static readonly Color[] GuideBlades =
    [
        new(0.86f, 0.9f, 0.96f),
        new(0.45f, 0.85f, 1f),
        new(1f, 0.72f, 0.2f),
    ];

    public const string VersionTextName = "VersionText";

    public static Node Build(string? version = null)
    {
        var panel = UIKit.PanelRoot(UITemplateNames.UIStart, out var analysis);
        var root = UIKit.Fill(panel, "Root");

        var title = UIKit.Label(root, "Title", GameInfo.Title.ToUpperInvariant(), 150f, new Vector2(0f, -300f), anchor: UIKit.Top);
        title.OutlineWidth = 14f;
        var level = UIKit.Label(root, "LevelText", "Level 1", 86f, new Vector2(0f, -470f), new Color(1f, 0.95f, 0.6f), anchor: UIKit.Top);

        var guide = BuildGuide(root);

        var play = UIKit.Button(root, "PlayBtn", "PLAY", UIKit.Green, new Vector2(600f, 210f), new Vector2(0f, -300f), 112f);
        var music = UIKit.RoundButton(root, "MusicBtn", UIKit.Blue, 170f, new Vector2(-360f, 330f), UIKit.Bottom);
        UIKit.NoteIcon(music.Find("Icon")!, Color.White);
        music.AddComponent<AlphaGroup>();
        var setting = UIKit.RoundButton(root, "SettingBtn", UIKit.Blue, 170f, new Vector2(360f, 330f), UIKit.Bottom);
        UIKit.GearIcon(setting.Find("Icon")!, Color.White);

        if (!string.IsNullOrEmpty(version))
        {
            VersionLabel(root, version);
        }

        var black = UIKit.Cover(panel, "BlackImg", Color.Black, false);
        var blackAlpha = black.Node.AddComponent<AlphaGroup>();
        blackAlpha.BlocksRaycasts = false;

        analysis.Component = [root, black.Node, setting, play, level.Node, music];
        _ = (title, guide);
        return panel;
    }

    private static void VersionLabel(Node root, string version)
    {
        var label = UIKit.Label(root, VersionTextName, "v" + version, 36f, new Vector2(-244f, -46f), new Color(1f, 1f, 1f, 0.8f), width: 440f, anchor: new Vector2(1f, 1f));
        label.Alignment = TextAlignment.MiddleRight;
        label.HasShadow = false;
        label.OutlineWidth = 2f;
    }

    /// <summary>Four slots on a light card: three swords pop in one by one beside the figure, who steps along.</summary>
    private static Node BuildGuide(Node root)
    {
        var guide = UIKit.Child(root, "GuideTip");
        UIKit.Box(guide, new Vector2(900f, 330f), new Vector2(0f, 110f));
        UIKit.Card(guide, "Back", new Vector2(900f, 330f), Vector2.Zero, new Color(1f, 1f, 1f, 0.45f));
        var tip = guide.AddComponent<GuideTip>();
        for (int k = 0; k < 4; k++)
        {
            var slot = UIKit.Child(guide, "Slot" + k);
            UIKit.Box(slot, new Vector2(180f, 220f), new Vector2(-315f + 210f * k, 20f));
            tip.Contents.Add(slot);
        }
        for (int k = 0; k < GuideBlades.Length; k++)
        {
            var sword = UIKit.Sword(tip.Contents[k], "Sword" + k, GuideBlades[k], UIKit.Gold);
            sword.SetActive(false);
            tip.Swords.Add(sword);
        }
        tip.Role = UIKit.Figure(tip.Contents[0], "Role");
        var hint = UIKit.Label(guide, "Hint", "HOLD TO ADD SWORDS", 46f, new Vector2(0f, -130f), width: 880f);
        hint.OutlineWidth = 5f;
        return guide;
    }
}
