/*
 * Checks the play events that a running level sends to its listeners, using whole levels played by
 * the simulation runner. Listeners hang on the static PlayEvents instance, and a new World empties
 * that list, so they have to be added after the runner has booted.
 */
using Bladerow.Engine.Core;
using Bladerow.Game.Play;
using Bladerow.Simulation;

namespace Bladerow.Game.Tests.Play;

public class PlayEventsTests
{
    private sealed class Recorder : IPlayEventListener
    {
        public List<PlayEvent> Events { get; } = new();

        public void OnPlayEvent(in PlayEvent e) => Events.Add(e);
    }

    /// <summary>
    /// Fails on every event, to show that a broken listener is contained.
    /// </summary>
    private sealed class Thrower : IPlayEventListener
    {
        public void OnPlayEvent(in PlayEvent e) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Turns each result of the run into JSON, so that two runs can be compared as text in full.
    /// </summary>
    private static string[] Lines(SimulationRunner runner, int first, int last)
    {
        var lines = new List<string>();
        runner.Run(first, last, 7, r => lines.Add(r.ToJson()));
        return [.. lines];
    }

    [Fact]
    public void APlayedLevel_ReportsItsMoments_InTheOrderTheyHappen()
    {
        var runner = SimulationRunner.Boot("script", 1);
        var recorder = new Recorder();
        PlayEvents.Instance.Add(recorder);

        runner.PlayLevel(1);

        var kinds = recorder.Events.Select(e => e.Kind).ToList();
        Assert.Equal([PlayEventKind.SettingUp, PlayEventKind.LevelSetUp, PlayEventKind.RunStarted], kinds[..3]);
        Assert.Contains(PlayEventKind.SwordAdded, kinds);
        Assert.Contains(PlayEventKind.EndSwordFormed, kinds);
        Assert.Equal(PlayEventKind.Won, kinds[^1]);
        // Only the first value is fixed, at 1; how many swords follow depends on the run.
        var added = recorder.Events.Where(e => e.Kind == PlayEventKind.SwordAdded).Select(e => e.Value).ToList();
        Assert.Equal(1, added[0]);
        Assert.True(kinds.IndexOf(PlayEventKind.EndSwordFormed) < kinds.IndexOf(PlayEventKind.Won));
    }

    [Fact]
    public void Listeners_ChangeNothing_EvenWhenTheyThrow()
    {
        // This run must be complete before the second Boot, as both use the same static instances.
        // Equal script name and seed make the runs comparable, so a difference can only come from
        // the listeners.
        var quiet = Lines(SimulationRunner.Boot("pulse", 7), 1, 4);

        var runner = SimulationRunner.Boot("pulse", 7);
        PlayEvents.Instance.Add(new Thrower());
        var recorder = new Recorder();
        PlayEvents.Instance.Add(recorder);
        var heard = Lines(runner, 1, 4);

        Assert.Equal(quiet, heard);
        Assert.NotEmpty(recorder.Events);
        // The thrower fails on event after event, yet the log holds a single line about it, and
        // the recorder beside it still hears the run.
        Assert.Single(runner.Game.World.Log.Recent, line => line.Message.Contains("Thrower failed", StringComparison.Ordinal));
    }

    [Fact]
    public void ANewWorld_StartsWithNobodyListening()
    {
        _ = new World();
        PlayEvents.Instance.Add(new Recorder());
        Assert.Equal(1, PlayEvents.Instance.ListenerCount);

        _ = new World();

        Assert.Equal(0, PlayEvents.Instance.ListenerCount);
    }
}
