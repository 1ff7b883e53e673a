using Bladerow.Game.Simulation;
using Bladerow.LevelDesigner.Model;

namespace Bladerow.LevelDesigner.Check;

/// <summary>
/// What one level comes to for people, measured in the real game (and, for comparison, in the
/// model): the winning finger's presses, the survival window of each of its edges, its streak test,
/// its end power, the seeded human-like players' win rates and end enemies cut, and the same finger
/// replayed with the window's frame time.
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
    double ModelCasualWinRate)
{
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
