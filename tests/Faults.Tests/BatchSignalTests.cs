using System.Globalization;
using System.Text.RegularExpressions;
using Bladerow.Faults.Tests.Support;

namespace Bladerow.Faults.Tests;

/// <summary>
/// A batch of seeds played on threads of one process, stopped by a signal to the process alone, to
/// its whole process group (Ctrl-C in a terminal) or by a kill -9, or ended by a world that fails:
/// the finished seeds' lines come out in seed order, and the batch starts no process of its own that
/// could be left behind.
/// </summary>
public sealed partial class BatchSignalTests
{
    private static readonly TimeSpan _patience = TimeSpan.FromSeconds(40);

    public static TheoryData<string> Attacks => ["SIGINT to the process", "SIGTERM to the process", "SIGINT to the group", "SIGTERM to the group", "kill -9 of the process"];

    [Theory]
    [MemberData(nameof(Attacks))]
    public void ABatchOnThreads_StopsWithItsFinishedSeeds_AndStartsNoProcess(string attack)
    {
        // Far more seeds than the case lets it play: the batch is always mid-way when the attack comes.
        using var batch = Executable.Start(["simulate", "--levels", "1-3", "--policy", "pulse", "--seeds", "1-100000", "--jobs", "3"], ownGroup: true);
        // The finished seeds come out as they finish: wait for a few, however slow start-up is on a busy machine.
        Assert.True(batch.WaitForLine(l => l.StartsWith("{\"summary\":true,\"policy\":\"pulse\",\"seed\":6,", StringComparison.Ordinal), _patience), batch.OutputSoFar);
        Assert.Empty(Children(batch.Id));

        switch (attack)
        {
            case "SIGINT to the process":
                batch.Signal(RunningBladerow.SigInt);
                break;
            case "SIGTERM to the process":
                batch.Signal(RunningBladerow.SigTerm);
                break;
            case "SIGINT to the group":
                batch.SignalGroup(RunningBladerow.SigInt);
                break;
            case "SIGTERM to the group":
                batch.SignalGroup(RunningBladerow.SigTerm);
                break;
            default:
                batch.Signal(9);
                break;
        }
        var run = batch.WaitForExit(_patience);

        if (attack == "kill -9 of the process")
        {
            Assert.Equal(137, run.ExitCode);
            return;
        }
        var seeds = FinishedSeeds(run.Stdout);
        Assert.True(seeds.Count >= 6, run.Stdout);
        Assert.Equal(seeds.Order(), seeds);
        Assert.Equal(seeds.Distinct(), seeds);
        bool sigint = attack.StartsWith("SIGINT", StringComparison.Ordinal);
        Assert.True(run.ExitCode == (sigint ? 130 : 143), $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Contains(
            $"simulate stopped by {(sigint ? "SIGINT" : "SIGTERM")} after {3 * seeds.Count} of 300000 levels",
            run.Stderr,
            StringComparison.Ordinal);
    }

    [Fact]
    public void AWorldThatFails_StopsTheBatch_WithOneLineNamingItsSeedAndLevel()
    {
        // Every seed's world meets the damaged playthrough of row 5: the first that does stops the
        // others after their level in play, so the batch ends at once, with no seed finished.
        using var game = new InstalledCopy();
        File.WriteAllText(game.Content("Playthroughs/Level_05.json"), "{ \"format\": ");

        var run = game.Run("simulate", "--levels", "1-6", "--policy", "script", "--seeds", "1-50000", "--jobs", "3");

        Assert.Equal(4, run.ExitCode);
        var line = Assert.Single(run.ErrorLines, l => l.StartsWith("bladerow stopped:", StringComparison.Ordinal));
        Assert.Matches("^bladerow stopped: seed \\d+, level row 5: .*Level_05", line);
        Assert.Empty(FinishedSeeds(run.Stdout, 6));
        Assert.DoesNotContain("summary\":true,\"seeds\"", run.Stdout, StringComparison.Ordinal);
    }

    /// <summary>The seeds whose summary line came out, in the order they came; every one of them with its level lines before it.</summary>
    private static List<ulong> FinishedSeeds(string stdout, int levelsPerSeed = 3)
    {
        var seeds = new List<ulong>();
        var levels = 0;
        foreach (var line in stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.StartsWith("{\"level\":", StringComparison.Ordinal))
            {
                levels++;
                continue;
            }
            var seed = SeedOf().Match(line);
            Assert.True(seed.Success, $"a line that is no level and no seed's summary: {line}");
            Assert.Equal(levelsPerSeed, levels);
            levels = 0;
            seeds.Add(ulong.Parse(seed.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        Assert.Equal(0, levels);
        return seeds;
    }

    [GeneratedRegex("^\\{\"summary\":true,.*\"seed\":(\\d+),")]
    private static partial Regex SeedOf();

    private static List<int> Children(int parent)
    {
        var children = new List<int>();
        foreach (var task in Directory.EnumerateDirectories($"/proc/{parent}/task"))
        {
            var text = File.ReadAllText(Path.Combine(task, "children")).Trim();
            if (text.Length > 0)
            {
                children.AddRange(text.Split(' ').Select(t => int.Parse(t, CultureInfo.InvariantCulture)));
            }
        }
        return children;
    }
}
