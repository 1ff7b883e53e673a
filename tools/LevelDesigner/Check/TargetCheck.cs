/*
 * Turns measured level figures into a list of missed design targets; an empty list means none was
 * missed. Misses first holds the levels one by one against LevelTargets, then averages the same
 * figures per band and over the whole table against TableTargets. It needs the figures in
 * ascending level order, because the first and last entries give the range for the bands and the
 * target names.
 */
using System.Globalization;
using Bladerow.LevelDesigner.Design;
using Bladerow.Simulation;

namespace Bladerow.LevelDesigner.Check;

/// <summary>One target not met: the level (the first of its band for a band's target, 0 for the whole table), which target, what it asks and what the game measured.</summary>
public sealed record TargetMiss(int Level, string Target, string Asked, string Measured);

/// <summary>
/// The targets of the design checked against what the game measured: each level's own
/// (<see cref="LevelTargets"/>), then the table's per band of ten and overall (<see cref="TableTargets"/>).
/// </summary>
public static class TargetCheck
{
    /// <summary>The name of a band's or the table's target: what is measured and over which levels.</summary>
    public static string Over(string target, int first, int last) => string.Create(CultureInfo.InvariantCulture, $"{target} {first}-{last}");

    /// <summary>
    /// Collects misses rather than stopping at the first, so one level can appear several times.
    /// Comparisons use unrounded values while the texts are rounded: against a minimum of 0.95, a
    /// measured 0.946 is a miss that reads "&gt;= 95%" and "95%".
    /// </summary>
    public static List<TargetMiss> Misses(IReadOnlyList<LevelFigures> figures)
    {
        var c = CultureInfo.InvariantCulture;
        var list = new List<TargetMiss>();
        foreach (var f in figures)
        {
            var t = LevelTargets.For(f.Level);
            // Captures the current f, so a miss is filed under the level of this turn of the loop.
            void Add(string target, string asked, string measured) => list.Add(new TargetMiss(f.Level, target, asked, measured));
            if (f.Scripted.Result != LevelRunResult.Won || f.Scripted.HeartsLost > 0)
            {
                Add("finger", "wins with no heart lost", $"{f.Scripted.Result}, {f.Scripted.HeartsLost} heart(s) lost");
            }
            if (f.WindowFrames.Result != LevelRunResult.Won)
            {
                Add("window frames", "the finger wins at 70 frames a second", f.WindowFrames.Result);
            }
            // The small slack, here and in the later tests of shares and seconds, lets a value
            // pass that equals its limit but for float rounding; the cut and press counts are
            // compared without it.
            if (f.NarrowestWindow < t.WindowFloor - 1e-4f)
            {
                Add("window", string.Create(c, $">= {t.WindowFloor:0.00} s"), string.Create(c, $"{f.NarrowestWindow:0.00} s"));
            }
            if (f.UnconfirmedEdges.Count > 0)
            {
                Add("window ends", "confirmed in the game", $"{f.UnconfirmedEdges.Count} edge(s) differ");
            }
            if (f.StreakFailures > 0)
            {
                Add("streak", string.Create(c, $"every run of rated passes survives ±{t.StreakShift:0.0} s"), $"{f.StreakFailures} release(s) lose one");
            }
            if (f.CasualWinRate < t.CasualMin - 1e-6)
            {
                Add("casual", $">= {Pct(t.CasualMin)}", Pct(f.CasualWinRate));
            }
            // Both ends of the range are allowed. DesignTable.Frontier holds this target under the
            // same text, so a rename here would have to be made there too.
            if (f.ScriptCuts < t.CutsMin || f.ScriptCuts > t.CutsMax)
            {
                Add("finger cuts", string.Create(c, $"{t.CutsMin} to {t.CutsMax}"), f.ScriptCuts.ToString(c));
            }
            if (f.SkilledCutShare < t.CutShareMin - 1e-6)
            {
                Add("skilled cut share", $">= {Pct(t.CutShareMin)} of wins", Pct(f.SkilledCutShare));
            }
            if (f.SkilledMedianCuts < t.MedianCutsMin)
            {
                Add("skilled median cuts", string.Create(c, $">= {t.MedianCutsMin:0}"), string.Create(c, $"{f.SkilledMedianCuts:0.#}"));
            }
            if (f.EdgesPerSecond < t.EdgesPerSecondMin - 1e-6f)
            {
                // The measured rate is scaled to the unit of the asked text: 0.15 edges per second
                // reads "0.9 per 6 s".
                Add("decisions", "one edge per 6 s of road", string.Create(c, $"{f.EdgesPerSecond * 6:0.0} per 6 s"));
            }
            if (t.FixedPlayersWin)
            {
                foreach (var name in f.FixedLosses())
                {
                    Add(name, "wins every run without touching a block", "loses or loses a heart");
                }
                int holdCuts = LevelFigures.CutsOf(f.Hold);
                // Max throws on an empty sequence, so a level without hold runs counts as zero
                // stars.
                int holdStars = f.Hold.Count == 0 ? 0 : f.Hold.Max(r => r.Stars);
                // More cuts are required but equal stars are enough: 12 cuts against the hold's 12
                // is a miss, 13 against 12 with the same stars is not.
                if (f.ScriptCuts <= holdCuts || f.Scripted.Stars < holdStars)
                {
                    Add("bigger than the hold", "the finger cuts more end enemies, with as many stars", string.Create(c, $"finger {f.ScriptCuts} cut, {f.Scripted.Stars} stars; hold {holdCuts}, {holdStars}"));
                }
            }
            if (f.Presses < t.PressesMin)
            {
                Add("presses", string.Create(c, $">= {t.PressesMin}"), f.Presses.ToString(c));
            }
            if (f.LongestStretch > t.LongestStretch + 1e-3f)
            {
                Add("stretch", string.Create(c, $"<= {t.LongestStretch:0} s between two edges"), string.Create(c, $"{f.LongestStretch:0.0} s"));
            }
        }
        // The index from the end and the averages below throw on an empty list, so no figures
        // gives no misses.
        if (figures.Count == 0)
        {
            return list;
        }
        // With atMost the limit is a ceiling: 0.6 measured against 0.5 is filed as "<= 50%" and
        // "60%". Without it the same pair passes.
        void Table(int level, string target, double asked, double measured, bool atMost = false)
        {
            if (atMost ? measured > asked + 1e-9 : measured < asked - 1e-9)
            {
                list.Add(new TargetMiss(level, target, (atMost ? "<= " : ">= ") + Pct(asked), Pct(measured)));
            }
        }
        foreach (var (a, b) in BandTable.Decades(figures[^1].Level))
        {
            var band = figures.Where(f => f.Level >= a && f.Level <= b).ToList();
            // A band can lack figures when only part of the table was measured, and Average would
            // throw on it.
            if (band.Count == 0)
            {
                continue;
            }
            Table(a, Over("skilled", a, b), TableTargets.SkilledBandMin, band.Average(f => f.SkilledWinRate));
            if (a >= TableTargets.LateFrom)
            {
                Table(a, Over("jittered", a, b), TableTargets.JitterLateBandMin, band.Average(f => f.JitterWinRate));
                Table(a, Over("casual", a, b), TableTargets.CasualLateBandMin, band.Average(f => f.CasualWinRate));
            }
            // Any keeps Median from being called without points when no casual run failed in the
            // band. The points are pooled over the band, so a level with more failures weighs
            // more.
            if (a >= TableTargets.FailuresFrom && band.SelectMany(f => f.CasualFailurePoints).Any())
            {
                Table(a, Over("casual failure point", a, b), TableTargets.FailurePointMax, LevelFigures.Median(band.SelectMany(f => f.CasualFailurePoints)), atMost: true);
            }
        }
        // These averages run over the levels, not over the band results, so a short last band
        // weighs only as much as the levels it holds.
        int first = figures[0].Level, last = figures[^1].Level;
        Table(0, Over("jittered", first, last), TableTargets.JitterMin, figures.Average(f => f.JitterWinRate));
        Table(0, Over("press late", first, last), TableTargets.PressLateMin, figures.Average(f => f.PressLateWinRate));
        Table(0, Over("release late", first, last), TableTargets.ReleaseLateMin, figures.Average(f => f.ReleaseLateWinRate));
        Table(0, Over("casual", first, last), TableTargets.CasualMin, figures.Average(f => f.CasualWinRate));
        return list;
    }

    /// <summary>A share as a whole percentage, "95%".</summary>
    public static string Pct(double share) => (share * 100).ToString("0", CultureInfo.InvariantCulture) + "%";
}
