using Bladerow.Faults.Tests.Support;

namespace Bladerow.Faults.Tests;

/// <summary>
/// An analytics client that throws on every event, as a failing SDK would (the stand-ins' fault
/// setting Services:EventLog:FailingService): the launch's counts are committed all the same, the
/// failure costs one contained line per moment, and the window plays on. (The win and the fail are
/// covered headless by the game's own tests, client by client.)
/// </summary>
public sealed class AnalyticsClientFaultTests
{
    public static TheoryData<string> Services => ["firebase", "appmetrica", "facebook", "gameanalytics"];

    [WindowTheory]
    [MemberData(nameof(Services))]
    public void AThrowingAnalyticsClient_LeavesTheLaunchCounted_AndThePlayGoingOn(string service)
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        SavedGame.Write(data, s =>
        {
            s.SetInt("TotalLoginTimes", 3);
            s.SetString("LastLoginDay", "1973_1_1");
        });

        var run = Executable.Run(
            ["--data-dir", data, "--screenshot", folder.File("shot.png"), "--frames", "400"],
            new Dictionary<string, string?> { ["BLADEROW__Services__EventLog__FailingService"] = service, ["BLADEROW__Services__Mediation__FillRate"] = "0" });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.True(File.Exists(folder.File("shot.png")));
        Assert.Equal((4, 1), SavedGame.Read(data, s => (s.GetInt("TotalLoginTimes"), s.GetInt("LoginDays"))));
        // The login's sends after its commit fail as one.
        Assert.True(run.Stdout.Split('\n').Count(l => l.Contains("send after commit", StringComparison.Ordinal)) <= 1, run.Stdout);
        Assert.DoesNotContain("tween completion", run.Stdout, StringComparison.Ordinal);
    }
}
