using System.Runtime.InteropServices;
using Bladerow.Desktop.Hosting;
using Bladerow.Desktop.Hosting.Runners;
using Bladerow.Desktop.Tests.Support;
using Bladerow.Engine.Assets;
using Bladerow.Engine.Audio;
using Bladerow.Engine.Core;
using Microsoft.Extensions.Logging.Abstractions;

namespace Bladerow.Desktop.Tests.Hosting.Runners;

public class FocusPauseTests
{
    [Theory]
    // Each step: F focused, u without the focus, m minimised; A away, . not.
    // A virtual display without a window manager may never report the focus: no pause for lacking it.
    [InlineData("uuu", "...")]
    [InlineData("FuuF", ".AA.")]
    // Minimised counts whether or not the focus was ever reported; restored, the window is back.
    [InlineData("umu", ".A.")]
    [InlineData("FmF", ".A.")]
    // Restored after having had the focus, but the focus is elsewhere: away until it returns.
    [InlineData("FmuF", ".AA.")]
    public void TheWindowIsAway_WhenMinimised_OrWithoutTheFocusItHad(string steps, string away)
    {
        var watch = new AwayWatch();
        var seen = "";

        foreach (char step in steps)
        {
            watch.Update(focused: step == 'F', minimized: step == 'm');
            seen += watch.Away ? 'A' : '.';
        }

        Assert.Equal(away, seen);
    }

    [DisplayFact]
    public void ThePlayLoop_InTheBackground_PausesTheHooksAndTheSound_AndRunsNoFrames_UntilTheWindowIsBack()
    {
        using var stop = StopSignals.Listen();
        var journal = new List<string>();
        var focus = new ScriptedFocus(
            [(true, false), (true, false), (true, false), (false, false), (false, false), (false, true), (false, false), (true, false), (true, false), (true, false)],
            () => stop.Request(PosixSignal.SIGINT));
        using var window = TestWindow.Open(() => new GameWindow(TestWindow.Quiet, new(320, 480), NullLoggerFactory.Instance)
        {
            Focus = focus,
            Sound = new RecordingAudio(journal),
            Stop = stop,
        });

        int exit = new PlayRunner(window, RunMode.Play).Run(world => Recorder.Add(world, journal, music: true));

        Assert.Equal(130, exit);
        Assert.Equal(
            ["play Music", "frame", "frame", "frame", "paused", "sound paused", "sound goes on", "resumed", "frame", "frame", "frame"],
            journal);
    }

    public static TheoryData<string> ScriptedRuns => new() { "screenshot", "bench", "autoplay" };

    [DisplayTheory]
    [MemberData(nameof(ScriptedRuns))]
    public void ScriptedRuns_NeverPause_ThoughTheWindowLosesItsFocus(string run)
    {
        using var stop = StopSignals.Listen();
        var journal = new List<string>();
        // Should the run look at the focus after all, it stops rather than idle for ever.
        var focus = new ScriptedFocus([(true, false), (false, true)], () => stop.Request(PosixSignal.SIGINT));
        using var window = TestWindow.Open(() => new GameWindow(TestWindow.Quiet, new(320, 480), NullLoggerFactory.Instance)
        {
            Focus = focus,
            Sound = new RecordingAudio(journal),
            Stop = stop,
        });
        var mode = run switch
        {
            "screenshot" => RunMode.Screenshot(Path.Combine(Path.GetTempPath(), "bladerow-tests", Guid.NewGuid().ToString("N") + ".png"), 5),
            "bench" => RunMode.Bench(5, empty: false),
            _ => RunMode.Play with { Autoplay = true },
        };

        WindowRunner.For(window, mode).Run(world => Recorder.Add(world, journal, music: true, stopAfter: run == "autoplay" ? () => stop.Request(PosixSignal.SIGINT) : null));

        Assert.Equal(["play Music", "frame", "frame", "frame", "frame", "frame"], journal);
    }

    [DisplayFact]
    public void ThePlayLoop_WithThePauseTurnedOff_PlaysOnInTheBackground()
    {
        using var stop = StopSignals.Listen();
        var journal = new List<string>();
        var settings = TestWindow.Quiet;
        settings.PauseInBackground = false;
        // Focused once, then away for good: a window that paused would stop, at the script's end, before its fifth frame.
        var focus = new ScriptedFocus([(true, false), (false, false)], () => stop.Request(PosixSignal.SIGINT));
        using var window = TestWindow.Open(() => new GameWindow(settings, new(320, 480), NullLoggerFactory.Instance)
        {
            Focus = focus,
            Sound = new RecordingAudio(journal),
            Stop = stop,
        });

        new PlayRunner(window, RunMode.Play).Run(world => Recorder.Add(world, journal, music: true, stopAfter: () => stop.Request(PosixSignal.SIGINT)));

        Assert.Equal(["play Music", "frame", "frame", "frame", "frame", "frame"], journal);
    }

    /// <summary>Writes the frames and the application-pause hooks into the journal; plays a looping clip when it starts.</summary>
    private sealed class Recorder : Component, IUpdatable, IApplicationPauseHandler
    {
        private List<string> _journal = null!;
        private Action? _stopAfter;
        private int _frames;

        public static void Add(World world, List<string> journal, bool music, Action? stopAfter = null)
        {
            var node = new Node("Recorder");
            var recorder = node.AddComponent<Recorder>();
            recorder._journal = journal;
            recorder._stopAfter = stopAfter;
            if (music)
            {
                var source = node.AddComponent<AudioSource>();
                source.Clip = new AudioClip("Music", null, 10f);
                source.Loop = true;
            }
            world.Scenes.ActiveScene.AddRoot(node);
        }

        protected override void Start() => Node.GetComponent<AudioSource>()?.Play();

        public void Update()
        {
            _journal.Add("frame");
            if (++_frames == 5)
            {
                _stopAfter?.Invoke();
            }
        }

        public void OnApplicationPause(bool paused) => _journal.Add(paused ? "paused" : "resumed");
    }
}
