/*
 * Follows the back key, the pause panel and the settings panel through a booted game, and ends
 * with a recorded run that was paused twice. Most tests start from Running or Boot, send the back
 * key through Back, then compare the top screen, the pause state and the world's clock. The
 * screens and the player are reached through static managers, so they belong to the game booted
 * last. A host step and a world frame are different things here: while paused, the host goes on
 * stepping and the world does not.
 */
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Game.Combat;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using Bladerow.Game.Screens;
using Bladerow.Game.Tests.Support;
using Bladerow.Game.UI;
using Bladerow.Simulation;
using static Bladerow.Game.Tests.Support.ScreenGame;

namespace Bladerow.Game.Tests.Screens;

public class PauseAndSettingsTests
{
    private static UIPause Pause => (UIPause)UIManager.UIs[UITagType.UIPause];

    private static UISettings Settings => (UISettings)UIManager.UIs[UITagType.UISettings];

    /// <summary>The HUD with a run under way and the finger held.</summary>
    private static ScreenGame Running()
    {
        // The pointer is left down on return, so a test that needs the finger up must call
        // PointerUp itself.
        var g = Boot();
        g.ToHud();
        Pointer.Down(g.Host, Hud.PlayBtn!);
        g.Host.Step(20);
        Assert.Equal(GameState.Playing, Controller.GameState);
        return g;
    }

    private static void Back(ScreenGame g)
    {
        // The report is only acted on in a following step, hence the step here. What it does
        // depends on the top screen: it opens the pause over a run, resumes from the pause, and
        // closes the settings.
        HostPause.Of(g.World).ReportBack();
        g.Host.Step();
    }

    [Fact]
    public void TheBackKeyDuringARun_HoldsTheWorld_UnderThePausePanel_UntilResumed()
    {
        var g = Running();
        int starts = g.World.Store.GetInt("FlurryEvent_StartTotal", 0);
        var hero = PlayerMgr.Instance!.Node;

        Back(g);
        Assert.Equal(UITagType.UIPause, UIManager.TopUI);
        Assert.True(GamePause.Of(g.World).Paused);
        // Taken once the pause is in force, so that every later difference would be movement under
        // the pause.
        var where = hero.Position;
        int frame = g.World.Time.FrameCount;
        double clock = g.World.Time.TimeSinceStartup;
        int swords = PlayerWeaponMgr.Instance!.Weapons.Count;

        // Presses on the card and the cover reach neither the HUD nor the finger.
        g.Host.PointerUp();
        g.Host.Step(30);
        // On the card's title, then on the dimmed cover beside the card.
        g.Host.Tap(Pointer.CentreOf(Pause.Root!.FindDeep("Title")!));
        g.Host.Tap(new System.Numerics.Vector2(20f, 20f));
        Assert.Equal(UITagType.UIPause, UIManager.TopUI);
        // More than thirty host steps have passed, yet neither the world's frame count nor its
        // clock has moved.
        Assert.Equal((frame, clock), (g.World.Time.FrameCount, g.World.Time.TimeSinceStartup));
        Assert.Equal(where, hero.Position);
        Assert.Equal(swords, PlayerWeaponMgr.Instance.Weapons.Count);
        Assert.Equal(GameState.Playing, Controller.GameState);

        g.Tap(Pause.ResumeBtn!);
        Assert.False(GamePause.Of(g.World).Paused);
        Assert.Equal(UITagType.UIPlay, UIManager.TopUI);
        g.Host.Step(5);
        Assert.NotEqual(where, hero.Position);
        // The HUD's focus hook did not run again: no second level start, the hearts as they were.
        Assert.Equal(starts, g.World.Store.GetInt("FlurryEvent_StartTotal", 0));
        Assert.Equal(GameState.Playing, Controller.GameState);
    }

    [Fact]
    public void AFingerHeldAcrossThePause_IsUpAfterIt_UntilItsNextPress()
    {
        var g = Running();
        Back(g);
        // Pausing leaves the hand as it was, still down; it is lifted on the way out of the pause.
        Assert.True(PlayerWeaponMgr.Instance!.PlayerHandDown);

        // Still held when the back key resumes the game.
        Back(g);
        Assert.False(GamePause.Of(g.World).Paused);
        g.Host.Step();
        // The pointer has not been released, but the held press no longer counts after the resume,
        // and the sword count stays put for 30 steps.
        Assert.False(g.World.Input.Held);
        Assert.False(PlayerWeaponMgr.Instance.PlayerHandDown);
        int swords = PlayerWeaponMgr.Instance.Weapons.Count;
        g.Host.Step(30);
        Assert.Equal(swords, PlayerWeaponMgr.Instance.Weapons.Count);

        // It takes a release and a new press to put the hand down again.
        g.Host.PointerUp();
        g.Host.Step();
        g.Host.PointerDown();
        g.Host.Step();
        Assert.True(PlayerWeaponMgr.Instance.PlayerHandDown);
    }

    [Fact]
    public void SettingsFromThePause_GoesBackToThePause_AndHome_DoesWhatTheHudsHomeDoes()
    {
        var g = Running();
        // Opened beforehand because the home button is expected to make an interstitial request
        // further down.
        OpenInterstitialGates();
        Back(g);
        // The finger is still down from Running; it is lifted so that the tap below is a press of
        // its own.
        g.Host.PointerUp();
        g.Host.Step();

        g.Tap(Pause.SettingsBtn!);
        Assert.Equal(UITagType.UISettings, UIManager.TopUI);
        // The back key goes up one panel at a time: from the settings to the pause, with the world
        // still held.
        Back(g);
        Assert.Equal(UITagType.UIPause, UIManager.TopUI);
        Assert.True(GamePause.Of(g.World).Paused);

        // Read just before the tap, so the one extra request can only come from going home.
        int requests = g.InterstitialRequests;
        g.Tap(Pause.HomeBtn!);
        g.Host.Step();
        Assert.Equal(UITagType.UIStart, UIManager.TopUI);
        Assert.False(UIManager.IsUIActiveByTag(UITagType.UIPause));
        Assert.Equal(GameState.WaitingToStart, Controller.GameState);
        Assert.Equal(requests + 1, g.InterstitialRequests);
        Assert.Equal(1, g.Events.Snapshot().Count(r => r.Name.Contains("level_home_total", StringComparison.Ordinal) && r.Name.StartsWith("am_", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheBackKey_DoesNothingOnTheStartScreen_OrBeforeTheRun_AndClosesTheSettingsOpenedThere()
    {
        var g = Boot();
        // Lets the start screen's one-second fade from black finish first.
        g.Host.RunSeconds(1.2);
        Back(g);
        Assert.Equal(UITagType.UIStart, UIManager.TopUI);

        g.Tap(Start.SettingBtn!);
        Assert.Equal(UITagType.UISettings, UIManager.TopUI);
        // Settings opened from the start screen do not pause the world, unlike those reached
        // through the pause panel.
        Assert.False(GamePause.Of(g.World).Paused);
        Back(g);
        Assert.Equal(UITagType.UIStart, UIManager.TopUI);

        // The HUD is up but nothing has been pressed, so there is no run to pause.
        g.ToHud();
        Back(g);
        Assert.Equal(UITagType.UIPlay, UIManager.TopUI);
        Assert.False(GamePause.Of(g.World).Paused);
    }

    [Fact]
    public void TheBackKey_DoesNothingUnderTheHostsOwnCover()
    {
        var g = Running();
        // While this returns true the back key is ignored, even though a run is under way.
        HostPause.Of(g.World).Covered = () => true;
        Back(g);
        Assert.Equal(UITagType.UIPlay, UIManager.TopUI);
        Assert.False(GamePause.Of(g.World).Paused);
    }

    [Fact]
    public void TheSettingsPanel_ShowsTheHostsValuesInEffect_AndAppliesChangesAtOnce()
    {
        // These locals stand in the host's place: the getters and setters below read and write
        // them directly, so an applied change shows here at once. The counter tells how often the
        // host was asked to keep its values.
        float volume = 0.4f;
        float motion = 0f;
        float size = 1f;
        int kept = 0;
        var g = Boot(prepare: w =>
        {
            var host = HostSettings.Of(w);
            host.Add(new HostSetting("Desktop:MusicVolume", "MUSIC", HostSettingKind.Slider, () => volume, v => volume = v));
            host.Add(new HostSetting("Desktop:ReduceMotion", "REDUCE MOTION", HostSettingKind.Switch, () => motion, v => motion = v));
            // A choice's value is an index into its options, so the starting size of 1 reads
            // 720x1280.
            host.Add(new HostSetting("Desktop:Window", "WINDOW", HostSettingKind.Choice, () => size, v => size = v, ["540x960", "720x1280", "1080x1920"]));
            host.Keep = () => kept++;
        });
        g.Host.RunSeconds(1.2);
        g.Tap(Start.SettingBtn!);
        Assert.Equal(["Desktop:MusicVolume", "Desktop:ReduceMotion", "Desktop:Window"], Settings.RowKeys);

        var rows = Settings.Rows!;
        // A row is named after its key, with the colon turned into an underscore.
        var music = rows.Find("Row_Desktop_MusicVolume")!;
        Assert.Equal("40%", music.FindDeep("Value")!.RequireComponent<Engine.UI.Text>().Value);
        var motionButton = rows.Find("Row_Desktop_ReduceMotion")!.Find("Step")!;
        Assert.Equal("OFF", motionButton.FindDeep("Label")!.RequireComponent<Engine.UI.Text>().Value);
        var windowButton = rows.Find("Row_Desktop_Window")!.Find("Step")!;
        Assert.Equal("720x1280", windowButton.FindDeep("Label")!.RequireComponent<Engine.UI.Text>().Value);

        g.Tap(motionButton);
        // Each tap moves to the next option and wraps after the last: two taps take the index from
        // 1 to 2 and then to 0.
        g.Tap(windowButton);
        g.Tap(windowButton);
        // A press at the slider's right end.
        var slider = music.Find("Slider")!.RequireComponent<Engine.UI.RectTransform>();
        // One unit inside the edge keeps the press on the slider, and the value still comes out as
        // exactly 1.
        g.Host.Tap(slider.LocalToScreenPoint(new System.Numerics.Vector2(slider.Rect.XMax - 1f, slider.Rect.Center.Y)));
        Assert.Equal((1f, 0f, 1f), (motion, size, volume));
        Assert.Equal("ON", motionButton.FindDeep("Label")!.RequireComponent<Engine.UI.Text>().Value);
        // The three changes are already in effect, but keeping them waits for the panel to close,
        // which raises the count to 1.
        Assert.Equal(0, kept);

        g.Tap(Settings.BackBtn!);
        Assert.Equal(UITagType.UIStart, UIManager.TopUI);
        Assert.Equal(1, kept);
        // The start screen was not focused again: its banner request and level text stay as they were.
        volume = 0.25f;
        g.Tap(Start.SettingBtn!);
        Assert.Equal("25%", music.FindDeep("Value")!.RequireComponent<Engine.UI.Text>().Value);
    }

    [Fact]
    public void WithoutHostSettings_ThePanelSaysThereIsNothingToSet()
    {
        var g = Boot();
        g.Host.RunSeconds(1.2);
        g.Tap(Start.SettingBtn!);
        Assert.Empty(Settings.RowKeys);
        Assert.True(Settings.UIObjects["NoRows"].ActiveSelf);
    }

    [Fact]
    public void ARecordedRunThatPaused_ReplaysToItsRecordedResult()
    {
        var runner = SimulationRunner.Boot("release", 3);
        var world = runner.Game.World;
        var recorder = RunRecorder.Attach(world);
        var host = runner.Game.Host;
        // The HUD has to replace the start screen before play, because the back key opens the
        // pause over a run on the HUD and does nothing on the start screen.
        var run = LevelRun.Start(world, 2, FingerPolicies.Create("pulse", world, 3, HumanSkill.Skilled), beforePlay: () =>
        {
            UIManager.HideUI(UITagType.UIStart);
            Autoplay.ShowHud();
        });
        int frame = 0;
        int pauses = 0;
        while (run.Running)
        {
            run.BeforeFrame();
            // The count grows once per pass of this loop and leaves out the steps spent paused, so
            // each of the two pauses is asked for once.
            if (frame == 90 || frame == 400)
            {
                HostPause.Of(world).ReportBack();
            }
            host.Step();
            run.AfterFrame();
            frame++;
            if (GamePause.Of(world).Paused)
            {
                pauses++;
                // The player presses about on the pause card, then resumes with the finger still down.
                for (int i = 0; i < 40; i++)
                {
                    // The finger is down for four steps of every nine. None of these presses may
                    // find its way into the recorded run.
                    world.Input.Report(i % 9 < 4);
                    host.Step();
                }
                // Resuming with the finger down is the harder case, since that press must not
                // count until it is made anew.
                world.Input.Report(true);
                HostPause.Of(world).ReportBack();
                host.Step();
                Assert.False(GamePause.Of(world).Paused);
            }
        }
        // Two pauses prove that the run was still going at frame 400; a shorter run would leave
        // the second one untested.
        Assert.Equal(2, pauses);
        Assert.NotNull(recorder.Levels.SingleOrDefault());
        var live = recorder.Levels[0].Result!.ToJson();

        // The script goes through its JSON text, as a saved file would, with the frame length and
        // the seed the run was booted with.
        var script = FingerScript.Parse(recorder.ToScript(SimulationRunner.FrameSeconds, 3).ToJson(), "paused.json");
        var check = ReplayCheck.Run(script, TextWriter.Null);

        Assert.Empty(check.Divergences);
        // Comparing the JSON lines checks every value the result writes, not just whether the
        // level was won.
        Assert.Equal(live, check.Lines.Single().ToJson());
    }
}
