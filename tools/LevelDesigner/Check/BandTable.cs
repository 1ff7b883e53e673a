/*
 * Condenses per-level figures into one Markdown row per band of ten levels. Write walks the bands
 * that Decades yields, picks the figures whose Level falls inside, and formats them with the
 * invariant culture so that decimals keep their point on any machine. The bands are derived from
 * the number of figures, so levels are expected to run from 1 without gaps.
 */
using System.Globalization;
using System.Text;

namespace Bladerow.LevelDesigner.Check;

/// <summary>The figures of a measurement per stretch of ten levels, as a Markdown table.</summary>
public static class BandTable
{
    public static IEnumerable<(int First, int Last)> Decades(int levels)
    {
        for (int a = 1; a <= levels; a += 10)
        {
            // The last band stops at the level count: 25 levels give 1-10, 11-20 and 21-25.
            yield return (a, Math.Min(levels, a + 9));
        }
    }

    public static string Write(IReadOnlyList<LevelFigures> figures)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("| levels | skilled wins | casual wins | narrowest window (s): least, median | finger's end enemies (median) | skilled: cuts one, median cut | presses per level | edges per 6 s |\n");
        sb.Append("|---|---:|---:|---:|---:|---:|---:|---:|\n");
        foreach (var (a, b) in Decades(figures.Count))
        {
            var band = figures.Where(f => f.Level >= a && f.Level <= b).ToList();
            // Average and Min throw on an empty sequence, so a band without figures gets no row.
            if (band.Count == 0)
            {
                continue;
            }
            sb.Append(c, $"| {a}-{b} | {TargetCheck.Pct(band.Average(f => f.SkilledWinRate))} | {TargetCheck.Pct(band.Average(f => f.CasualWinRate))} | ");
            sb.Append(c, $"{band.Min(f => f.NarrowestWindow):0.00}, {LevelFigures.Median(band.Select(f => (double)f.NarrowestWindow)):0.00} | ");
            sb.Append(c, $"{LevelFigures.Median(band.Select(f => (double)f.ScriptCuts)):0} | ");
            sb.Append(c, $"{TargetCheck.Pct(band.Average(f => f.SkilledCutShare))}, {LevelFigures.Median(band.Select(f => f.SkilledMedianCuts)):0.#} | ");
            sb.Append(c, $"{band.Average(f => f.Presses):0.0} | {band.Average(f => f.EdgesPerSecond * 6f):0.0} |\n");
        }
        return sb.ToString();
    }
}
