/*
 * Boots the game in a real window, plays it through reported pointer input and checks both the UI
 * state and the pixels that were drawn. A test builds a GameRig, which opens the window, starts
 * the game and runs frames until the start screen is on top. Input reported to World.Input is only
 * acted on by the frames that follow, so a click or press is a report followed by a call to
 * Frames. Frames also hands back the picture of its last frame, which Near compares with an
 * expected colour. The screens are looked up in the static UIManager and the run in
 * PlayMgr.Instance, so a screen must have been opened before a test reaches for its buttons.
 */
using Bladerow.Desktop.Hosting;
using Bladerow.Desktop.Tests.Support;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using Bladerow.Game.Screens;
using Bladerow.Game.UI;

namespace Bladerow.Desktop.Tests.Screens;

/// <summary>The four screens as a player sees them in the window, over the game's own scene.</summary>
public class ScreenWindowTests
{
    /// <summary>
    /// The fixed pixel positions in the tests, such as (237, 115) for the first heart, hold for a
    /// window of this size and must be measured again if it changes.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    private sealed class GameRig : IDisposable
    {
        public GameRig()
        {
            Window = new TestWindow(Width, Height);
            Window.Window.Overlays.Add(new InterfaceOverlay());
            World = Window.World;
            GameBoot.Register(World);
            GameBoot.Start(World);
            // Waits for the main scene and its start screen together, because the tests click that
            // screen straight away. The limit of 900 frames turns a boot that hangs into a failed
            // assertion instead of an endless loop.
            for (int i = 0; i < 900 && !(World.Scenes.ActiveScene.Name == MainScene.Name && UIManager.TopUI == UITagType.UIStart); i++)
            {
                Frames(1);
            }
            Assert.Equal(UITagType.UIStart, UIManager.TopUI);
        }

        public TestWindow Window { get; }

        public World World { get; }

        /// <summary>
        /// Read afresh at each use; it has a value only once the boot in the constructor has run.
        /// </summary>
        public static PlayMgr Play => PlayMgr.Instance!;

        /// <summary>
        /// Runs the frames at the scripted frame time and captures only in the last one's draw
        /// callback. The count must be 1 or more, since without a last frame there is no picture to
        /// return.
        /// </summary>
        public ScreenPixels Frames(int count, string? screenshot = null)
        {
            ScreenPixels? pixels = null;
            for (int i = 0; i < count; i++)
            {
                bool last = i == count - 1;
                // With readPointer off, the pointer stays where the test last reported it,
                // whatever the real mouse does. The screenshot file and the returned pixels are
                // taken in the same callback, so they show the same frame.
                Window.Window.Frame(World, GameWindow.ScriptedFrameTime, last ? () =>
                {
                    if (screenshot != null)
                    {
                        GameWindow.WriteScreenshot(Path.Combine(AppContext.BaseDirectory, "screenshots", screenshot));
                    }
                    pixels = ScreenPixels.Capture();
                }
                : null, readPointer: false);
            }
            return pixels!;
        }

        /// <summary>A mouse click on a button's face, across two frames.</summary>
        public void Click(Node button)
        {
            var rect = (button.Find("Face") ?? button).RequireComponent<RectTransform>();
            var at = rect.LocalToScreenPoint(rect.Rect.Center);
            // Down and up each get a frame of their own at the same point, so the game sees a
            // press and then a release on the same button.
            World.Input.Report(true, at);
            Frames(1);
            World.Input.Report(false, at);
            Frames(1);
        }

        /// <summary>Puts the mouse button down on the HUD's press area and lets go a frame later: the run starts.</summary>
        public void PressToRun()
        {
            // The HUD must already be open, so tests click the start screen's play button before
            // calling this.
            var hud = (UIPlay)UIManager.UIs[UITagType.UIPlay];
            var rect = hud.PlayBtn!.RequireComponent<RectTransform>();
            var at = rect.LocalToScreenPoint(rect.Rect.Center);
            World.Input.Report(true, at);
            Frames(1);
            World.Input.Report(false, at);
            Frames(1);
        }

        public void Dispose() => Window.Dispose();
    }

    /// <summary>
    /// Compares channel by channel. With the default tolerance, the heart's (242, 66, 82) accepts
    /// red from 202, green 26 to 106 and blue 42 to 122, so a mid grey of 128 fails on red.
    /// </summary>
    private static bool Near(ScreenPixels shot, int x, int y, int r, int g, int b, int tolerance = 40)
    {
        var p = shot[x, y];
        return Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;
    }

    [DisplayFact]
    public void ClickingPlay_OnTheStartScreen_ShowsTheHud()
    {
        using var rig = new GameRig();
        var start = (UIStart)UIManager.UIs[UITagType.UIStart];
        rig.Frames(70);

        rig.Click(start.PlayBtn!);
        var shot = rig.Frames(3);

        // The manager's state and the pixels are checked separately: a HUD that is on top but not
        // drawn passes here and fails on the heart.
        Assert.Equal(UITagType.UIPlay, UIManager.TopUI);
        Assert.False(start.ThisPanel!.ActiveSelf);
        // The first full heart, red, where the HUD puts it at the top.
        Assert.True(Near(shot, 237, 115, 242, 66, 82), $"heart {shot[237, 115]}");
        rig.PressToRun();
        Assert.Equal(GameState.Playing, GameRig.Play.GameState);
    }

    /// <summary>
    /// One session goes through start, HUD, rating, power bar, completed, retry and failed. Each
    /// stage begins in the state the one before it left, so the steps cannot be reordered or
    /// dropped on their own.
    /// </summary>
    [DisplayFact]
    public void EachScreen_IsDrawnOverTheScene_AndWrittenAsAScreenshot()
    {
        using var rig = new GameRig();
        var start = (UIStart)UIManager.UIs[UITagType.UIStart];

        var startShot = rig.Frames(70, "screen-start.png");
        Assert.True(startShot.DistinctColors() > 200, "the start screen is nearly flat");
        Assert.True(Near(startShot, 150, 660, 71, 204, 92), $"play button {startShot[150, 660]}");

        rig.Click(start.PlayBtn!);
        rig.PressToRun();
        var hudShot = rig.Frames(30, "screen-hud.png");
        Assert.True(Near(hudShot, 237, 115, 242, 66, 82), $"heart {hudShot[237, 115]}");

        var hud = (UIPlay)UIManager.UIs[UITagType.UIPlay];
        hud.ShowRate(true, 40, 3);
        var rating = rig.Frames(30, "screen-hud-rating.png");
        // The badge rests in the top band, under the hearts; its orange face shows under its white label.
        var face = hud.PlayRate!.RateTrfs[1].Find("Face")!.RequireComponent<RectTransform>();
        // The sample point is centred across the face and lies 14 % of its height in from the
        // rect's Y edge, so a face 100 units high is read 14 units in, clear of the label's
        // letters.
        var badge = face.LocalToScreenPoint(new System.Numerics.Vector2(face.Rect.Center.X, face.Rect.Y + face.Rect.Height * 0.14f));
        Assert.True(badge.Y < Height * 0.3f, $"the badge rests at {badge.Y:0} px");
        Assert.True(Near(rating, (int)badge.X, (int)badge.Y, 255, 140, 38), $"very near badge {rating[(int)badge.X, (int)badge.Y]} at {badge}");

        GameRig.Play.UpWeaponLv();
        GameRig.Play.UpWeaponLv();
        GameRig.Play.OnTriggerEnd();
        var battle = rig.Frames(320, "screen-hud-power.png");
        Assert.True(hud.PowerTip.SkipBtn!.ActiveSelf);
        Assert.True(Near(battle, 150, 150, 255, 194, 36), $"power bar {battle[150, 150]}");
        rig.Click(hud.PowerTip.SkipBtn);
        // The run is finished as soon as the skip click's two frames are over, while the completed
        // screen is only looked for after another 150.
        Assert.Equal(GameState.Finished, GameRig.Play.GameState);
        var won = rig.Frames(150, "screen-completed-early.png");
        Assert.Equal(UITagType.UICompleted, UIManager.TopUI);
        Assert.True(Near(won, 295, 800, 71, 204, 92), $"next button {won[295, 800]}");
        // A second picture 90 frames later catches a card that changes while it settles. The
        // tolerance drops to 3 because a card only 5 % see-through over black would already turn
        // 242 into about 230.
        var settled = rig.Frames(90, "screen-completed.png");
        // The card is opaque: an empty spot of it has the card's own colour over any scene, early or late.
        Assert.True(Near(won, 60, 440, 242, 245, 252, 3) && Near(settled, 60, 440, 242, 245, 252, 3), $"card {won[60, 440]} then {settled[60, 440]}");

        var completed = (UICompleted)UIManager.UIs[UITagType.UICompleted];
        rig.Click(completed.RetryBtn!);
        rig.PressToRun();
        // The test counts on two of these calls being enough to end the run on the failed screen.
        GameRig.Play.OnTriggerObs();
        GameRig.Play.OnTriggerObs();
        var lost = rig.Frames(150, "screen-failed.png");
        Assert.Equal(UITagType.UIFailed, UIManager.TopUI);
        Assert.True(Near(lost, 190, 785, 56, 140, 245), $"retry button {lost[190, 785]}");
    }

    [DisplayFact]
    public void TheSettingsAndPausePanels_AreDrawnOverTheirScreens_AndWrittenAsScreenshots()
    {
        using var rig = new GameRig();
        // The desktop rows are offered before the settings screen is opened, and the test then
        // expects to find them there.
        var rows = PlayerSettingsRows.Offer(rig.World, rig.Window.Window, TestWindow.Quiet, null, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        var start = (UIStart)UIManager.UIs[UITagType.UIStart];
        rig.Frames(70);

        rig.Click(start.SettingBtn!);
        var settingsShot = rig.Frames(3, "screen-settings.png");
        Assert.Equal(UITagType.UISettings, UIManager.TopUI);
        var settings = (UISettings)UIManager.UIs[UITagType.UISettings];
        // The comparison is by order as well as content, so adding, removing or moving a settings
        // row means changing this list.
        Assert.Equal(["Desktop:MusicVolume", "Desktop:EffectsVolume", "Desktop:ReduceMotion", "Desktop:FullScreen", "Desktop:ShowFps", "Desktop:Window", "Desktop:RenderScale"], settings.RowKeys);
        // The card is opaque over the dimmed screen.
        Assert.True(Near(settingsShot, 60, 440, 242, 245, 252, 3), $"card {settingsShot[60, 440]}");

        // The frame-rate switch shows the read-out at once.
        rig.Click(settings.Rows!.Find("Row_Desktop_ShowFps")!.Find("Step")!);
        rig.Frames(2);
        // Read while the settings screen is still open, which shows that the switch acts without
        // waiting for the panel to close.
        Assert.True(RunningOptions.FrameRateShown(rig.World));
        rig.Click(settings.BackBtn!);
        Assert.Equal(UITagType.UIStart, UIManager.TopUI);

        rig.Click(start.PlayBtn!);
        rig.PressToRun();
        rig.Frames(40);
        Bladerow.Engine.Hosting.HostPause.Of(rig.World).ReportBack();
        rig.Frames(1);
        // Taken after the frame that handles the back press. The 30 paused frames that follow must
        // leave the player at exactly this position, with no tolerance.
        var before = PlayerMgr.Instance!.Node.Position;
        var pauseShot = rig.Frames(30, "screen-pause.png");
        Assert.Equal(UITagType.UIPause, UIManager.TopUI);
        Assert.Equal(before, PlayerMgr.Instance.Node.Position);
        var pause = (UIPause)UIManager.UIs[UITagType.UIPause];
        Assert.True(Near(pauseShot, 140, 395, 71, 204, 92), $"resume button {pauseShot[140, 395]}");
        rig.Click(pause.ResumeBtn!);
        rig.Frames(5);
        Assert.Equal(UITagType.UIPlay, UIManager.TopUI);
        // Movement after resuming shows that the equal positions came from the pause and not from
        // a player who was standing still anyway.
        Assert.NotEqual(before, PlayerMgr.Instance.Node.Position);
        _ = rows;
    }

    [DisplayFact]
    public void HoldingFromTheFirstPress_OnAFreshSave_CompletesLevelOne()
    {
        using var rig = new GameRig();
        var start = (UIStart)UIManager.UIs[UITagType.UIStart];
        rig.Frames(30);
        rig.Click(start.PlayBtn!);
        rig.Frames(3);
        Assert.Equal(1, GameRig.Play.PlayingLv);

        // What the hints say: press and hold, and never let go.
        var hud = (UIPlay)UIManager.UIs[UITagType.UIPlay];
        var rect = hud.PlayBtn!.RequireComponent<RectTransform>();
        var at = rect.LocalToScreenPoint(rect.Rect.Center);
        int hitsTaken = 0;
        // Ends on either result screen, or after 70 * 180 = 12600 frames if the run never
        // finishes; the assertion below then names the screen it was stuck on.
        for (int i = 0; i < 70 * 180 && UIManager.TopUI != UITagType.UICompleted && UIManager.TopUI != UITagType.UIFailed; i++)
        {
            // The press is reported again before each frame at the same point and is never
            // released.
            rig.World.Input.Report(true, at);
            rig.Frames(1);
            // Keeps the worst count seen, so a hit still shows if the hearts are refilled later.
            // With 3 hearts per run and 2 left, it becomes 1 and stays there.
            hitsTaken = Math.Max(hitsTaken, PlayMgr.HeartsPerRun - GameRig.Play.LeftHeart);
        }
        var shot = rig.Frames(150, "hold-level1-completed.png");

        Assert.True(UIManager.TopUI == UITagType.UICompleted, $"holding on level 1 ends on {UIManager.TopUI} after {hitsTaken} hit(s)");
        var completed = (UICompleted)UIManager.UIs[UITagType.UICompleted];
        Assert.True(completed.WinTip!.ActiveInHierarchy, "the completed screen does not show its \"LEVEL COMPLETE!\"");
        Assert.Equal(0, hitsTaken);
        Assert.True(shot.DistinctColors() > 100, "the completed screen is nearly flat");
    }
}
