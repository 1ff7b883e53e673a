/*
 * Plays three rows in one game with uneven frame times and a finger that taps within single
 * frames, while a RunRecorder listens. The recording goes through JSON and is replayed by
 * ReplayCheck, which must find no divergence.
 */
using Bladerow.Engine.Input;
using Bladerow.Game.Content;
using Bladerow.Simulation;

namespace Bladerow.Simulation.Tests;

public class ReplayTests
{
    /// <summary>Holds and lets go in stretches, and now and then taps within one frame (a press and a release before the same frame).</summary>
    private sealed class Tapping : FingerPolicy
    {
        private int _frame;

        public override string Name => "tapping";

        public override void Reset() => _frame = 0;

        public override bool Next(float deltaSeconds) => _frame++ % 50 < 30;

        public override void Press(PointerInput pointer, float deltaSeconds)
        {
            bool held = Next(deltaSeconds);
            // Next has already advanced _frame, so in the first cycle the released stretch taps
            // when the count reaches 35, 42 and 49.
            if (!held && _frame % 7 == 0)
            {
                pointer.Report(true);
            }
            pointer.Report(held);
        }
    }

    [Fact]
    public void RunsWithUnevenFramesAndShortTaps_AreRecorded_AndReplayToTheSameLines()
    {
        float[] times = [0.02f, 1f / 70f, 0.0131f, 0.025f, 1f / 55f];
        var runner = SimulationRunner.Boot("release", 5);
        var recorder = RunRecorder.Attach(runner.Game.World);
        var host = runner.Game.Host;
        var lines = new List<string>();
        int frame = 0;
        foreach (int row in new[] { 1, 5, 2 })
        {
            var run = LevelRun.Start(runner.Game.World, row, new Tapping());
            while (run.Running)
            {
                run.BeforeFrame();
                // The frame counter runs on across rows, so the five times need not start a row at
                // the same place.
                host.FrameTime = times[frame++ % times.Length];
                host.Step();
                run.AfterFrame();
            }
            lines.Add(run.Result().ToJson());
            host.RunSeconds(2.5);
        }

        var script = FingerScript.Parse(recorder.ToScript(0.02f, 5).ToJson(), "recorded.json");
        var check = ReplayCheck.Run(script, TextWriter.Null);

        Assert.Equal(lines, script.Levels.Select(l => l.Result!.ToJson()));
        Assert.Empty(check.Divergences);
        // Proves the short taps reached the script; without them the replay would pass without
        // testing them.
        Assert.Contains(script.Levels, l => l.Presses.Any(p => p.Up - p.Down < 1f));
    }
}
