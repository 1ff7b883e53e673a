/*
 * Replays a probe's recorded finger with its press and release times disturbed, and reports how
 * each run ends. Both Play overloads wrap the probe's presses as a distance-clocked level, let
 * HumanTiming move them with noise drawn from seed and row, then give the probe the stretch of
 * road the changes span. The probe replays only from just before that stretch, and PlaySeeds
 * repeats this seed by seed.
 */
using Bladerow.Game.Content;
using Bladerow.Simulation;

namespace Bladerow.LevelDesigner.Model;

/// <summary>The seeded human-like player of the game (<see cref="HumanTiming"/>) played in the model: the same shifts for the same seed and row.</summary>
public static class HumanModel
{
    public static RunOutcome Play(FingerProbe probe, int row, HumanSkill skill, ulong seed)
    {
        var level = new FingerLevel(row, default, probe.Presses);
        var noisy = HumanTiming.Perturb(level, FingerClock.Distance, RowRules.StepSeconds, HumanTiming.Sigma(skill), HumanTiming.Noise(seed, row));
        // The earlier of the two first presses counts: with 10 moved to 9.7, starting from 10
        // would resume a state recorded before the finger changed.
        float from = MathF.Min(First(probe.Presses), First(noisy.Presses));
        float to = MathF.Max(Last(probe.Presses), Last(noisy.Presses));
        return probe.Play(noisy.Presses, from, to).Outcome;
    }

    /// <summary>The shifted player of the game (<see cref="HumanTiming.Shift"/>) played in the model.</summary>
    public static RunOutcome Play(FingerProbe probe, int row, EdgeShift shift, ulong seed)
    {
        var level = new FingerLevel(row, default, probe.Presses);
        var moved = HumanTiming.Shift(level, FingerClock.Distance, RowRules.StepSeconds, shift, HumanTiming.Noise(seed, row));
        float from = MathF.Min(First(probe.Presses), First(moved.Presses));
        float to = MathF.Max(Last(probe.Presses), Last(moved.Presses));
        return probe.Play(moved.Presses, from, to).Outcome;
    }

    /// <summary>Seeds 1 to <paramref name="seeds"/> of the shifted player.</summary>
    public static RunOutcome[] PlaySeeds(FingerProbe probe, int row, EdgeShift shift, int seeds)
    {
        var outcomes = new RunOutcome[seeds];
        for (int s = 0; s < seeds; s++)
        {
            // Index s holds seed s + 1, so slot 0 is seed 1.
            outcomes[s] = Play(probe, row, shift, (ulong)(s + 1));
        }
        return outcomes;
    }

    /// <summary>Seeds 1 to <paramref name="seeds"/>.</summary>
    public static RunOutcome[] PlaySeeds(FingerProbe probe, int row, HumanSkill skill, int seeds)
    {
        var outcomes = new RunOutcome[seeds];
        for (int s = 0; s < seeds; s++)
        {
            outcomes[s] = Play(probe, row, skill, (ulong)(s + 1));
        }
        return outcomes;
    }

    /// <summary>
    /// Infinity leaves the other script's press to decide the minimum.
    /// </summary>
    private static float First(IReadOnlyList<FingerPress> presses) => presses.Count == 0 ? float.PositiveInfinity : presses[0].Down;

    /// <summary>
    /// A last press without a release gives infinity, so the probe never rejoins its recorded run
    /// and plays on to the end.
    /// </summary>
    private static float Last(IReadOnlyList<FingerPress> presses)
    {
        if (presses.Count == 0)
        {
            return float.NegativeInfinity;
        }
        var p = presses[^1];
        return p.Up ?? float.PositiveInfinity;
    }
}
