using Bladerow.LevelDesigner.Model;
using Bladerow.Simulation;

namespace Bladerow.LevelDesigner.Generation;

/// <summary>
/// Moves each edge of a winning finger to the middle of the range of shifts that keep its run as
/// good (a perfect run, no close call, the same end power or more), edge after edge, a few rounds:
/// the finger a person is most likely to match.
/// </summary>
public static class Centering
{
    /// <summary>
    /// A planned finger that loses, costs a heart, misses a pair or brushes something by a hair is mended
    /// by moving one edge at a time by a few frames, nearest first; null when no such move mends it.
    /// </summary>
    public static FingerProbe? Repair(FingerProbe probe, int rounds = 3, int maxShift = 10)
    {
        static bool Good(RunOutcome o) => o.Perfect && o.Ambiguous == 0;
        for (int round = 0; round < rounds && !Good(probe.Outcome); round++)
        {
            FingerProbe? best = null;
            for (int k = 1; k <= maxShift && best == null; k++)
            {
                for (int e = 0; e < probe.EdgeCount && best == null; e++)
                {
                    foreach (int sign in new[] { -1, 1 })
                    {
                        var presses = probe.Shifted(e, sign * k);
                        if (presses == null)
                        {
                            continue;
                        }
                        var next = new FingerProbe(probe.Course, presses, probe.StartWeaponLv);
                        if (Good(next.Outcome) || round < rounds - 1 && next.Outcome.Won && next.Outcome.ReachedZ >= probe.Outcome.ReachedZ && Better(next.Outcome, probe.Outcome))
                        {
                            best = next;
                            break;
                        }
                    }
                }
            }
            if (best == null)
            {
                return null;
            }
            probe = best;
        }
        return Good(probe.Outcome) ? probe : null;
    }

    /// <summary>Fewer hearts lost, more pairs or fewer close calls.</summary>
    private static bool Better(RunOutcome a, RunOutcome b) =>
        (a.HeartsLost, -a.Upgrades, a.Ambiguous).CompareTo((b.HeartsLost, -b.Upgrades, b.Ambiguous)) < 0;

    public static FingerProbe Run(FingerProbe probe, int rounds = 2)
    {
        var baseline = probe.Outcome;
        bool Keeps(RunOutcome o) => o.Perfect && o.Ambiguous == 0 && o.EndPower >= baseline.EndPower * 0.999f;
        for (int round = 0; round < rounds; round++)
        {
            bool moved = false;
            for (int e = 0; e < probe.EdgeCount; e++)
            {
                var w = EdgeWindows.Of(probe, e, Keeps, limit: 30);
                int shift = (w.Lo + w.Hi) / 2;
                if (shift == 0)
                {
                    continue;
                }
                var presses = probe.Shifted(e, shift);
                if (presses == null)
                {
                    continue;
                }
                var next = new FingerProbe(probe.Course, presses, probe.StartWeaponLv);
                if (Keeps(next.Outcome))
                {
                    probe = next;
                    moved = true;
                }
            }
            if (!moved)
            {
                break;
            }
        }
        return probe;
    }
}
