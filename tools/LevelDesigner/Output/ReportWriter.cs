using System.Globalization;
using System.Text;
using Bladerow.LevelDesigner.Check;
using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Generation;
using static Bladerow.LevelDesigner.Check.TargetCheck;

namespace Bladerow.LevelDesigner.Output;

/// <summary>
/// The difficulty report, docs/levels/report.md: how the figures are measured, the chart, the figures
/// per stretch of ten levels and per level (with a link to each level's map), the targets not met
/// with what was measured instead, and the gates' row windows. Written by the tool from what the game
/// measured; the same content always gives the same text.
/// </summary>
public static class ReportWriter
{
    public const string Folder = "docs/levels";
    public const string FileName = "report.md";
    public const string ChartFile = "chart.png";
    public const string MapsFolder = "maps";

    private static string Outcome(IReadOnlyList<Bladerow.Simulation.LevelRunResult> runs) =>
        runs.Count == 0 ? "-" : runs.All(r => r.Result == Bladerow.Simulation.LevelRunResult.Won) ? "won" : runs[0].Result;

    /// <summary>The targets of the table as a whole, each beside what the game measured and whether it is met.</summary>
    private static string TableTargetsText(IReadOnlyList<LevelFigures> figures, IReadOnlyList<TargetMiss> misses)
    {
        var sb = new StringBuilder();
        sb.Append("| target | asked | measured | met |\n|---|---|---|---|\n");
        void Row(string target, string asked, string measured, bool met) => sb.Append($"| {target} | {asked} | {measured} | {(met ? "yes" : "no")} |\n");
        if (figures.Count == 0)
        {
            return sb.ToString();
        }
        int first = figures[0].Level, last = figures[^1].Level;
        var bands = BandTable.Decades(last).Where(d => figures.Any(f => f.Level >= d.First && f.Level <= d.Last)).ToList();
        double Band((int First, int Last) d, Func<LevelFigures, double> of) => figures.Where(f => f.Level >= d.First && f.Level <= d.Last).Average(of);
        bool Met(int level, string target) => !misses.Any(m => m.Level == level && m.Target == target);
        var holdLevels = figures.Where(f => f.Level <= LevelTargets.HoldRows).ToList();
        if (holdLevels.Count > 0)
        {
            int runs = holdLevels.Sum(f => f.Hold.Count + f.Hold70.Count);
            int clean = holdLevels.Sum(f => f.Hold.Concat(f.Hold70).Count(r => r.Result == Bladerow.Simulation.LevelRunResult.Won && r.HeartsLost == 0));
            Row($"hold on 1-{LevelTargets.HoldRows}, seeds 1-40 at 50 and 70 fps", "every run wins without touching a block", $"{clean} of {runs}", clean == runs);
            int fixedRuns = holdLevels.Sum(f => f.Pulse.Count + f.Rhythms.Count);
            int fixedWon = holdLevels.Sum(f => f.Pulse.Concat(f.Rhythms).Count(r => r.Result == Bladerow.Simulation.LevelRunResult.Won && r.HeartsLost == 0));
            Row($"pulse (seeds 1-3) and six rhythms on 1-{LevelTargets.HoldRows}", "every run wins without touching a block", $"{fixedWon} of {fixedRuns}", fixedWon == fixedRuns);
        }
        foreach (var d in bands)
        {
            Row(TargetCheck.Over("skilled", d.First, d.Last), ">= " + Pct(TableTargets.SkilledBandMin), Pct(Band(d, f => f.SkilledWinRate)), Met(d.First, TargetCheck.Over("skilled", d.First, d.Last)));
        }
        Row(TargetCheck.Over("jittered", first, last), ">= " + Pct(TableTargets.JitterMin), Pct(figures.Average(f => f.JitterWinRate)), Met(0, TargetCheck.Over("jittered", first, last)));
        foreach (var d in bands.Where(d => d.First >= TableTargets.LateFrom))
        {
            Row(TargetCheck.Over("jittered", d.First, d.Last), ">= " + Pct(TableTargets.JitterLateBandMin), Pct(Band(d, f => f.JitterWinRate)), Met(d.First, TargetCheck.Over("jittered", d.First, d.Last)));
        }
        Row(TargetCheck.Over("press late", first, last), ">= " + Pct(TableTargets.PressLateMin), Pct(figures.Average(f => f.PressLateWinRate)), Met(0, TargetCheck.Over("press late", first, last)));
        Row(TargetCheck.Over("release late", first, last), ">= " + Pct(TableTargets.ReleaseLateMin), Pct(figures.Average(f => f.ReleaseLateWinRate)), Met(0, TargetCheck.Over("release late", first, last)));
        int narrow = figures.Count(f => f.NarrowestWindow < LevelTargets.For(f.Level).WindowFloor - 1e-4f);
        Row("every edge window", ">= 0.44 s", narrow == 0 ? "every level" : $"{narrow} level(s) below", narrow == 0);
        Row(TargetCheck.Over("casual", first, last), ">= " + Pct(TableTargets.CasualMin), Pct(figures.Average(f => f.CasualWinRate)), Met(0, TargetCheck.Over("casual", first, last)));
        foreach (var d in bands.Where(d => d.First >= TableTargets.LateFrom))
        {
            Row(TargetCheck.Over("casual", d.First, d.Last), ">= " + Pct(TableTargets.CasualLateBandMin), Pct(Band(d, f => f.CasualWinRate)), Met(d.First, TargetCheck.Over("casual", d.First, d.Last)));
        }
        int cutsOff = figures.Count(f => f.ScriptCuts < LevelTargets.For(f.Level).CutsMin || f.ScriptCuts > LevelTargets.For(f.Level).CutsMax);
        Row("finger's end enemies", "8 to 40 on every level", cutsOff == 0 ? "every level" : $"{cutsOff} level(s) outside", cutsOff == 0);
        int medianLow = figures.Count(f => f.SkilledMedianCuts < LevelTargets.For(f.Level).MedianCutsMin);
        Row("skilled median end enemies", ">= 5 on every level", medianLow == 0 ? "every level" : $"{medianLow} level(s) below", medianLow == 0);
        foreach (var d in bands.Where(d => d.First >= TableTargets.FailuresFrom))
        {
            var fails = figures.Where(f => f.Level >= d.First && f.Level <= d.Last).SelectMany(f => f.CasualFailurePoints).ToList();
            string target = TargetCheck.Over("casual failure point", d.First, d.Last);
            Row(target, "<= " + Pct(TableTargets.FailurePointMax) + " of the road", fails.Count == 0 ? "no failures" : Pct(LevelFigures.Median(fails)), Met(d.First, target));
        }
        return sb.ToString();
    }

    public static string Write(IReadOnlyList<LevelFigures> figures, IReadOnlyList<TargetMiss> misses)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("# How hard the levels are\n\n");
        sb.Append("Written by `tools/LevelDesigner`; do not edit. Every figure is measured in the game, headless, from the\n");
        sb.Append("committed playthroughs (the designer's winning finger of each level): the finger as written, the same\n");
        sb.Append("finger at the window's 70 frames a second, and the seeded human-like players, who play that finger with\n");
        sb.Append("every press and release moved by its own Gaussian shift (σ 0.08 s for the skilled player, 0.15 s for the\n");
        sb.Append("casual one) or by a uniform shift of up to ±0.2 s (the jittered player), 40 seeds each; the biased players\n");
        sb.Append("press 0.2 s late (each press 0.2 s shorter) or release 0.2 s late (each press 0.2 s longer), and since they\n");
        sb.Append("draw nothing one run stands for every seed. Where two moved edges cross, the later one comes a physics step\n");
        sb.Append("after the earlier. On levels 1 to 10 the players who do not read the road are played too: a plain hold from\n");
        sb.Append("the run's start (seeds 1 to 40 of `simulate --policy hold`, at 50 and at 70 frames a second), the pulsing\n");
        sb.Append("finger (seeds 1 to 3) and six steady tap rhythms from the run's start (seed 1). A casual run's failure\n");
        sb.Append("point is the share of the road it reached; the longest stretch is the most road between two neighbouring\n");
        sb.Append("edges of the finger, the run's start and the road's end counting as edges. A survival window is the continuous range of shifts of one edge alone that\n");
        sb.Append("still win, scanned frame by frame in the model; both its ends are played in the game and win there, and a\n");
        sb.Append("side whose end loses in the game is scanned in the game itself. End enemies cut are counted from the end\n");
        sb.Append("power by the end battle's rule (one per 500 while more is left).\n\n");
        sb.Append("![Win rates, narrowest windows, end enemies cut and longest stretches between edges per level](").Append(ChartFile).Append(")\n\n");
        sb.Append("## Per ten levels\n\n");
        sb.Append(BandTable.Write(figures));
        sb.Append("\n## The table's targets\n\n");
        sb.Append(TableTargetsText(figures, misses));
        sb.Append("\n## Players who do not read the road, levels 1 to 10\n\n");
        sb.Append(c, $"Wins of the runs played (\"hit\": won, but the hero touched a block). The hold, the pulsing finger and the\nrhythms must win levels 1 to {LevelTargets.HoldRows} without touching a block; from level {LevelTargets.HoldRows + 1} on, where letting go is needed, they\nare measured only. The finger must cut more end enemies than the best hold there, with as many stars.\n\n");
        sb.Append(BandTable.WriteFixed(figures));
        sb.Append("\n## Per level\n\n");
        sb.Append("| lv | band | road s | presses | longest stretch s | edges per 6 s | narrowest window s | finger: end power, cuts, stars | skilled wins | jitter 0.2 wins | late press | late release | casual wins | casual fails at (median) | skilled: cut one, median cut | at 70 fps | map |\n");
        sb.Append("|---:|---|---:|---:|---:|---:|---:|---:|---:|---:|---|---|---:|---:|---:|---|---|\n");
        foreach (var f in figures)
        {
            var plan = DesignTable.Level(f.Level);
            string kind = plan.Hard ? " (hard)" : plan.Breather ? " (breather)" : "";
            var fails = f.CasualFailurePoints.ToList();
            sb.Append(c, $"| {f.Level} | {plan.Band.Name}{kind} | {f.RoadSeconds:0} | {f.Presses} | {f.LongestStretch:0.0} | {f.EdgesPerSecond * 6:0.0} | {f.NarrowestWindow:0.00} | ");
            sb.Append(c, $"{f.Scripted.EndPower}, {f.ScriptCuts}, {f.Scripted.Stars} | {Pct(f.SkilledWinRate)} | {Pct(f.JitterWinRate)} | {Outcome(f.PressLate)} | {Outcome(f.ReleaseLate)} | ");
            sb.Append(c, $"{Pct(f.CasualWinRate)} | {(fails.Count == 0 ? "-" : Pct(LevelFigures.Median(fails)))} | ");
            sb.Append(c, $"{Pct(f.SkilledCutShare)}, {f.SkilledMedianCuts:0.#} | {f.WindowFrames.Result} | [map]({MapsFolder}/{Pictures.LevelMap.FileName(f.Level)}) |\n");
        }
        sb.Append("\n## Targets not met\n\n");
        if (misses.Count == 0)
        {
            sb.Append("Every level meets every target.\n");
        }
        else
        {
            sb.Append("Where a target proved out of reach, the level takes the nearest point the layouts reach (the design's\nrecorded frontier, marked); the measured figure stands beside the target.\n\n");
            sb.Append("| lv | target | asked | measured | frontier |\n|---|---|---|---|---|\n");
            foreach (var m in misses)
            {
                sb.Append(c, $"| {(m.Level == 0 ? "all" : m.Level.ToString(c))} | {m.Target} | {m.Asked} | {m.Measured} | {(DesignTable.IsFrontier(m.Level, m.Target) ? "yes" : "no")} |\n");
            }
        }
        sb.Append("\n## Replayed at the window's frame rate\n\n");
        int won70 = figures.Count(f => f.WindowFrames.Result == Bladerow.Simulation.LevelRunResult.Won);
        double powerRatio = LevelFigures.Median(figures.Where(f => f.Scripted.EndPower > 0 && f.WindowFrames.EndPower > 0).Select(f => (double)f.WindowFrames.EndPower / f.Scripted.EndPower));
        sb.Append(c, $"Headless the row grows a sword every 11 steps of 0.02 s (0.22 s); at the window's 70 frames a second it grows\none every 14 frames (0.2 s), so a held press gives about a tenth more swords. Replayed at 70 frames a second the\nplaythroughs win {won70} of {figures.Count} levels; the median end power is {powerRatio:0.00} times the headless one.\n");
        sb.Append("\n## Gates\n\n");
        sb.Append("Row lengths (swords) that pass each gate with the plan's margins: `*` takes its sword, `-k` costs k swords,\n`n` a near pass, `v` a very near one, `x` a pass the near-miss slab sees too far off (the streak resets), `?` too\nclose to an edge to plan with.\n\n");
        sb.Append("| gate | passing rows |\n|---|---|\n");
        foreach (var gate in GateCatalog.All)
        {
            sb.Append("| ").Append(gate.Name).Append(" | ").Append(GateWindow.Of(gate).Describe()).Append(" |\n");
        }
        return sb.ToString();
    }
}
