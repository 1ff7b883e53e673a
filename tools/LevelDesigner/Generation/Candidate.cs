using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Model;
using Bladerow.Simulation;

namespace Bladerow.LevelDesigner.Generation;

/// <summary>
/// One reshuffle of a level judged for people in the model: its winning finger (the plan's, or one
/// the good player finds), centred; the survival window of every edge; the streak test; the seeded
/// human-like players, the jittered and the two biased ones; on the first rows the plain hold and the
/// tap rhythms; and how far all that is from the level's targets.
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

    /// <summary>The player whose every edge moves by up to ±0.2 s, 40 seeds.</summary>
    public RunOutcome[] Jitter { get; private set; } = [];

    /// <summary>The player who presses 0.2 s late, and the one who releases 0.2 s late (no draws: one run each).</summary>
    public RunOutcome? PressLate { get; private set; }

    public RunOutcome? ReleaseLate { get; private set; }

    /// <summary>On the rows the fixed players must win: the plain hold headless and at the window's rate, and each tap rhythm.</summary>
    public RunOutcome[] Fixed { get; private set; } = [];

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

    public double JitterWinRate => Game?.JitterWinRate ?? Rate(Jitter, o => o.Won);

    /// <summary>How many of the two biased players lose: in the game where it was played there.</summary>
    public int BiasedLosses => Game != null
        ? (Game.PressLateWinRate < 0.5 ? 1 : 0) + (Game.ReleaseLateWinRate < 0.5 ? 1 : 0)
        : (PressLate is { Won: true } ? 0 : 1) + (ReleaseLate is { Won: true } ? 0 : 1);

    /// <summary>The fixed players that lose or touch a block on a row they must win, named; in the game where it was played there.</summary>
    public List<string> FixedLosses()
    {
        if (Game != null)
        {
            return Game.FixedLosses();
        }
        var names = Check.LevelFigures.FixedNames;
        var list = new List<string>();
        for (int k = 0; k < Fixed.Length; k++)
        {
            // The model plays the hold at both frame rates first, then the rhythms; the pulsing finger only in the game.
            string name = k switch { 0 => names[0], 1 => names[1], _ => names[k + 1] };
            if (!Fixed[k].Won || Fixed[k].HeartsLost > 0)
            {
                list.Add(name);
            }
        }
        return list;
    }

    /// <summary>The longest stretch of road between two neighbouring edges of the finger (the start and the end counting as edges), in seconds at the run's speed.</summary>
    public float LongestStretch => Probe == null ? 0f : Check.LevelFigures.LongestStretchOf(Probe.Presses, Course.Length);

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
        if (SkilledWinRate < t.SkilledMin - 1e-6)
        {
            list.Add($"skilled wins {SkilledWinRate:P0}");
        }
        if (JitterWinRate < t.JitterMin - 1e-6)
        {
            list.Add($"jittered wins {JitterWinRate:P0}");
        }
        if (t.FixedPlayersWin)
        {
            foreach (var name in FixedLosses())
            {
                list.Add($"{name} does not win clean");
            }
            int holdCuts = Game != null ? Check.LevelFigures.CutsOf(Game.Hold) : Fixed.Length > 0 ? Fixed[0].Cuts : 0;
            if (FingerCuts <= holdCuts)
            {
                list.Add($"the finger cuts {FingerCuts}, the hold {holdCuts}");
            }
        }
        if (Probe.Presses.Count < t.PressesMin)
        {
            list.Add($"{Probe.Presses.Count} press(es)");
        }
        if (LongestStretch > t.LongestStretch + 1e-4f)
        {
            list.Add($"{LongestStretch:0.0} s between two edges");
        }
        if (CasualWinRate < t.CasualMin - 1e-6)
        {
            list.Add($"casual wins {CasualWinRate:P0}");
        }
        if (FingerCuts < 1)
        {
            list.Add($"finger cuts {FingerCuts}");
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

    /// <summary>End enemies the finger's end power cuts: in the game where it was played there.</summary>
    public int FingerCuts => Game?.ScriptCuts ?? Probe?.Outcome.Cuts ?? 0;

    /// <summary>
    /// How far from the targets: floors missed weigh most; then what people 0.2 s off lose (the jittered
    /// player's and the skilled player's losses, each biased player that loses), then the casual player's
    /// losses, an end battle out of its range and a skilled median below its floor; the narrowest window last.
    /// </summary>
    public double Score(LevelTargets t) =>
        Probe == null ? double.MaxValue
            : 1000.0 * Misses(t).Count + 60.0 * (1 - JitterWinRate) + 60.0 * (1 - SkilledWinRate) + 25.0 * BiasedLosses
                + 25.0 * (1 - CasualWinRate) - Math.Min(NarrowestWindow, 1f)
                + (FingerCuts < t.CutsMin || FingerCuts > t.CutsMax ? 15.0 : 0.0)
                + (SkilledMedianCuts < t.MedianCutsMin ? 10.0 : 0.0)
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
        c.Jitter = HumanModel.PlaySeeds(probe, row, new EdgeShift(EdgeShiftKind.Jitter, TableTargets.Shift), seeds);
        c.PressLate = HumanModel.Play(probe, row, new EdgeShift(EdgeShiftKind.PressLate, TableTargets.Shift), 1);
        c.ReleaseLate = HumanModel.Play(probe, row, new EdgeShift(EdgeShiftKind.ReleaseLate, TableTargets.Shift), 1);
        if (level.Plan.Targets.FixedPlayersWin)
        {
            var fixedRuns = new List<RunOutcome>
            {
                new FingerProbe(course, FixedPlayers.Hold, startWeaponLv).Outcome,
                new FingerProbe(course, FixedPlayers.Hold, startWeaponLv, ModelSettings.Window).Outcome,
            };
            foreach (var r in FixedPlayers.Rhythms)
            {
                fixedRuns.Add(new FingerProbe(course, FixedPlayers.RhythmUnits(r, course.Length), startWeaponLv).Outcome);
            }
            c.Fixed = [.. fixedRuns];
        }
        // The windows cost the most to scan: a level that loses most of its skilled players will not be taken anyway.
        if (c.SkilledWinRate < level.Plan.Targets.SkilledMin - 0.25)
        {
            c.Problem = "too far below the skilled floor to judge further";
            return c;
        }
        c.Windows = EdgeWindows.All(probe, EdgeWindows.Wins);
        c.Streaks = EdgeWindows.Streaks(probe);
        return c;
    }

    private static double Rate(RunOutcome[] runs, Func<RunOutcome, bool> of) => runs.Length == 0 ? 0 : runs.Count(of) / (double)runs.Length;
}
