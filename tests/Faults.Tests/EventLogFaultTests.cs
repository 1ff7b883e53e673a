using Bladerow.Faults.Tests.Support;

namespace Bladerow.Faults.Tests;

/// <summary>
/// The analytics event log on a file system that will not take it. The log lives only in the
/// window, so each case plays a few seconds in it and writes a screenshot: the picture is the proof
/// that play went on. The store shares the folder and falls back to memory on its own.
/// </summary>
public sealed class EventLogFaultTests
{
    public static TheoryData<string> Faults => ["events.jsonl is a folder", "data path is a file", "data path is /dev/null", "full disk"];

    [WindowTheory]
    [MemberData(nameof(Faults))]
    public void UnusableEventLog_IsReportedInOneLine_AndPlayGoesOn(string fault)
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        string verb = "opened";
        switch (fault)
        {
            case "events.jsonl is a folder":
                Directory.CreateDirectory(Path.Combine(data, "events.jsonl"));
                break;
            case "data path is a file":
                data = folder.File("a-file");
                File.WriteAllText(data, "not a folder");
                break;
            case "data path is /dev/null":
                data = "/dev/null";
                break;
            case "full disk":
                // Every write to /dev/full fails with ENOSPC, as on a full disk; the store beside it is unharmed.
                File.CreateSymbolicLink(Path.Combine(data, "events.jsonl"), "/dev/full");
                verb = "written";
                break;
        }

        var (run, shot) = PlayBriefly(folder, data);

        AssertReportedOnce(run, Path.Combine(data, "events.jsonl"), verb);
        Assert.True(File.Exists(shot), "the game played on to its screenshot");
    }

    [ReadOnlyWindowFact]
    public void ReadOnlyDataFolder_KeepsTheEventsInMemory_AndPlayGoesOn()
    {
        using var folder = new TempFolder();
        using var readOnly = new ReadOnlyFolder(folder.File("data"));

        var (run, shot) = PlayBriefly(folder, readOnly.Path);

        AssertReportedOnce(run, Path.Combine(readOnly.Path, "events.jsonl"), "opened");
        Assert.Contains(run.Stdout.Split('\n'), l => l.Contains($"Store '{Path.Combine(readOnly.Path, "store.db")}' cannot be opened", StringComparison.Ordinal));
        Assert.True(File.Exists(shot), "the game played on to its screenshot");
    }

    /// <summary>Four seconds of the game in its window (longer than the log's one-second flush timer), then a screenshot.</summary>
    private static (RunResult Run, string Shot) PlayBriefly(TempFolder folder, string dataDir)
    {
        var shot = folder.File("shot.png");
        var run = Executable.Run("--data-dir", dataDir, "--screenshot", shot, "--frames", "240");
        return (run, shot);
    }

    private static void AssertReportedOnce(RunResult run, string log, string verb)
    {
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stderr}");
        // The window's log lines go to standard output.
        var reports = run.Stdout.Split('\n').Where(l => l.Contains("Event log '", StringComparison.Ordinal)).ToArray();
        var line = Assert.Single(reports);
        Assert.Contains($"Event log '{log}' cannot be {verb} (", line, StringComparison.Ordinal);
        Assert.Contains("events of this session are kept in memory only", line, StringComparison.Ordinal);
    }
}
