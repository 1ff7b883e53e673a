using System.Numerics;
using Bladerow.Engine.Assets;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.UI;
using Bladerow.Game.Ads;
using Bladerow.Game.Presentation;
using Bladerow.Game.Screens;

namespace Bladerow.Game.Content;

/// <summary>
/// The two result screens' templates and the sword row they share. Both dim the scene and put their
/// contents on an opaque light card (nothing of the scene shows through its texts): the completed
/// screen the stars and thresholds with their reveal, the new swords, next and retry; the failed
/// screen the new swords, the rewarded skip and retry. Both play the result theme while shown.
/// </summary>
internal static class ResultTemplates
{
    public static Node BuildCompleted(ResourceLibrary resources)
    {
        var panel = UIKit.PanelRoot(UITemplateNames.UICompleted, out var analysis);
        panel.AddComponent<ResultTheme>();
        UIKit.Cover(panel, "Dim", UIKit.Dim, false);
        var root = UIKit.Fill(panel, "Root");
        var win = UIKit.Label(root, "WinTip", "LEVEL COMPLETE!", 104f, new Vector2(0f, 700f), UIKit.Gold);
        win.OutlineWidth = 12f;
        var level = UIKit.Label(root, "LevelText", "Level 1", 76f, new Vector2(0f, 560f));
        // The card spans y -460 to 500. The star block (130 to 490) and the sword list (-460 to
        // 60) both fit inside, so moving or enlarging either means resizing the card; the buttons
        // stay below it.
        UIKit.Card(root, "Card", new Vector2(960f, 960f), new Vector2(0f, 20f));
        var stars = BuildStars(root, new Vector2(0f, 310f));
        var swords = BuildNewSwords(root, resources, new Vector2(0f, -200f));
        var retry = UIKit.Button(root, "RetryBtn", "RETRY", UIKit.Blue, new Vector2(400f, 170f), new Vector2(-240f, -620f), 76f);
        var next = UIKit.Button(root, "NextBtn", "NEXT", UIKit.Green, new Vector2(440f, 190f), new Vector2(230f, -620f), 90f);
        // The order is this screen's own: the level text is at index 1 here but at index 2 on the
        // failed screen. Check what reads Component before reordering or inserting an entry.
        analysis.Component = [root, level.Node, stars, swords, retry, next, win.Node];
        return panel;
    }

    public static Node BuildFailed(ResourceLibrary resources)
    {
        var panel = UIKit.PanelRoot(UITemplateNames.UIFailed, out var analysis);
        panel.AddComponent<ResultTheme>();
        UIKit.Cover(panel, "Dim", UIKit.Dim, false);
        var root = UIKit.Fill(panel, "Root");
        var title = UIKit.Label(root, "FailTip", "OUT OF HEARTS", 104f, new Vector2(0f, 700f), new Color(1f, 0.55f, 0.55f));
        title.OutlineWidth = 12f;
        var level = UIKit.Label(root, "LevelText", "Level 1", 76f, new Vector2(0f, 580f));
        // The advice sits between the level and the card, on the dim, where the eye goes after the title.
        var hint = UIKit.Label(root, "HintText", "", 50f, new Vector2(0f, 470f), new Color(1f, 0.92f, 0.6f), 1040f);
        UIKit.Card(root, "Card", new Vector2(960f, 620f), new Vector2(0f, 100f));
        var swords = BuildNewSwords(root, resources, new Vector2(0f, 100f));

        var skip = UIKit.Button(root, "SkipBtn", "SKIP LEVEL", UIKit.Gold, new Vector2(620f, 190f), new Vector2(0f, -370f), 74f);
        skip.Find("Label")!.LocalPosition += new Vector3(50f, 0f, 0f);
        UIKit.AdIcon(skip, new Vector2(-228f, 4f));
        skip.AddComponent<AlphaGroup>();
        var pulse = skip.AddComponent<AlpahLoopAni>();
        var reward = skip.AddComponent<RewardAdAlphaBtn>();
        reward.AlphaAnimation = pulse;
        reward.IsButtonSelf = false;
        var retry = UIKit.Button(root, "RetryBtn", "RETRY", UIKit.Blue, new Vector2(420f, 160f), new Vector2(0f, -610f), 76f);

        analysis.Component = [root, swords, level.Node, retry, skip, hint.Node];
        _ = title;
        return panel;
    }

    /// <summary>The row template of the new-swords list: a slot, the sword's picture and "Lv N".</summary>
    public static Node BuildSwordItem()
    {
        var item = new Node(UITemplateNames.SwordItem);
        UIKit.Box(item, new Vector2(160f, 200f), Vector2.Zero);
        // Slot, picture and level text are added from back to front. The picture covers y -54 to
        // 94 of the 200 high slot, which leaves the strip below it for the text at -72.
        UIKit.Shape(item, "Slot", ImageShape.RoundedRectangle, UIKit.Slot, new Vector2(160f, 200f), Vector2.Zero).CornerRadius = 28f;
        var picture = UIKit.Shape(item, "SwordImg", ImageShape.Rectangle, Color.White, new Vector2(148f, 148f), new Vector2(0f, 20f));
        var lv = UIKit.Label(item, "LvText", "Lv 1", 40f, new Vector2(0f, -72f), width: 160f);
        lv.OutlineWidth = 4f;
        var row = item.AddComponent<SwordItem>();
        row.SwordImg = picture;
        row.LvText = lv;
        return item;
    }

    /// <summary>Three stars (the middle one larger and higher) with their thresholds under them, grey and lit in the same places.</summary>
    private static Node BuildStars(Node root, Vector2 position)
    {
        var node = UIKit.Child(root, "StarInfo");
        UIKit.Box(node, new Vector2(900f, 360f), position);
        var gray = UIKit.Child(node, "GrayStars");
        UIKit.Box(gray, new Vector2(900f, 360f), Vector2.Zero);
        var lit = UIKit.Child(node, "LightStars");
        UIKit.Box(lit, new Vector2(900f, 360f), Vector2.Zero);
        var labels = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            // Gives x = -280, 0 and 280. The middle star is 240 wide and the outer ones 200, so 60
            // units stay free between neighbours.
            float x = (i - 1) * 280f;
            float size = i == 1 ? 240f : 200f;
            float y = i == 1 ? 50f : 20f;
            // Grey and lit stars share size and place, so a lit one covers its grey partner
            // exactly. Change both calls together.
            UIKit.Shape(gray, "Star" + i, ImageShape.Star, new Color(0.72f, 0.75f, 0.82f), new Vector2(size), new Vector2(x, y));
            var star = UIKit.Shape(lit, "Star" + i, ImageShape.Star, UIKit.Gold, new Vector2(size), new Vector2(x, y));
            // The shine is a child of the lit star, so it moves and hides with it. For the middle
            // star it is 132 wide and raised by 9.6.
            UIKit.Shape(star.Node, "Shine", ImageShape.Star, new Color(1f, 0.95f, 0.6f), new Vector2(size * 0.55f), new Vector2(0f, size * 0.04f));
            // The labels hang on the common parent, not on the grey or lit group, so switching
            // either group off leaves them visible. Their width of 260 stays under the 280
            // spacing.
            labels[i] = UIKit.InkLabel(node, "StarLv" + i, "Lv " + (i + 1), 52f, new Vector2(x, -140f), 260f);
        }
        var info = node.AddComponent<StarInfo>();
        info.GrayStarsContent = gray;
        info.LightStarsContent = lit;
        info.OneStarLvText = labels[0];
        info.TwoStarLvText = labels[1];
        info.ThreeStarLvText = labels[2];
        // The reveal works through the info component, so that one is created and filled first.
        node.AddComponent<StarReveal>().Info = info;
        return node;
    }

    /// <summary>"NEW SWORDS" over a grid of rows made on demand, or a line saying there are none.</summary>
    private static Node BuildNewSwords(Node root, ResourceLibrary resources, Vector2 position)
    {
        var node = UIKit.Child(root, "NewSwordsTip");
        UIKit.Box(node, new Vector2(900f, 520f), position);
        var caption = UIKit.InkLabel(node, "Caption", "NEW SWORDS", 54f, new Vector2(0f, 215f), 800f);
        var empty = UIKit.InkLabel(node, "Empty", "No new sword this time", 48f, new Vector2(0f, 40f), 800f);
        empty.Color = new Color(0.35f, 0.4f, 0.55f);
        var content = UIKit.Child(node, "SwordsContent");
        // The grid area spans y -240 to 180, below the caption at 215. The "none" line at y = 40
        // lies within the same area, so it and the rows are alternatives.
        UIKit.Box(content, new Vector2(880f, 420f), new Vector2(0f, -30f));
        var layout = content.AddComponent<GridRowLayout>();
        // The layout gets both texts as nodes because they lie outside the content node it sits
        // on.
        layout.Caption = caption.Node;
        layout.EmptyLabel = empty.Node;
        var tip = node.AddComponent<NewSwordsTip>();
        tip.SwordsContent = content;
        // Loaded when a screen is built, not when it is registered, so the row may be registered
        // after the panels. A missing template stops the build here with its path in the message,
        // before a list without rows can be shown.
        tip.SwordItemPrefab = resources.Load(PanelTemplates.SwordItemPath)
            ?? throw new InvalidOperationException($"The row template '{PanelTemplates.SwordItemPath}' is not registered.");
        return node;
    }
}
