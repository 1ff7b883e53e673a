using Bladerow.Engine.Diagnostics;
using Bladerow.Engine.Storage;
using Bladerow.Faults.Tests.Support;

namespace Bladerow.Faults.Tests;

/// <summary>SIGINT and SIGTERM while the game runs: it stops at the next level or frame, with the save closed properly.</summary>
public sealed class SignalFaultTests
{
    private static readonly TimeSpan _patience = TimeSpan.FromSeconds(40);

    /// <summary>A store closed properly leaves no write-ahead log beside it.</summary>
    private static void AssertClosedProperly(TempFolder data)
    {
        Assert.True(File.Exists(data.File("store.db")));
        Assert.False(File.Exists(data.File("store.db-wal")), "the store was not closed: its write-ahead log is still there");
    }

    [Theory]
    [InlineData(RunningBladerow.SigInt, 130, "SIGINT")]
    [InlineData(RunningBladerow.SigTerm, 143, "SIGTERM")]
    public void Simulate_StopsAfterTheLevelInPlay_AndTheSaveHoldsEveryLevelPrinted(int signal, int exitCode, string name)
    {
        using var data = new TempFolder();
        using var game = Executable.Start(["simulate", "--levels", "1-77", "--policy", "hold", "--data-dir", data.Path]);

        Assert.True(game.WaitForLine(line => line.StartsWith("{\"level\":", StringComparison.Ordinal), _patience), "no level was played");
        game.Signal(signal);
        var run = game.WaitForExit(_patience);

        Assert.Equal(exitCode, run.ExitCode);
        var levels = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.InRange(levels.Length, 1, 76);
        Assert.All(levels, line => Assert.StartsWith("{\"level\":", line, StringComparison.Ordinal));
        Assert.Contains($"simulate stopped by {name} after {levels.Length} of 77 levels", run.Stderr, StringComparison.Ordinal);
        AssertClosedProperly(data);
        using var store = SqliteKeyValueStore.Open(data.File("store.db"), new EngineLog());
        Assert.Equal(levels.Count(l => l.Contains("\"result\":\"won\"", StringComparison.Ordinal)), store.GetInt("PlayerWinTimes"));
    }

    [WindowFact]
    public void TheWindow_ClosesOnSigint_WithTheSaveAndTheEventLogWritten()
    {
        using var data = new TempFolder();
        // Other suites' windows open on the same display, without a window manager, and each takes the
        // focus: this window must not pause in the background before it boots.
        using var game = Executable.Start(["--data-dir", data.Path], new Dictionary<string, string?> { ["BLADEROW__Desktop__PauseInBackground"] = "false" });

        // The first line of the game's own log: the world is booting, with the store open.
        Assert.True(game.WaitForLine(line => line.Contains("Engine[0]", StringComparison.Ordinal), _patience), $"the game did not boot; {game.OutputSoFar}");
        game.Signal(RunningBladerow.SigInt);
        var run = game.WaitForExit(_patience);

        Assert.Equal(130, run.ExitCode);
        Assert.Contains("Stopped by SIGINT; saving and closing.", run.Stdout, StringComparison.Ordinal);
        AssertClosedProperly(data);
        Assert.Contains("fb_mobile_activate_app", File.ReadAllText(data.File("events.jsonl")), StringComparison.Ordinal);
    }
}
