/*
 * Turns per-level measurements into two Markdown tables, returned as strings with numbers in the
 * invariant culture. Write pools the levels into bands of ten and closes with a row over all of
 * them, while WriteFixed gives a row to each level that has hold runs. Both only read figures that
 * LevelFigures derives from its runs, so nothing is played or changed here.
 */
using System.Globalization;
using System.Text;

namespace Bladerow.LevelDesigner.Check;

/// <summary>The figures of a measurement per stretch of ten levels, as a Markdown table.</summary>
public static class BandTable
{
    /// <summary>
    /// The last band is cut at the level count: 77 gives 1-10, 11-20 and so on to 71-77, and 0
    /// gives no band.
    /// </summary>
    public static IEnumerable<(int First, int Last)> Decades(int levels)
    {
        for (int a = 1; a <= levels; a += 10)
        {
            yield return (a, Math.Min(levels, a + 9));
        }
    }

    public static string Write(IReadOnlyList<LevelFigures> figures)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("| levels | skilled wins | jitter 0.2 wins | late press wins | late release wins | casual wins | casual fails at (median of road) | narrowest window (s): least, median | finger's end enemies (median) | skilled: cuts one, median cut | presses per level | edges per 6 s | longest stretch between edges (s) |\n");
        sb.Append("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|\n");
        // The last entry's level sets the range, so the figures must come in ascending level
        // order.
        foreach (var (a, b) in Decades(figures.Count == 0 ? 0 : figures[^1].Level))
        {
            var band = figures.Where(f => f.Level >= a && f.Level <= b).ToList();
            // A measurement that starts at level 41 has nothing in bands 1-10 to 31-40, and
            // Average and Min would throw on them.
            if (band.Count == 0)
            {
                continue;
            }
            // Failed runs are pooled over the band, so a level with more failures weighs more
            // here, whereas the win rates weigh each level equally.
            var fails = band.SelectMany(f => f.CasualFailurePoints).ToList();
            sb.Append(c, $"| {a}-{b} | {TargetCheck.Pct(band.Average(f => f.SkilledWinRate))} | {TargetCheck.Pct(band.Average(f => f.JitterWinRate))} | ");
            sb.Append(c, $"{TargetCheck.Pct(band.Average(f => f.PressLateWinRate))} | {TargetCheck.Pct(band.Average(f => f.ReleaseLateWinRate))} | ");
            sb.Append(c, $"{TargetCheck.Pct(band.Average(f => f.CasualWinRate))} | {(fails.Count == 0 ? "-" : TargetCheck.Pct(LevelFigures.Median(fails)))} | ");
            sb.Append(c, $"{band.Min(f => f.NarrowestWindow):0.00}, {LevelFigures.Median(band.Select(f => (double)f.NarrowestWindow)):0.00} | ");
            sb.Append(c, $"{LevelFigures.Median(band.Select(f => (double)f.ScriptCuts)):0} | ");
            // A level without a skilled win counts as 0 in both figures.
            sb.Append(c, $"{TargetCheck.Pct(band.Average(f => f.SkilledCutShare))}, {LevelFigures.Median(band.Select(f => f.SkilledMedianCuts)):0.#} | ");
            sb.Append(c, $"{band.Average(f => f.Presses):0.0} | {band.Average(f => f.EdgesPerSecond * 6f):0.0} | {band.Max(f => f.LongestStretch):0.0} |\n");
        }
        if (figures.Count > 0)
        {
            sb.Append(c, $"| all | {TargetCheck.Pct(figures.Average(f => f.SkilledWinRate))} | {TargetCheck.Pct(figures.Average(f => f.JitterWinRate))} | ");
            sb.Append(c, $"{TargetCheck.Pct(figures.Average(f => f.PressLateWinRate))} | {TargetCheck.Pct(figures.Average(f => f.ReleaseLateWinRate))} | ");
            // Seven empty cells keep this row as wide as the header.
            sb.Append(c, $"{TargetCheck.Pct(figures.Average(f => f.CasualWinRate))} | | | | | | | |\n");
        }
        return sb.ToString();
    }

    /// <summary>The players who do not read the road on the first rows, a row per level: wins of every seed (the hold headless and at 70 frames a second, the pulsing finger) and of each tap rhythm, and the end enemies the finger and the best hold cut.</summary>
    public static string WriteFixed(IReadOnlyList<LevelFigures> figures)
    {
        var c = CultureInfo.InvariantCulture;
        var rows = figures.Where(f => f.Hold.Count > 0).ToList();
        if (rows.Count == 0)
        {
            return "";
        }
        var sb = new StringBuilder();
        // These columns follow FixedNames and the cells below follow FixedRuns, so the two must
        // keep the same order and length.
        sb.Append("| lv | ").Append(string.Join(" | ", LevelFigures.FixedNames)).Append(" | finger: cuts, stars | best hold: cuts, stars | longest stretch s |\n");
        sb.Append("|---:|").Append(string.Concat(LevelFigures.FixedNames.Select(_ => "---:|"))).Append("---:|---:|---:|\n");
        foreach (var f in rows)
        {
            sb.Append(c, $"| {f.Level} |");
            foreach (var runs in f.FixedRuns)
            {
                int won = runs.Count(r => r.Result == Bladerow.Simulation.LevelRunResult.Won);
                int clean = runs.Count(r => r.Result == Bladerow.Simulation.LevelRunResult.Won && r.HeartsLost == 0);
                // With 38 wins in 40 runs, one of them with a heart lost, the cell reads 38/40 (1
                // hit).
                sb.Append(c, $" {won}/{runs.Count}{(clean < won ? $" ({won - clean} hit)" : "")} |");
            }
            // Most stars and most cuts are taken separately, so they may come from different runs;
            // the filter on Hold keeps Max from meeting an empty list.
            int holdStars = f.Hold.Max(r => r.Stars);
            sb.Append(c, $" {f.ScriptCuts}, {f.Scripted.Stars} | {LevelFigures.CutsOf(f.Hold)}, {holdStars} | {f.LongestStretch:0.0} |\n");
        }
        return sb.ToString();
    }
}
