using System.Collections.Concurrent;
using Bladerow.Engine.Storage;
using Bladerow.Faults.Tests.Support;

namespace Bladerow.Faults.Tests;

/// <summary>A process killed after any one commit of a result: the save is one the next boot plays on, and nothing counted goes back.</summary>
public sealed class KilledResultTests : IClassFixture<LastLevelBuild>
{
    private const int KilledExitCode = 137;

    private readonly LastLevelBuild _build;

    public KilledResultTests(LastLevelBuild build)
    {
        _build = build;
    }

    [Fact]
    public void AKillAfterAnyCommitOfAWinOfRow77_LeavesTheWholeResultOrNone_AndTheNextBootPlaysOn()
    {
        var states = new ConcurrentDictionary<int, (int Exit, string State)>();
        // Kill after the first commit, the second, ... four runs at a time, until a run outlives every commit.
        for (var first = 1; !states.Values.Any(s => s.Exit == 0); first += 4)
        {
            Assert.True(first < 400, "the run never finished: the kill hook fires at every commit");
            Parallel.For(first, first + 4, n => states[n] = KillAfter(n));
        }

        // Each commit leaves the level before the win or after it, whole: never row 78, never a
        // level moved without its win; the counters only grow.
        foreach (var (n, (exit, state)) in states)
        {
            Assert.True(exit is 0 or KilledExitCode, $"commit {n}: exit {exit}");
            Assert.True(state is "77 77 5" or "41 78 6", $"after commit {n} the save holds (level, shown, wins) = {state}");
        }
        Assert.Contains(states.Values, s => s.Exit == KilledExitCode && s.State == "77 77 5");
        Assert.Contains(states.Values, s => s.Exit == KilledExitCode && s.State == "41 78 6");
    }

    /// <summary>Wins row 77 on a save standing on it, killed after commit <paramref name="n"/>; then boots again on what is left.</summary>
    private (int Exit, string State) KillAfter(int n)
    {
        using var folder = new TempFolder();
        SavedGame.Write(folder.Path, s => s.Batch(() =>
        {
            s.SetInt("CurrentLevel", 77);
            s.SetInt("GameShowingLv", 77);
            s.SetInt("PlayerWinTimes", 5);
            s.SetInt("TotalLoginTimes", 9);
            s.SetInt("RecordedSeconds", 500);
        }));

        var run = _build.Run(
            ["simulate", "--levels", "77-77", "--policy", "release", "--data-dir", folder.Path],
            new Dictionary<string, string?> { [SqliteKeyValueStore.KillAfterCommitsVariable] = n.ToString(System.Globalization.CultureInfo.InvariantCulture) });

        var (state, starts, seconds) = SavedGame.Read(folder.Path, s =>
            ($"{s.GetInt("CurrentLevel")} {s.GetInt("GameShowingLv")} {s.GetInt("PlayerWinTimes")}", s.GetInt("TotalLoginTimes"), s.GetInt("RecordedSeconds")));
        Assert.InRange(starts, 9, 10);
        Assert.True(seconds >= 500, $"after commit {n} the play time went back to {seconds}");

        var next = Executable.Run("simulate", "--levels", "1-1", "--policy", "release", "--data-dir", folder.Path);
        Assert.True(next.ExitCode == 0, $"after commit {n} the next boot failed: {next.Stderr}");
        Assert.DoesNotContain(next.ErrorLines, l => l.StartsWith("Saved game:", StringComparison.Ordinal) || l.StartsWith("Store '", StringComparison.Ordinal));
        return (run.ExitCode, state);
    }
}
