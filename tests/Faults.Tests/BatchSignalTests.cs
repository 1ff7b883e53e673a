using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Bladerow.Faults.Tests.Support;

namespace Bladerow.Faults.Tests;

/// <summary>
/// A batch of seeds shared out to worker processes, stopped by a signal to its main process alone,
/// to its whole process group (Ctrl-C in a terminal), by a kill -9 of the main process, or by a
/// worker killed on its own: the finished seeds' lines come out in seed order, and no process of the
/// batch is left a few seconds later.
/// </summary>
public sealed partial class BatchSignalTests
{
    private static readonly TimeSpan _patience = TimeSpan.FromSeconds(40);

    public static TheoryData<string> Attacks => ["SIGINT to the parent", "SIGTERM to the parent", "SIGINT to the group", "SIGTERM to the group", "kill -9 of the parent", "kill -9 of a worker"];

    [Theory]
    [MemberData(nameof(Attacks))]
    public void ABatchInWorkers_StopsWithItsFinishedSeeds_AndLeavesNoProcessBehind(string attack)
    {
        // Far more seeds than the case lets it play: the batch is always mid-way when the attack comes.
        using var batch = Executable.Start(["simulate", "--levels", "1-3", "--policy", "pulse", "--seeds", "1-100000", "--jobs", "3"], ownGroup: true);
        var workers = WaitForWorkers(batch.Id, 3);
        // Let every worker finish a few seeds. The batch prints nothing before its end, so count the
        // workers' processor time rather than the clock: on a busy machine start-up alone can take
        // longer than any sleep that keeps the case short, while a seed of three levels costs
        // milliseconds once a worker is warm.
        WaitForProcessorTime(workers, TimeSpan.FromSeconds(3));

        switch (attack)
        {
            case "SIGINT to the parent":
                batch.Signal(RunningBladerow.SigInt);
                break;
            case "SIGTERM to the parent":
                batch.Signal(RunningBladerow.SigTerm);
                break;
            case "SIGINT to the group":
                batch.SignalGroup(RunningBladerow.SigInt);
                break;
            case "SIGTERM to the group":
                batch.SignalGroup(RunningBladerow.SigTerm);
                break;
            case "kill -9 of the parent":
                batch.Signal(9);
                break;
            default:
                Kill(workers[1], 9);
                break;
        }
        var run = batch.WaitForExit(_patience);
        var gone = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (workers.Any(Alive) && DateTime.UtcNow < gone)
        {
            Thread.Sleep(100);
        }

        Assert.DoesNotContain(workers, Alive);
        if (attack == "kill -9 of the parent")
        {
            Assert.Equal(137, run.ExitCode);
            return;
        }
        var seeds = FinishedSeeds(run.Stdout);
        Assert.NotEmpty(seeds);
        Assert.Equal(seeds.Order(), seeds);
        if (attack == "kill -9 of a worker")
        {
            Assert.Equal(4, run.ExitCode);
            var line = Assert.Single(run.ErrorLines, l => l.Contains("worker", StringComparison.Ordinal));
            Assert.Matches("worker [123] \\(.*\\) was killed by signal 9", line);
            return;
        }
        bool sigint = attack.StartsWith("SIGINT", StringComparison.Ordinal);
        Assert.True(run.ExitCode == (sigint ? 130 : 143), $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Contains(
            $"simulate stopped by {(sigint ? "SIGINT" : "SIGTERM")} after {3 * seeds.Count} of 300000 levels",
            run.Stderr,
            StringComparison.Ordinal);
        Assert.DoesNotContain(run.ErrorLines, l => l.Contains("worker", StringComparison.Ordinal));
    }

    /// <summary>The seeds whose summary line came out, in the order they came; every one of them with its three level lines before it.</summary>
    private static List<ulong> FinishedSeeds(string stdout)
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
            Assert.Equal(3, levels);
            levels = 0;
            seeds.Add(ulong.Parse(seed.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        Assert.Equal(0, levels);
        return seeds;
    }

    [GeneratedRegex("^\\{\"summary\":true,.*\"seed\":(\\d+),")]
    private static partial Regex SeedOf();

    /// <summary>The ids of the children of <paramref name="parent"/> once there are <paramref name="count"/> of them.</summary>
    private static List<int> WaitForWorkers(int parent, int count)
    {
        var deadline = DateTime.UtcNow + _patience;
        while (DateTime.UtcNow < deadline)
        {
            var children = Children(parent);
            if (children.Count >= count)
            {
                return children;
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException($"the batch did not start {count} workers");
    }

    /// <summary>Blocks until every one of <paramref name="pids"/> has used <paramref name="each"/> of processor time (or has ended).</summary>
    private static void WaitForProcessorTime(List<int> pids, TimeSpan each)
    {
        var deadline = DateTime.UtcNow + _patience;
        while (pids.Any(p => Alive(p) && ProcessorTime(p) < each))
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"the workers did not use {each.TotalSeconds} s of processor time each");
            }
            Thread.Sleep(100);
        }
    }

    /// <summary>User and system time of a process, from its stat line (in the kernel's 100 Hz ticks).</summary>
    private static TimeSpan ProcessorTime(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // After the name: state is field 3 of the line, utime 14 and stime 15.
            long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            return TimeSpan.FromSeconds(ticks / 100.0);
        }
        catch (IOException)
        {
            return TimeSpan.MaxValue;
        }
    }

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

    /// <summary>Whether a process still runs (a zombie, dead and waiting for its reaper, does not).</summary>
    private static bool Alive(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)..][0] != 'Z';
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static void Kill(int pid, int signal)
    {
        using var kill = Process.Start("kill", $"-{signal} {pid}");
        kill.WaitForExit();
    }
}
