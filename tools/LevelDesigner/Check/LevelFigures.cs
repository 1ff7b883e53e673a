using Bladerow.Game.Content;
using Bladerow.LevelDesigner.Model;
using Bladerow.Simulation;

namespace Bladerow.LevelDesigner.Check;

/// <summary>
/// What one level comes to for people, measured in the real game (and, for comparison, in the
/// model): the winning finger's presses, the survival window of each of its edges, its streak test,
/// its end power, the seeded human-like players' win rates and end enemies cut, the jittered and the
/// biased players, the same finger replayed with the window's frame time, and on the first rows the
/// players who do not read the road (the plain hold at 50 and 70 frames a second, the pulsing finger,
/// the tap rhythms; empty lists elsewhere).
/// </summary>
public sealed record LevelFigures(
    int Level,
    float RoadSeconds,
    int Presses,
    IReadOnlyList<EdgeWindow> Windows,
    IReadOnlyList<int> UnconfirmedEdges,
    IReadOnlyList<(int Edge, int Passes, int FirstLoss)> Streaks,
    LevelRunResult Scripted,
    LevelRunResult WindowFrames,
    RunOutcome Model,
    IReadOnlyList<LevelRunResult> Skilled,
    IReadOnlyList<LevelRunResult> Casual,
    double ModelSkilledWinRate,
    double ModelCasualWinRate,
    IReadOnlyList<LevelRunResult> Jitter,
    IReadOnlyList<LevelRunResult> PressLate,
    IReadOnlyList<LevelRunResult> ReleaseLate,
    IReadOnlyList<LevelRunResult> Hold,
    IReadOnlyList<LevelRunResult> Hold70,
    IReadOnlyList<LevelRunResult> Pulse,
    IReadOnlyList<LevelRunResult> Rhythms,
    float LongestStretch)
{
    /// <summary>The players who do not read the road, as the report names them: the hold, the hold at 70 frames a second, the pulsing finger, then the rhythms.</summary>
    public static readonly string[] FixedNames =
        ["hold", "hold at 70 fps", "pulse", .. Bladerow.LevelDesigner.Model.FixedPlayers.Rhythms.Select(r => "tap " + Bladerow.LevelDesigner.Model.FixedPlayers.RhythmName(r))];

    public double JitterWinRate => WinRate(Jitter);

    public double PressLateWinRate => WinRate(PressLate);

    public double ReleaseLateWinRate => WinRate(ReleaseLate);

    /// <summary>Each fixed player's runs on this level, in the order of <see cref="FixedNames"/>: every seed of the hold and the pulse, one run of each rhythm.</summary>
    public IReadOnlyList<IReadOnlyList<LevelRunResult>> FixedRuns =>
        [Hold, Hold70, Pulse, .. Rhythms.Select(r => (IReadOnlyList<LevelRunResult>)[r])];

    /// <summary>The fixed players measured here that lose a run or a heart in one, named.</summary>
    public List<string> FixedLosses()
    {
        var list = new List<string>();
        var runs = FixedRuns;
        for (int k = 0; k < runs.Count; k++)
        {
            if (runs[k].Any(r => r.Result != LevelRunResult.Won || r.HeartsLost > 0))
            {
                list.Add(FixedNames[k]);
            }
        }
        return list;
    }

    /// <summary>The most end enemies any of <paramref name="runs"/> cut.</summary>
    public static int CutsOf(IReadOnlyList<LevelRunResult> runs) => runs.Count == 0 ? 0 : runs.Max(r => RunOutcome.CutsOf(r.EndPower));

    /// <summary>Where the casual player's failed runs stopped, as shares of the road.</summary>
    public IEnumerable<double> CasualFailurePoints =>
        Casual.Where(r => r.Result != LevelRunResult.Won).Select(r => Math.Min(1.0, r.Distance / (RoadSeconds * HumanTiming.RunUnitsPerSecond)));

    /// <summary>
    /// The longest stretch of road between two neighbouring edges of <paramref name="presses"/>, the run's start and the road's
    /// end (at <paramref name="roadUnits"/>) counting as edges too, in seconds at the run's speed: how long a player goes without
    /// doing anything.
    /// </summary>
    public static float LongestStretchOf(IReadOnlyList<FingerPress> presses, float roadUnits)
    {
        var edges = new List<float> { 0f };
        foreach (var p in presses)
        {
            edges.Add(p.Down);
            if (p.Up is float up)
            {
                edges.Add(up);
            }
        }
        edges.Add(MathF.Max(roadUnits, edges[^1]));
        float longest = 0f;
        for (int i = 1; i < edges.Count; i++)
        {
            longest = MathF.Max(longest, edges[i] - edges[i - 1]);
        }
        return longest / HumanTiming.RunUnitsPerSecond;
    }

    /// <summary>The narrowest survival window of the finger's edges, in seconds (the whole road when it has none).</summary>
    public float NarrowestWindow => Windows.Count == 0 ? RoadSeconds : Windows.Min(w => w.Seconds);

    public int Edges => Windows.Count;

    /// <summary>Press and release edges per second of road.</summary>
    public float EdgesPerSecond => RoadSeconds <= 0f ? 0f : Edges / RoadSeconds;

    public int ScriptCuts => RunOutcome.CutsOf(Scripted.EndPower);

    public double SkilledWinRate => WinRate(Skilled);

    public double CasualWinRate => WinRate(Casual);

    /// <summary>Share of the skilled player's wins whose end power cuts at least one end enemy.</summary>
    public double SkilledCutShare
    {
        get
        {
            var wins = Skilled.Where(r => r.Result == LevelRunResult.Won).ToList();
            return wins.Count == 0 ? 0 : wins.Count(r => RunOutcome.CutsOf(r.EndPower) >= 1) / (double)wins.Count;
        }
    }

    /// <summary>Median end enemies cut by the skilled player's wins.</summary>
    public double SkilledMedianCuts => Median(Skilled.Where(r => r.Result == LevelRunResult.Won).Select(r => (double)RunOutcome.CutsOf(r.EndPower)));

    /// <summary>Release edges whose rated passes do not all survive a move of ±0.2 s.</summary>
    public int StreakFailures => Streaks.Count(s => s.FirstLoss > 0);

    public static double WinRate(IReadOnlyList<LevelRunResult> runs) =>
        runs.Count == 0 ? 0 : runs.Count(r => r.Result == LevelRunResult.Won) / (double)runs.Count;

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        if (sorted.Count == 0)
        {
            return 0;
        }
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
