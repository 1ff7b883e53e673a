using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.UI;
using Bladerow.Game.Presentation;
using Bladerow.Game.Screens;

namespace Bladerow.Game.Content;

/// <summary>
/// The play HUD's template: an invisible press area over the whole screen (behind everything), the
/// level and the hearts at the top with the home button, the tap hint low on the screen, the rating
/// pop-up, and the power bar with its skip button for the end battle.
/// </summary>
internal static class UIPlayTemplate
{
    public const string ProgressName = "Progress";
    public const string BadgeName = "WeaponBadge";
    public const string HeartPopName = "HeartPop";
    public const string CutCounterName = "CutCounter";
    public const string TrailName = "PowerBarTrail";

    /// <summary>Where the rating row rests, down from the top edge, and the scale it is drawn at.</summary>
    public const float RateTop = -422f;
    public const float RateScale = 0.5f;

    public static Node Build()
    {
        var panel = UIKit.PanelRoot(UITemplateNames.UIPlay, out var analysis);
        var press = UIKit.Cover(panel, "PlayBtn", Color.Clear, true);
        var root = UIKit.Fill(panel, "Root");

        var level = UIKit.Label(root, "LevelText", "Level 1", 80f, new Vector2(0f, -110f), anchor: UIKit.Top);
        var home = UIKit.RoundButton(root, "HomeBtn", UIKit.Blue, 150f, new Vector2(-430f, -110f), UIKit.Top);
        UIKit.HouseIcon(home.Find("Icon")!, Color.White);

        var gray = Hearts(root, "GrayHearts", UIKit.Gray);
        var red = Hearts(root, "RedHearts", UIKit.Red);

        var tap = UIKit.Child(root, "TapTip");
        UIKit.Box(tap, new Vector2(900f, 260f), new Vector2(0f, 520f), UIKit.Bottom);
        var ring = UIKit.Shape(tap, "Ring", ImageShape.Ring, new Color(1f, 1f, 1f, 0.85f), new Vector2(130f, 130f), new Vector2(0f, 60f));
        ring.RingThickness = 14f;
        ring.Node.AddComponent<ScaleLoopAni>();
        UIKit.Shape(tap, "Dot", ImageShape.Circle, Color.White, new Vector2(50f, 50f), new Vector2(0f, 60f));
        UIKit.Label(tap, "Hint", "PRESS AND HOLD", 70f, new Vector2(0f, -70f));

        var rate = BuildRate(root);
        var power = BuildPowerTip(root);

        var mask = UIKit.Cover(root, "PlayMask", new Color(0f, 0f, 0f, 0.35f), false);
        mask.Node.SetActive(false);

        FeedbackPieces(root);

        analysis.Component = [root, home, level.Node, mask.Node, rate, red, gray, tap, power, press.Node];
        return panel;
    }

    /// <summary>
    /// The pieces the feedback layer drives, all hidden until it does (a game without the layer
    /// never shows them): the road's progress with the end battle's icon at its end, the weapon
    /// level's badge, a heart that bursts away when one is lost, and the end battle's cut counter.
    /// </summary>
    private static void FeedbackPieces(Node root)
    {
        var progress = UIKit.Child(root, ProgressName);
        UIKit.Box(progress, new Vector2(700f, 80f), new Vector2(0f, -345f), UIKit.Top);
        UIKit.Shape(progress, "Back", ImageShape.RoundedRectangle, new Color(0.1f, 0.12f, 0.25f, 0.6f), new Vector2(620f, 30f), new Vector2(-20f, 0f)).CornerRadius = 15f;
        var fill = UIKit.Shape(progress, "Fill", ImageShape.RoundedRectangle, new Color(0.55f, 0.85f, 1f), new Vector2(608f, 20f), new Vector2(-20f, 0f));
        fill.CornerRadius = 10f;
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        UIKit.Shape(progress, "Marker", ImageShape.Circle, Color.White, new Vector2(44f, 44f), new Vector2(-324f, 0f));
        UIKit.Shape(progress, "GoalEdge", ImageShape.Circle, UIKit.Darker(UIKit.Red), new Vector2(84f, 84f), new Vector2(310f, -4f));
        UIKit.Shape(progress, "Goal", ImageShape.Circle, UIKit.Red, new Vector2(80f, 80f), new Vector2(310f, 0f));
        UIKit.Shape(progress, "GoalStar", ImageShape.Star, UIKit.Gold, new Vector2(52f, 52f), new Vector2(310f, 2f));
        progress.SetActive(false);

        var badge = UIKit.Child(root, BadgeName);
        UIKit.Box(badge, new Vector2(230f, 96f), new Vector2(395f, -110f), UIKit.Top);
        UIKit.Shape(badge, "Edge", ImageShape.RoundedRectangle, UIKit.Darker(UIKit.Gold), new Vector2(230f, 96f), new Vector2(0f, -6f)).CornerRadius = 40f;
        UIKit.Shape(badge, "Face", ImageShape.RoundedRectangle, UIKit.Ink, new Vector2(230f, 96f), Vector2.Zero).CornerRadius = 40f;
        // A shadow and no outline: the badge is drawn every frame of a run, and each outline pass is another draw of the text.
        var label = UIKit.Label(badge, "Label", "LV 1", 58f, new Vector2(0f, 2f), UIKit.Gold, width: 230f);
        label.OutlineWidth = 0f;
        badge.SetActive(false);

        var pop = UIKit.Child(root, HeartPopName);
        UIKit.Box(pop, new Vector2(260f, 110f), new Vector2(0f, -230f), UIKit.Top);
        UIKit.Shape(pop, "Heart", ImageShape.Heart, UIKit.Red, new Vector2(110f, 100f), Vector2.Zero);
        pop.SetActive(false);

        var counter = UIKit.Label(root, CutCounterName, "\u00d71", 120f, new Vector2(0f, -470f), UIKit.Gold, width: 600f, anchor: UIKit.Top);
        counter.OutlineWidth = 3f;
        counter.Node.SetActive(false);
    }

    private static Node Hearts(Node root, string name, Color color)
    {
        var row = UIKit.Child(root, name);
        UIKit.Box(row, new Vector2(260f, 110f), new Vector2(0f, -230f), UIKit.Top);
        for (int i = 0; i < 2; i++)
        {
            UIKit.Shape(row, "Heart" + i, ImageShape.Heart, color, new Vector2(110f, 100f), new Vector2(-65f + 130f * i, 0f));
        }
        return row;
    }

    /// <summary>
    /// The rating pop-up: a blue "NICE!" and a gold "PERFECT!" badge with the streak on its left and the
    /// gain on its right, in one row of the top band under the progress bar (beside the hearts on a wide
    /// screen, <see cref="RateBand"/>). The row is drawn at
    /// <see cref="RateScale"/>, so its rise from 200 below (in its own units) stays above the road
    /// the hero is about to meet, in the sky and the far distance.
    /// </summary>
    private static Node BuildRate(Node root)
    {
        var node = UIKit.Child(root, "PlayRate");
        UIKit.Box(node, new Vector2(1560f, 140f), new Vector2(0f, RateTop), UIKit.Top);
        node.LocalScale = new Vector3(RateScale, RateScale, 1f);
        node.AddComponent<RateBand>().Tall = new Vector2(0f, RateTop);
        var rateRoot = UIKit.Child(node, "RateRoot");
        UIKit.Box(rateRoot, new Vector2(1560f, 140f), Vector2.Zero);
        var near = Badge(rateRoot, "NiceBadge", "NICE!", UIKit.Blue);
        var veryNear = Badge(rateRoot, "PerfectBadge", "PERFECT!", UIKit.Orange);
        var score = UIKit.Label(rateRoot, "ScoreText", "POWER +10%", 84f, new Vector2(500f, 0f), new Color(1f, 0.95f, 0.55f), width: 520f);
        var combo = UIKit.Label(rateRoot, "ComboText", "2 COMBO", 84f, new Vector2(-500f, 0f), width: 520f);
        score.Node.SetActive(false);
        combo.Node.SetActive(false);
        var rate = node.AddComponent<PlayRate>();
        rate.RateRoot = rateRoot;
        rate.RateTrfs = [near, veryNear];
        rate.ScoreText = score;
        rate.ComboText = combo;
        return node;
    }

    private static Node Badge(Node parent, string name, string text, Color color)
    {
        var badge = UIKit.Child(parent, name);
        UIKit.Box(badge, new Vector2(440f, 130f), Vector2.Zero);
        UIKit.Shape(badge, "Edge", ImageShape.RoundedRectangle, UIKit.Darker(color), new Vector2(440f, 130f), new Vector2(0f, -10f)).CornerRadius = 60f;
        UIKit.Shape(badge, "Face", ImageShape.RoundedRectangle, color, new Vector2(440f, 130f), Vector2.Zero).CornerRadius = 60f;
        UIKit.Label(badge, "Label", text, 92f, new Vector2(0f, 2f), width: 440f);
        badge.SetActive(false);
        return badge;
    }

    /// <summary>"POWER N" over a gold bar that empties as end enemies fall; the skip button grows in low on the screen.</summary>
    private static Node BuildPowerTip(Node root)
    {
        var node = UIKit.Child(root, "PowerTip");
        UIKit.Box(node, new Vector2(800f, 200f), new Vector2(0f, -260f), UIKit.Top);
        var text = UIKit.Label(node, "PowerText", "POWER 0", 70f, new Vector2(0f, 50f), new Color(1f, 0.92f, 0.5f));
        var back = UIKit.Shape(node, "BarBack", ImageShape.RoundedRectangle, new Color(0.1f, 0.12f, 0.25f, 0.75f), new Vector2(720f, 64f), new Vector2(0f, -40f));
        back.CornerRadius = 32f;
        // Behind the bar: what a cut has just taken off, draining after it (the feedback layer drives it).
        var trail = UIKit.Shape(node, TrailName, ImageShape.RoundedRectangle, new Color(1f, 0.42f, 0.3f), new Vector2(700f, 46f), new Vector2(0f, -40f));
        trail.CornerRadius = 23f;
        trail.FillMethod = ImageFillMethod.Horizontal;
        trail.Node.SetActive(false);
        var bar = UIKit.Shape(node, "PowerBar", ImageShape.RoundedRectangle, UIKit.Gold, new Vector2(700f, 46f), new Vector2(0f, -40f));
        bar.CornerRadius = 23f;
        bar.FillMethod = ImageFillMethod.Horizontal;
        var skip = UIKit.Button(node, "SkipBtn", "SKIP", UIKit.Green, new Vector2(380f, 150f), new Vector2(0f, -1260f), 80f);
        var tip = node.AddComponent<SwordPowerTip>();
        tip.PowerText = text;
        tip.PowerBarImg = bar;
        tip.SkipBtn = skip;
        node.SetActive(false);
        return node;
    }
}
