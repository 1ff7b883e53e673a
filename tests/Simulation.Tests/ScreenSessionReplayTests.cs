using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Engine.UI;
using Bladerow.Game.Ads;
using Bladerow.Game.Play;
using Bladerow.Game.Screens;
using Bladerow.Game.UI;
using Bladerow.Services;
using Bladerow.Services.Analytics;
using Bladerow.Simulation;

namespace Bladerow.Simulation.Tests;

/// <summary>
/// Sessions played as a player plays them in the window: the real content with the feedback layer
/// and the ads' stand-ins, through the screens' buttons, levels one after another in one game
/// (fails, retries, skips, wins, the home button), on uneven frame times near 70 a second with
/// now and then a clamped stall, recorded and then replayed on a fresh game.
/// </summary>
public class ScreenSessionReplayTests
{
    private const float WindowFrame = 1f / 70f;

    private sealed class Session
    {
        private readonly Random _times;

        public Session(int seed)
        {
            _times = new Random(seed);
            var options = Game.Tests.Support.ScreenGame.TestStandIns();
            var m = options.Mediation;
            m.RewardedSeconds = 1;
            m.AutoClose = true;
            RunRecorder? recorder = null;
            StandInServices? services = null;
            var runner = SimulationRunner.Boot("release", (ulong)seed, frameSeconds: WindowFrame, feedback: true, prepare: w =>
            {
                services = StandInServices.Install(w, options, new MemoryEventSink());
                recorder = RunRecorder.Attach(w);
            });
            World = runner.Game.World;
            Host = runner.Game.Host;
            Recorder = recorder!;
            Services = services!;
            Seed = (ulong)seed;
        }

        public World World { get; }

        public HeadlessHost Host { get; }

        public RunRecorder Recorder { get; }

        public StandInServices Services { get; }

        public ulong Seed { get; }

        public static UIPlay Hud => (UIPlay)UIManager.UIs[UITagType.UIPlay];

        public static UIStart Start => (UIStart)UIManager.UIs[UITagType.UIStart];

        /// <summary>A window's frame: 1/70 s give or take a fifth, and one in twenty a stall the window clamps to 0.1 s.</summary>
        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                Host.FrameTime = _times.Next(20) == 0 ? 0.1f : (float)(WindowFrame * (0.8 + 0.4 * _times.NextDouble()));
                Host.Step();
            }
        }

        public bool Until(Func<bool> done, double seconds)
        {
            for (double t = 0; t < seconds && !done(); t += WindowFrame)
            {
                Step();
            }
            return done();
        }

        /// <summary>A click on <paramref name="node"/>: down for one frame, then up.</summary>
        public void Click(Node node)
        {
            var rect = (node.Find("Face") ?? node).RequireComponent<RectTransform>();
            Host.PointerDown(rect.LocalToScreenPoint(rect.Rect.Center));
            Step();
            Host.PointerUp();
            Step();
        }

        public bool Playing => PlayMgr.Instance!.GameState is GameState.Playing or GameState.TriggerEnd;

        public ReplayCheck.Outcome Replay() =>
            ReplayCheck.Run(FingerScript.Parse(Recorder.ToScript(WindowFrame, Seed).ToJson(), "session.json"), TextWriter.Null);
    }

    [Fact]
    public void RunsStartedAfterTheButtonThatSetThemUp_ReplayToTheirRecordedResults()
    {
        var s = new Session(1);
        s.Step(5);
        s.Click(Session.Start.PlayBtn!);
        for (int run = 0; run < 2; run++)
        {
            // The release of the start screen's play button (then of the retry button) came after
            // the set-up, so the press that starts the run adds a sword at once: with this hold the
            // row is one sword longer than it would be all the way to the road's pick-ups.
            s.Step(10);
            s.Host.PointerDown(new Vector2(s.World.Screen.Width / 2f, s.World.Screen.Height / 2f));
            s.Step(100);
            s.Host.PointerUp();
            s.Step(30);
            Assert.True(s.Until(() => !s.Playing, 60));
            Assert.True(s.Until(() => UIManager.TopUI is UITagType.UIFailed or UITagType.UICompleted, 8));
            s.Click(UIManager.TopUI == UITagType.UIFailed
                ? ((UIFailed)UIManager.UIs[UITagType.UIFailed]).RetryBtn!
                : ((UICompleted)UIManager.UIs[UITagType.UICompleted]).RetryBtn!);
        }

        var check = s.Replay();

        Assert.Equal(2, s.Recorder.Levels.Count);
        Assert.All(s.Recorder.Levels, l => Assert.Equal(Bladerow.Game.Combat.PlayerWeaponMgr.ReleaseClock, l.Replay!.SwordClock));
        Assert.Empty(check.Divergences);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void ASessionThroughTheScreens_ReplaysEveryLevelToItsRecordedResult(int seed)
    {
        var choices = new Random(seed);
        var s = new Session(seed);
        var world = s.World;
        s.Step(5);
        s.Click(Session.Start.PlayBtn!);
        for (int level = 0; level < 10 && UIManager.TopUI == UITagType.UIPlay; level++)
        {
            s.Step(choices.Next(1, 30));
            var finger = FingerPolicies.Create(choices.Next(2) == 0 ? "pulse" : "human", world, s.Seed + (ulong)level, HumanSkill.Skilled);
            finger.BeforeLevel(PlayMgr.Instance!.PlayingLv);
            finger.Reset();
            var hud = Session.Hud;
            s.Host.PointerDown(new Vector2(world.Screen.Width / 2f, world.Screen.Height / 2f));
            s.Step();
            bool held = true;
            bool home = choices.Next(8) == 0;
            for (int frame = 0; s.Playing && frame < 20000; frame++)
            {
                bool want = finger.Next(WindowFrame) && PlayMgr.Instance.GameState == GameState.Playing;
                // Now and then an extra click shorter than a frame.
                if (want != held || choices.Next(200) == 0)
                {
                    held = !held;
                    world.Input.Report(held);
                }
                if (home && frame == 120)
                {
                    s.Host.PointerUp();
                    s.Step();
                    s.Click(hud.HomeBtn!);
                    break;
                }
                if (hud.PowerTip.SkipBtn is { } skip && skip.ActiveInHierarchy && choices.Next(30) == 0)
                {
                    s.Click(skip);
                }
                s.Step();
            }
            s.Host.PointerUp();
            s.Until(() => UIManager.TopUI is UITagType.UICompleted or UITagType.UIFailed or UITagType.UIStart, 8);
            s.Step(choices.Next(1, 40));
            switch (UIManager.TopUI)
            {
                case UITagType.UICompleted:
                    var won = (UICompleted)UIManager.UIs[UITagType.UICompleted];
                    s.Click(choices.Next(4) == 0 ? won.RetryBtn! : won.NextBtn!);
                    break;
                case UITagType.UIFailed:
                    var failed = (UIFailed)UIManager.UIs[UITagType.UIFailed];
                    if (choices.Next(3) == 0 && s.Until(() => failed.SkipBtn!.RequireComponent<RewardAdAlphaBtn>().RewardAdReady, 10))
                    {
                        s.Click(failed.SkipBtn!);
                        s.Until(() => UIManager.TopUI == UITagType.UIPlay && !s.Services.Mediation.Overlay.IsShowing, 10);
                    }
                    else
                    {
                        s.Click(failed.RetryBtn!);
                    }
                    break;
                case UITagType.UIStart:
                    s.Step(choices.Next(1, 100));
                    s.Click(Session.Start.PlayBtn!);
                    break;
            }
        }

        var check = s.Replay();

        Assert.NotEmpty(s.Recorder.Levels);
        Assert.Empty(check.Divergences);
    }
}
