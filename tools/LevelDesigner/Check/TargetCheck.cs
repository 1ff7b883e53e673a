/*
 * Turns the measured figures of the levels into a list of missed targets, empty when the design is
 * met. Misses makes three passes over the same list: one level at a time against its own targets,
 * then hard and breather rows against the rows beside them, then ordinary rows against the
 * ordinary row before. The last two passes take neighbours by position, so the figures must come
 * in level order. Whether a row is hard or a breather is worked out from its number alone.
 */
using System.Globalization;
using Bladerow.Game.Simulation;
using Bladerow.LevelDesigner.Design;

namespace Bladerow.LevelDesigner.Check;

/// <summary>One target a level does not meet: which, what it asks and what the game measured.</summary>
public sealed record TargetMiss(int Level, string Target, string Asked, string Measured);

/// <summary>
/// The targets of the design (<see cref="LevelTargets"/>) checked against what the game measured: per
/// level, and along the table (hard rows below both neighbours, breathers above, no step larger than
/// ten points between neighbouring ordinary rows, rows 61 to 77 within their range).
/// </summary>
public static class TargetCheck
{
    public static List<TargetMiss> Misses(IReadOnlyList<LevelFigures> figures)
    {
        var c = CultureInfo.InvariantCulture;
        var list = new List<TargetMiss>();
        foreach (var f in figures)
        {
            var t = LevelTargets.For(f.Level);
            void Add(string target, string asked, string measured) => list.Add(new TargetMiss(f.Level, target, asked, measured));
            if (f.Scripted.Result != LevelRunResult.Won || f.Scripted.HeartsLost > 0)
            {
                Add("finger", "wins with no heart lost", $"{f.Scripted.Result}, {f.Scripted.HeartsLost} heart(s) lost");
            }
            if (f.WindowFrames.Result != LevelRunResult.Won)
            {
                Add("window frames", "the finger wins at 70 frames a second", f.WindowFrames.Result);
            }
            // The small slack here and below keeps rounding from failing a value that sits on its
            // limit: with a floor of 0.10 s, 0.09995 passes and 0.0998 is a miss.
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
            // Being too easy is a miss as well as being too hard. The texts are rounded to whole
            // percents, so 95.4% against a maximum of 95% is listed as a miss that reads 95%.
            if (f.SkilledWinRate < t.SkilledMin - 1e-6 || f.SkilledWinRate > t.SkilledMax + 1e-6)
            {
                Add("skilled", $"{Pct(t.SkilledMin)} to {Pct(t.SkilledMax)}", Pct(f.SkilledWinRate));
            }
            if (f.CasualWinRate < t.CasualMin - 1e-6)
            {
                Add("casual", $">= {Pct(t.CasualMin)}", Pct(f.CasualWinRate));
            }
            if (f.ScriptCuts < t.CutsMin)
            {
                Add("finger cuts", $">= {t.CutsMin}", f.ScriptCuts.ToString(c));
            }
            if (f.SkilledCutShare < t.CutShareMin - 1e-6)
            {
                Add("skilled cut share", $">= {Pct(t.CutShareMin)} of wins", Pct(f.SkilledCutShare));
            }
            if (f.SkilledMedianCuts < t.MedianCutsMin)
            {
                Add("skilled median cuts", string.Create(c, $">= {t.MedianCutsMin:0}"), string.Create(c, $"{f.SkilledMedianCuts:0.#}"));
            }
            // The test is per second but the text is per six seconds, so 0.15 edges a second reads
            // 0.9 per 6 s. The asked text is fixed and must be changed along with the target.
            if (f.EdgesPerSecond < t.EdgesPerSecondMin - 1e-6f)
            {
                Add("decisions", "one edge per 6 s of road", string.Create(c, $"{f.EdgesPerSecond * 6:0.0} per 6 s"));
            }
        }
        // The first and last rows lack a neighbour on one side and are not tested; fewer than
        // three figures give no misses here.
        for (int i = 1; i + 1 < figures.Count; i++)
        {
            int level = figures[i].Level;
            bool hard = level >= 10 && level % 5 == 0;
            bool breather = level > 10 && level % 5 == 1;
            double left = figures[i - 1].SkilledWinRate, right = figures[i + 1].SkilledWinRate, here = figures[i].SkilledWinRate;
            // A tie is a miss: 90% / 90% / 95% fails, because a hard row must lie strictly below
            // the lower neighbour.
            if (hard && here >= Math.Min(left, right) - 1e-9)
            {
                list.Add(new TargetMiss(level, "hard row", "skilled wins below both neighbours", $"{Pct(left)} / {Pct(here)} / {Pct(right)}"));
            }
            if (breather && here <= Math.Max(left, right) + 1e-9)
            {
                list.Add(new TargetMiss(level, "breather", "skilled wins above both neighbours", $"{Pct(left)} / {Pct(here)} / {Pct(right)}"));
            }
        }
        // Holds an index into the figures, not a level number.
        int? previous = null;
        foreach (var f in figures)
        {
            // With 10 hard and 11 a breather, row 12 is compared with row 9.
            bool ordinary = !(f.Level >= 10 && f.Level % 5 == 0) && !(f.Level > 10 && f.Level % 5 == 1);
            if (!ordinary)
            {
                continue;
            }
            // Exactly ten points is allowed; the slack matters because 0.4 - 0.3 comes out
            // slightly above 0.1 in doubles.
            if (previous is int p && Math.Abs(f.SkilledWinRate - figures[p].SkilledWinRate) > 0.10 + 1e-9)
            {
                list.Add(new TargetMiss(f.Level, "step", "at most 10 points from the previous ordinary row", $"{Pct(figures[p].SkilledWinRate)} at {figures[p].Level}, {Pct(f.SkilledWinRate)} here"));
            }
            // Moves on even after a miss, so one jump is reported once and the next row is
            // measured from the new height.
            previous = figures.ToList().IndexOf(f);
        }
        return list;
    }

    /// <summary>A share as a whole percentage, "95%".</summary>
    public static string Pct(double share) => (share * 100).ToString("0", CultureInfo.InvariantCulture) + "%";
}
