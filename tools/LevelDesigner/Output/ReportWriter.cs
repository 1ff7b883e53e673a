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

    public static string Write(IReadOnlyList<LevelFigures> figures, IReadOnlyList<TargetMiss> misses)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("# How hard the levels are\n\n");
        sb.Append("Written by `tools/LevelDesigner`; do not edit. Every figure is measured in the game, headless, from the\n");
        sb.Append("committed playthroughs (the designer's winning finger of each level): the finger as written, the same\n");
        sb.Append("finger at the window's 70 frames a second, and the seeded human-like player, who plays that finger with\n");
        sb.Append("every press and release moved by its own Gaussian shift (σ 0.08 s for the skilled player, 0.15 s for the\n");
        sb.Append("casual one), 40 seeds each. A survival window is the continuous range of shifts of one edge alone that\n");
        sb.Append("still win, scanned frame by frame in the model; both its ends are played in the game and win there, and a\n");
        sb.Append("side whose end loses in the game is scanned in the game itself. End enemies cut are counted from the end\n");
        sb.Append("power by the end battle's rule (one per 500 while more is left).\n\n");
        sb.Append("![Win rates, narrowest windows and end enemies cut per level](").Append(ChartFile).Append(")\n\n");
        sb.Append("## Per ten levels\n\n");
        sb.Append(BandTable.Write(figures));
        sb.Append("\n## Per level\n\n");
        sb.Append("| lv | band | road s | presses | edges per 6 s | narrowest window s | finger: end power, cuts | skilled wins (aim) | casual wins | skilled: cut one, median cut | at 70 fps | map |\n");
        sb.Append("|---:|---|---:|---:|---:|---:|---:|---:|---:|---:|---|---|\n");
        foreach (var f in figures)
        {
            var plan = DesignTable.Level(f.Level);
            var t = plan.Targets;
            string kind = plan.Hard ? " (hard)" : plan.Breather ? " (breather)" : "";
            sb.Append(c, $"| {f.Level} | {plan.Band.Name}{kind} | {f.RoadSeconds:0} | {f.Presses} | {f.EdgesPerSecond * 6:0.0} | {f.NarrowestWindow:0.00} | ");
            sb.Append(c, $"{f.Scripted.EndPower}, {f.ScriptCuts} | {Pct(f.SkilledWinRate)} ({Pct(t.SkilledAim)}) | {Pct(f.CasualWinRate)} | ");
            sb.Append(c, $"{Pct(f.SkilledCutShare)}, {f.SkilledMedianCuts:0.#} | {f.WindowFrames.Result} | [map]({MapsFolder}/{Pictures.LevelMap.FileName(f.Level)}) |\n");
        }
        sb.Append("\n## Targets not met\n\n");
        if (misses.Count == 0)
        {
            sb.Append("Every level meets every target.\n");
        }
        else
        {
            sb.Append("Where a target proved out of reach, the level takes the nearest point the layouts reach; the measured\nfigure stands beside the target.\n\n");
            sb.Append("| lv | target | asked | measured |\n|---:|---|---|---|\n");
            foreach (var m in misses)
            {
                sb.Append(c, $"| {m.Level} | {m.Target} | {m.Asked} | {m.Measured} |\n");
            }
        }
        sb.Append("\n## Replayed at the window's frame rate\n\n");
        int won70 = figures.Count(f => f.WindowFrames.Result == Bladerow.Game.Simulation.LevelRunResult.Won);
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
