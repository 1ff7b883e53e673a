/*
 * Holds each committed level to what playing it gives: the result stored with its playthrough, the
 * design targets, and the written report with its maps. The tests all read Fixtures.Measured, a
 * lazy value, so whichever asks first pays for the measurement and the others share it. Changing a
 * level can therefore break several tests at once, until its playthrough and report are made
 * again.
 */
using Bladerow.LevelDesigner.Check;
using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Output;
using Bladerow.Simulation;

namespace Bladerow.LevelDesigner.Tests;

/// <summary>
/// The committed content measured in the real game, headless, in worker processes, once for the
/// whole class: the playthroughs as written and at the window's frame rate, the window ends of every
/// edge, and the seeded skilled and casual players (40 runs each).
/// </summary>
public class GameTests
{
    [Fact]
    public void EveryPlaythrough_WinsInTheGame_AsItsFileRecords_AndAsTheModelPredicts()
    {
        var measured = Fixtures.Measured;

        Assert.Equal(DesignTable.Levels, measured.Count);
        foreach (var f in measured)
        {
            var level = Fixtures.Committed.Levels[f.Level - 1];
            Assert.True(f.Scripted.Result == LevelRunResult.Won && f.Scripted.HeartsLost == 0, $"level {f.Level}: {f.Scripted.ToJson()}");
            // Comparing the JSON text covers each field it prints. A playthrough without a stored
            // result gives null on the left, which fails with the message instead of throwing.
            Assert.True(level.Finger.Result?.ToJson() == f.Scripted.ToJson(), $"level {f.Level}: the game gives {f.Scripted.ToJson()}, the file recorded {level.Finger.Result?.ToJson()}");
            Assert.True((long)f.Model.EndPower == f.Scripted.EndPower && f.Model.Upgrades == f.Scripted.LevelUps,
                $"level {f.Level}: the model's streak gives end power {(long)f.Model.EndPower}, the game {f.Scripted.EndPower}");
        }
    }

    [Fact]
    public void EveryLevel_MeetsItsTargets_OrTheRecordedFrontier()
    {
        var misses = TargetCheck.Misses(Fixtures.Measured);

        var beyond = misses.Where(m => !DesignTable.IsFrontier(m.Level, m.Target)).ToList();
        Assert.True(beyond.Count == 0, string.Join("\n", beyond.Select(m => $"level {m.Level}: {m.Target}: asked {m.Asked}, measured {m.Measured}")));
    }

    [Fact]
    public void TheCommittedReport_HoldsTheFiguresTheGameMeasures()
    {
        var measured = Fixtures.Measured;
        string report = File.ReadAllText(Path.Combine(Fixtures.Root, ReportWriter.Folder, ReportWriter.FileName));

        // The report is compared as one string, and it receives the unfiltered misses, including
        // those the frontier excuses in the targets test.
        Assert.True(report == ReportWriter.Write(measured, TargetCheck.Misses(measured)), "docs/levels/report.md is out of date: rerun tools/LevelDesigner");
        foreach (var f in measured)
        {
            Assert.True(File.Exists(Path.Combine(Fixtures.Root, ReportWriter.Folder, ReportWriter.MapsFolder, Output.Pictures.LevelMap.FileName(f.Level))), $"no map of level {f.Level}");
        }
    }
}
