/*
 * Plays three runs in a window with uneven frame times, records them, and replays the recording
 * headless to check that each ends in the same result line. The test boots the game, waits for the
 * main scene, plays level 16 by script, then the current level and its retry. Frame advances the
 * window by the next frame time; StartRun, PlayOut and Settle build on it to take a run from the
 * HUD to its result. The finger is reported straight to the world's input.
 */
using System.Numerics;
using Bladerow.Desktop.Boot;
using Bladerow.Desktop.Services;
using Bladerow.Desktop.Tests.Support;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using Bladerow.Game.Player;
using Bladerow.Game.Screens;
using Bladerow.Services;
using Bladerow.Simulation;

namespace Bladerow.Desktop.Tests.Hosting;

public sealed class ReplayWindowTests : IDisposable
{
    /// <summary>Uneven frame times, as a real window's are.</summary>
    private static readonly float[] _frameTimes = [1f / 70f, 1f / 55f, 1f / 90f, 0.0131f, 1f / 70f, 0.0213f, 1f / 64f];

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("bladerow-replay-window-");
    /// <summary>
    /// Not reset between runs, so the cycle of frame times carries on instead of starting each run
    /// at the same point.
    /// </summary>
    private int _frame;

    public void Dispose() => _folder.Delete(true);

    [DisplayFact]
    public void RunsRecordedInTheWindow_ReplayHeadless_ToTheSameLines()
    {
        using var window = new TestWindow(270, 480);
        using var session = new DesktopSession();
        var world = window.World;
        WorldBoot.Build(world, new BootOptions { Session = session, DataDir = _folder.FullName, Seed = 11, Services = NoAds() });
        var recorder = RunRecorder.Attach(world);
        // Booting takes a number of frames not known here; the limit of 3000 makes a game that
        // never gets to a level fail further on instead of hanging.
        for (int i = 0; i < 3000 && !(world.Scenes.ActiveScene.Name == MainScene.Name && PlayMgr.Instance?.PlayingLv > 0); i++)
        {
            Frame(window);
        }
        var play = PlayMgr.Instance!;
        var centre = new Vector2(world.Screen.Width / 2f, world.Screen.Height / 2f);

        // Level 16 with its designer's finger, clicks shorter than a frame between its presses, and
        // the end battle's skip button pressed once it has grown in.
        var designed = Playthroughs.Load(world.Resources, 16).ForLevel(16)!;
        // Applied before Init, so the player's prefs already hold the playthrough's start when the
        // level is set up.
        designed.Start.Apply(PlayerPrefsManager.Instance());
        play.Init(16, false);
        var designer = new ScriptedFinger(designed, FingerClock.Distance);
        designer.Reset();
        StartRun(window, centre);
        bool skipped = false;
        // The or belongs to the pattern, so the limit on i holds in both states.
        for (int i = 0; i < 20000 && play.GameState is GameState.Playing or GameState.TriggerEnd; i++)
        {
            bool held = designer.Next(0f);
            // At i = 45, 135 and so on, if the finger is up, a press and its release are both
            // reported before the next frame. The check for presses with Up - Down below 1 relies
            // on these clicks.
            if (!held && i % 90 == 45)
            {
                world.Input.Report(true, centre);
            }
            world.Input.Report(held, centre);
            var skip = play.UIPlay!.PowerTip.SkipBtn!;
            if (!skipped && play.GameState == GameState.TriggerEnd && skip.ActiveInHierarchy && skip.LocalScale.X >= 1f)
            {
                var rect = (skip.Find("Face") ?? skip).RequireComponent<RectTransform>();
                var at = rect.LocalToScreenPoint(rect.Rect.Center);
                // The press gets a frame of its own before the release, and skipped keeps the
                // button from being pressed again.
                world.Input.Report(true, at);
                Frame(window);
                world.Input.Report(false, at);
                skipped = true;
            }
            Frame(window);
        }
        Settle(window);

        // The next level held from the start, then its retry with the finger lifted after the first press.
        play.Init(PlayerPrefsManager.Instance().CurrentLevel, false);
        StartRun(window, centre);
        PlayOut(window, play);
        play.Init(play.PlayingLv, true);
        StartRun(window, centre);
        // StartRun's last frame has already taken the press, so the release comes after the run
        // has started.
        world.Input.Report(false, centre);
        PlayOut(window, play);

        var levels = recorder.Levels;
        Assert.Equal(3, levels.Count);
        Assert.True(skipped, $"the skip button never showed in the end battle ({levels[0].Result!.ToJson()})");
        Assert.NotNull(levels[0].Replay!.Skip);
        Assert.Contains(levels[0].Presses, p => p.Up - p.Down < 1f);
        Assert.NotNull(levels[2].Replay!.RetryOf);
        Assert.True(window.Window.HeldFrames > 0, "no hit-stop held a frame: the recording would not show that held frames are left out");

        // The recording goes through its JSON text and back, so its written form is tested as
        // well. 11 is the seed the world was booted with.
        var text = recorder.ToScript(SimulationRunner.WindowFrameSeconds, 11).ToJson();
        var check = ReplayCheck.Run(FingerScript.Parse(text, "window.json"), TextWriter.Null);
        Assert.Empty(check.Divergences);
        Assert.Equal(levels.Select(l => l.Result!.ToJson()), check.Lines.Select(l => l.ToJson()));
        Assert.Equal(LevelRunResult.Won, levels[0].Result!.Result);
    }

    /// <summary>No ad finds a fill, so none covers the HUD between the runs.</summary>
    private static StandInOptions NoAds()
    {
        var options = new StandInOptions();
        options.Mediation.FillRate = 0;
        return options;
    }

    /// <summary>
    /// The seven times are used in turn, the eighth frame taking the first again. With readPointer
    /// false the machine's own mouse stays out of the recording.
    /// </summary>
    private void Frame(TestWindow window) => window.Window.Frame(window.World, _frameTimes[_frame++ % _frameTimes.Length], readPointer: false);

    /// <summary>The HUD comes up, a few frames pass, and a press on its press area starts the run (inside that frame, as a finger's does).</summary>
    private void StartRun(TestWindow window, Vector2 centre)
    {
        Autoplay.ShowHud();
        for (int i = 0; i < 23; i++)
        {
            Frame(window);
        }
        window.World.Input.Report(true, centre);
        Frame(window);
        // A press that missed the HUD fails here, not as a puzzling mismatch at the end.
        Assert.Equal(GameState.Playing, PlayMgr.Instance!.GameState);
    }

    private void PlayOut(TestWindow window, PlayMgr play)
    {
        // The finger stays as the caller left it: held after StartRun, or up if it was released in
        // between.
        for (int i = 0; i < 60000 && play.GameState is GameState.Playing or GameState.TriggerEnd; i++)
        {
            Frame(window);
        }
        Settle(window);
    }

    /// <summary>The result screen's delay, and a little more.</summary>
    private void Settle(TestWindow window)
    {
        // Lifts a finger still held from the run, so that the next run begins with a new press.
        window.World.Input.Report(false);
        for (int i = 0; i < 170; i++)
        {
            Frame(window);
        }
    }
}
