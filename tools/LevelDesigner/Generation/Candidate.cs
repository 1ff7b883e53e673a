using Bladerow.Game.Simulation;
using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Model;

namespace Bladerow.LevelDesigner.Generation;

/// <summary>
/// One reshuffle of a level judged for people in the model: its winning finger (the plan's, or one
/// the good player finds), centred; the survival window of every edge; the streak test; the seeded
/// human-like players; and how far all that is from the level's targets.
/// </summary>
public sealed class Candidate
{
    private Candidate(GeneratedLevel level, Course course, int startWeaponLv, FingerProbe? probe, string problem)
    {
        Level = level;
        Course = course;
        StartWeaponLv = startWeaponLv;
        Probe = probe;
        Problem = problem;
    }

    public GeneratedLevel Level { get; }

    public Course Course { get; }

    public int StartWeaponLv { get; }

    /// <summary>The centred winning finger in the model; null when none was found.</summary>
    public FingerProbe? Probe { get; }

    /// <summary>Why the level cannot be used; empty when it can.</summary>
    public string Problem { get; private set; }

    public IReadOnlyList<EdgeWindow> Windows { get; private set; } = [];

    /// <summary>The finger at the window's frame rate (a sword every 10 steps).</summary>
    public RunOutcome? AtWindowRate { get; private set; }

    public IReadOnlyList<(int Edge, int Passes, int FirstLoss)> Streaks { get; private set; } = [];

    public RunOutcome[] Skilled { get; private set; } = [];

    public RunOutcome[] Casual { get; private set; } = [];

    /// <summary>
    /// What the game measured for this reshuffle once it was taken and played there: its figures then
    /// stand in for the model's (win rates, end enemies cut, windows, the window's frame rate).
    /// </summary>
    public Check.LevelFigures? Game { get; set; }

    /// <summary>Where the game played this reshuffle's finger otherwise than the model: why it cannot be taken.</summary>
    public string? Parted { get; set; }

    public double SkilledWinRate => Game?.SkilledWinRate ?? Rate(Skilled, o => o.Won);

    public double CasualWinRate => Game?.CasualWinRate ?? Rate(Casual, o => o.Won);

    public double SkilledCutShare => Game?.SkilledCutShare ?? Rate(Skilled.Where(o => o.Won).ToArray(), o => o.Cuts >= 1);

    public double SkilledMedianCuts => Game?.SkilledMedianCuts ?? Check.LevelFigures.Median(Skilled.Where(o => o.Won).Select(o => (double)o.Cuts));

    public float NarrowestWindow => Game?.NarrowestWindow ?? (Windows.Count == 0 ? float.PositiveInfinity : Windows.Min(w => w.Seconds));

    /// <summary>The road laid is longer than the plan's by more than this share: the fitting gave up on the length.</summary>
    public const float LengthSlack = 0.15f;

    public float RoadSeconds => Course.Length / (RowRules.RunPerStep / RowRules.StepSeconds);

    public float EdgesPerSecond => Probe == null ? 0f : Probe.EdgeCount / RoadSeconds;

    /// <summary>The floors of the targets this candidate misses, named.</summary>
    public List<string> Misses(LevelTargets t)
    {
        var list = new List<string>();
        if (Probe == null || Problem.Length > 0)
        {
            list.Add(Problem);
            return list;
        }
        if (Parted != null)
        {
            list.Add(Parted);
        }
        if (LosesAtWindowRate)
        {
            list.Add("the finger fails at the window's frame rate");
        }
        if (!Level.ShowsItsBand)
        {
            list.Add("none of the band's new gates");
        }
        if (Level.RoadLength > Level.Plan.Length * (1 + LengthSlack))
        {
            list.Add($"road of {Level.RoadLength} for a plan of {Level.Plan.Length}");
        }
        if (NarrowestWindow < t.WindowFloor - 1e-4f)
        {
            list.Add($"narrowest window {NarrowestWindow:0.00} s");
        }
        if (Streaks.Any(s => s.FirstLoss > 0))
        {
            list.Add("a streak breaks within ±0.2 s");
        }
        if (SkilledWinRate < t.SkilledMin - 1e-6 || SkilledWinRate > t.SkilledMax + 1e-6)
        {
            list.Add($"skilled wins {SkilledWinRate:P0}");
        }
        if (CasualWinRate < t.CasualMin - 1e-6)
        {
            list.Add($"casual wins {CasualWinRate:P0}");
        }
        if (Probe.Outcome.Cuts < t.CutsMin)
        {
            list.Add($"finger cuts {Probe.Outcome.Cuts}");
        }
        if (SkilledCutShare < t.CutShareMin - 1e-6)
        {
            list.Add($"skilled cuts one in {SkilledCutShare:P0} of wins");
        }
        if (SkilledMedianCuts < t.MedianCutsMin)
        {
            list.Add($"skilled median cut {SkilledMedianCuts}");
        }
        if (EdgesPerSecond < t.EdgesPerSecondMin - 1e-6f)
        {
            list.Add($"{EdgesPerSecond * 6f:0.0} edges per 6 s");
        }
        return list;
    }

    /// <summary>How far from the targets: floors missed weigh most, then the distance of the skilled win rate from its aim, then the narrowest window.</summary>
    public double Score(LevelTargets t) =>
        Probe == null ? double.MaxValue
            : 1000.0 * Misses(t).Count + 100.0 * Math.Abs(SkilledWinRate - t.SkilledAim) - Math.Min(NarrowestWindow, 1f)
                + (Probe.Outcome.Cuts > t.CutsMax ? 20.0 : 0.0)
                + (Parted != null || LosesAtWindowRate ? Unplayable : 0.0);

    /// <summary>What a finger that loses at the window's frame rate, or that the game plays otherwise than the model, adds to the score: people play in the window, so such a reshuffle is taken only where nothing else wins.</summary>
    public const double Unplayable = 100_000;

    /// <summary>The finger loses (or loses a heart) at the window's frame rate: in the game where it was played there, else in the model.</summary>
    public bool LosesAtWindowRate =>
        Game != null ? Game.WindowFrames.Result != LevelRunResult.Won || Game.WindowFrames.HeartsLost > 0 : AtWindowRate is { Won: false } or { HeartsLost: > 0 };

    /// <summary>The skilled player's win rate in the model, whatever the game measured.</summary>
    public double ModelSkilledWinRate => Rate(Skilled, o => o.Won);

    /// <summary>The casual player's win rate in the model, whatever the game measured.</summary>
    public double ModelCasualWinRate => Rate(Casual, o => o.Won);

    public static Candidate Evaluate(GeneratedLevel level, int startWeaponLv, int seeds = Check.Measurement.Seeds)
    {
        var course = CourseBuilder.Build(level.Layout, FormCatalog.Find, startWeaponLv);
        var planned = new FingerProbe(course, level.PlannedFinger, startWeaponLv);
        var probe = planned.Outcome.Perfect && planned.Outcome.Ambiguous == 0 ? planned : Centering.Repair(planned);
        if (probe == null)
        {
            var o = planned.Outcome;
            return new Candidate(level, course, startWeaponLv, null, $"the planned finger {(o.Won ? "wins imperfectly" : "loses")} at {o.ReachedZ:0} and no small move mends it");
        }
        probe = Centering.Run(probe);
        var c = new Candidate(level, course, startWeaponLv, probe, "");
        c.AtWindowRate = new FingerProbe(course, probe.Presses, startWeaponLv, ModelSettings.Window).Outcome;
        int row = level.Plan.Level;
        c.Skilled = HumanModel.PlaySeeds(probe, row, HumanSkill.Skilled, seeds);
        c.Casual = HumanModel.PlaySeeds(probe, row, HumanSkill.Casual, seeds);
        // The windows cost the most to scan: a level far from its skilled aim will not be taken anyway.
        if (Math.Abs(c.SkilledWinRate - level.Plan.Targets.SkilledAim) > 0.25)
        {
            c.Problem = "too far from the skilled aim to judge further";
            return c;
        }
        c.Windows = EdgeWindows.All(probe, EdgeWindows.Wins);
        c.Streaks = EdgeWindows.Streaks(probe);
        return c;
    }

    private static double Rate(RunOutcome[] runs, Func<RunOutcome, bool> of) => runs.Length == 0 ? 0 : runs.Count(of) / (double)runs.Length;
}
