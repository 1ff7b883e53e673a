/*
 * Plays the first level in a real window with a reported pointer, and checks what the player is
 * shown on the way. Both tests register the game, start it, draw frames until the start screen is
 * on top, and click through to the HUD. One then follows the recorded presses and watches prompt,
 * gate marker and rating frame by frame; the other holds the press until the run fails and reads
 * the tip. They reach the running game through shared state such as UIManager and
 * PlayMgr.Instance, which can be read only after the boot has got that far.
 */
using System.Numerics;
using Bladerow.Desktop.Hosting;
using Bladerow.Desktop.Tests.Support;
using Bladerow.Engine.Core;
using Bladerow.Engine.Rendering;
using Bladerow.Engine.UI;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using Bladerow.Game.Presentation;
using Bladerow.Game.Screens;
using Bladerow.Game.UI;
using Bladerow.Simulation;

namespace Bladerow.Desktop.Tests.Screens;

/// <summary>
/// A newcomer's first level in the window, played by the mouse on the HUD's press area as the level's
/// playthrough presses: the guide's prompt, the gate marker and the rating pop-up as they are drawn.
/// Set BLADEROW_GUIDE_SHOTS to a folder for the pictures of each.
/// </summary>
public class GuideWindowTests
{
    /// <summary>
    /// Constants, because the theory's attributes use them both ways round, for a portrait and a
    /// landscape window.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// Read once for the class. Null or empty means that Save does nothing.
    /// </summary>
    private static readonly string? _shots = Environment.GetEnvironmentVariable("BLADEROW_GUIDE_SHOTS");

    [DisplayTheory]
    [InlineData(Width, Height)]
    [InlineData(Height, Width)]
    public void TheFirstLevel_ShowsHoldAndLetGo_TheGateMarker_AndTheRatingAboveTheRoad(int width, int height)
    {
        using var window = new TestWindow(width, height);
        window.Window.Overlays.Add(new InterfaceOverlay());
        var world = window.World;
        GameBoot.Register(world, new GameOptions { Guide = PlaythroughGuide.Instance });
        GameBoot.Start(world);
        // The limit of 900 frames keeps a boot that never reaches the start screen from hanging
        // the test.
        for (int i = 0; i < 900 && !(world.Scenes.ActiveScene.Name == MainScene.Name && UIManager.TopUI == UITagType.UIStart); i++)
        {
            window.Frame();
        }
        // The layer belongs to the main scene, so it can be looked up only once that scene is
        // active.
        var layer = world.Scenes.ActiveScene.Find(FeedbackLayer.NodeName)!;
        var guide = layer.GetComponentInChildren<GuidePrompt>()!;
        var marker = layer.GetComponentInChildren<GateMarker>()!;
        var start = (UIStart)UIManager.UIs[UITagType.UIStart];
        Click(window, start.PlayBtn!);
        var hud = (UIPlay)UIManager.UIs[UITagType.UIPlay];
        var press = Center(hud.PlayBtn!);
        Click(window, hud.PlayBtn!);

        var plan = Playthroughs.Load(world.Resources, 1).ForLevel(1)!;
        var move = PlayerMoveMgr.Instance.MoveController!;
        var seen = new HashSet<GuideCue>();
        bool markedShort = false;
        int ratingFrames = 0, checkedRatings = 0, cueFrames = 0;
        bool closing = false;
        var saved = new HashSet<string>();
        for (int frame = 0; frame < 3000 && PlayMgr.Instance!.GameState == GameState.Playing; frame++)
        {
            // Presses are keyed to the distance run, not to time. A press holds from Down up to
            // but not including Up: with Down 10 and Up 25 it is held at 10 and let go at 25.
            // Without an Up it is never let go.
            float d = move.MovedDistance;
            bool held = false;
            foreach (var p in plan.Presses)
            {
                held |= d >= p.Down && (p.Up == null || d < p.Up);
            }
            // Reported before the frame is drawn, so that this frame already acts on it.
            world.Input.Report(held, press);
            var cue = guide.Cue;
            window.Frame();
            seen.Add(guide.Cue);
            // Counts the frames in a row that left the cue unchanged and starts again at 0 on a
            // change. The picture at exactly 5 therefore shows a prompt that has settled, and
            // comes once for each showing.
            cueFrames = guide.Cue == cue ? cueFrames + 1 : 0;
            if (cueFrames == 5 && width < height)
            {
                Save(window, world, saved, guide.Cue == GuideCue.Hold ? "guide-hold.png" : guide.Cue == GuideCue.LetGo ? "guide-let-go.png" : null);
            }
            if (guide.LastSword!.ActiveInHierarchy)
            {
                closing = true;
                Save(window, world, saved, width < height ? "guide-last-sword.png" : null);
            }
            // A gate counts only when its marker is fully faded in, carries a hint and no prompt
            // is up at the same time.
            if (marker.Marking && marker.Hint.Length > 0 && marker.Alpha >= 1f && guide.Cue == GuideCue.None)
            {
                markedShort = true;
                Save(window, world, saved, width < height ? "gate-marker.png" : null);
            }
            // Steps in at this one frame, and only if no rating is up or has been checked yet.
            if (frame == 400 && hud.PlayRate!.PreTrf == null && checkedRatings == 0)
            {
                // A level whose playthrough passes nothing near still shows where a rating rises.
                hud.ShowRate(true, 40, 3);
            }
            // The counter moves only while a rating is up, and each fourth such frame is checked.
            // Twenty checks thus need 77 frames with a rating, the last at count 19 × 4 = 76. They
            // may be spread over several ratings.
            if (hud.PlayRate!.PreTrf != null && ratingFrames++ % 4 == 0 && checkedRatings < 20)
            {
                checkedRatings++;
                AssertAboveTheRoad(hud.PlayRate, world);
                Save(window, world, saved, width < height ? "rating-place.png" : "rating-place-landscape.png");
            }
        }

        Assert.Contains(GuideCue.Hold, seen);
        Assert.Contains(GuideCue.LetGo, seen);
        Assert.True(closing, "no ring closed on the hand before LET GO");
        Assert.True(markedShort, "no gate was marked with the swords it takes");
        Assert.True(checkedRatings == 20, $"only {checkedRatings} frames with a rating");
        // At least two prompts must have been judged, as zero followed of zero judged would also
        // be equal.
        Assert.True(guide.Judged >= 2 && guide.Followed == guide.Judged, $"{guide.Followed} of {guide.Judged} prompts followed");
    }

    [DisplayFact]
    public void AFailedRun_ExplainsTheLastHit_OnTheFailedScreen()
    {
        using var window = new TestWindow(Width, Height);
        window.Window.Overlays.Add(new InterfaceOverlay());
        var world = window.World;
        GameBoot.Register(world, new GameOptions { Guide = PlaythroughGuide.Instance });
        // A first level of blocks against the outer edge, which a row held full runs the hero into.
        const string Block = "{\"node_id\":0,\"com_obs_id\":\"block_1\",\"start_from\":3,\"distance\":60,\"turn_enable\":0},";
        // Takes the place of level 1 and is registered before the start. Each block ends in a
        // comma and the closing group does not, which keeps the joined text a valid JSON array.
        world.Resources.RegisterText(SceneMgr.LevelsFolder + Playthroughs.Name(1), "[" + Block + Block + Block + Block
            + "{\"node_id\":0,\"com_obs_id\":\"\",\"start_from\":-1,\"distance\":0,\"turn_enable\":1}]");
        GameBoot.Start(world);
        for (int i = 0; i < 900 && !(world.Scenes.ActiveScene.Name == MainScene.Name && UIManager.TopUI == UITagType.UIStart); i++)
        {
            window.Frame();
        }
        Click(window, ((UIStart)UIManager.UIs[UITagType.UIStart]).PlayBtn!);
        var hud = (UIPlay)UIManager.UIs[UITagType.UIPlay];
        var press = Center(hud.PlayBtn!);
        // Held all the way: the full row runs the hero into the blocks.
        world.Input.Report(true, press);
        // The press reported above stays down through these frames until it is released below.
        for (int i = 0; i < 4000 && UIManager.TopUI != UITagType.UIFailed; i++)
        {
            window.Frame();
        }
        world.Input.Report(false, press);
        // The hint is read 60 frames after the screen came up, which leaves it time to appear.
        for (int i = 0; i < 60; i++)
        {
            window.Frame();
        }

        var failed = (UIFailed)UIManager.UIs[UITagType.UIFailed];
        Assert.Equal(FailureTip.TooMany, failed.HintText!.Value);
        Save(window, world, [], "failure-tip.png");
    }

    /// <summary>
    /// Every piece of the rating pop-up lies clear of the road between the hero and 3 s ahead of him,
    /// as the screen shows that stretch.
    /// </summary>
    private static void AssertAboveTheRoad(PlayRate rate, World world)
    {
        var camera = Camera.FindMain(world)!;
        var hero = PlayerMoveMgr.Instance.MoveController!.Node;
        // Screen Y grows downwards, so the smallest Y is the road's highest point. The samples run
        // from 0 to 60 units ahead in steps of 5, on both sides: 26 points, and 60 units are 3 s
        // at 20 a second.
        float roadTop = float.MaxValue;
        for (float ahead = 0f; ahead <= 60f; ahead += 5f)
        {
            foreach (float side in new[] { -4.5f, 4.5f })
            {
                var p = camera.WorldToScreenPoint(hero.Position + hero.Forward * ahead + hero.Right * side);
                // A point behind the camera has no true place on the screen and would spoil the
                // minimum.
                if (p.Z > 0f)
                {
                    roadTop = MathF.Min(roadTop, p.Y);
                }
            }
        }
        foreach (var part in new[] { rate.PreTrf!, rate.ComboText!.Node, rate.ScoreText!.Node })
        {
            // A hidden part covers nothing and may keep an old place, so it is passed over.
            if (!part.ActiveInHierarchy)
            {
                continue;
            }
            var rect = part.RequireComponent<RectTransform>();
            var a = rect.LocalToScreenPoint(rect.Rect.Min);
            var b = rect.LocalToScreenPoint(rect.Rect.Max);
            // The lower edge is the larger Y of the two corners, whichever corner that is.
            float bottom = MathF.Max(a.Y, b.Y);
            Assert.True(bottom <= roadTop, $"{part.Name} reaches down to {bottom:0} px, over the road ahead from {roadTop:0} px");
        }
    }

    /// <summary>
    /// Gives the middle in screen pixels, as the input takes it. A child named Face is preferred to
    /// the element itself where there is one.
    /// </summary>
    private static Vector2 Center(Node element)
    {
        var rect = (element.Find("Face") ?? element).RequireComponent<RectTransform>();
        return rect.LocalToScreenPoint(rect.Rect.Center);
    }

    /// <summary>
    /// Press and release each get a frame of their own; reported together, the release would
    /// replace the press before the game had seen it.
    /// </summary>
    private static void Click(TestWindow window, Node button)
    {
        var at = Center(button);
        window.World.Input.Report(true, at);
        window.Frame();
        window.World.Input.Report(false, at);
        window.Frame();
    }

    /// <summary>Writes the next frame's picture as <paramref name="name"/> once, when pictures are asked for.</summary>
    private static void Save(TestWindow window, World world, HashSet<string> saved, string? name)
    {
        // The name is added last, so it is marked as saved only when a picture will really be
        // written.
        if (string.IsNullOrEmpty(_shots) || name == null || !saved.Add(name))
        {
            return;
        }
        Directory.CreateDirectory(_shots);
        // This draws one more frame, so the game moves on a step for each picture saved.
        window.Window.Frame(world, GameWindow.ScriptedFrameTime, () => GameWindow.WriteScreenshot(Path.Combine(_shots, name)), readPointer: false);
    }
}
