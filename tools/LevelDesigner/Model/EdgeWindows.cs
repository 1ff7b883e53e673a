using Bladerow.Simulation;

namespace Bladerow.LevelDesigner.Model;

/// <summary>
/// How far each press and release edge of a finger may move on its own, in whole frames, and still
/// give a run the test accepts: the continuous range of shifts around its place, scanned outward
/// frame by frame from 0 until a shift fails (or meets the neighbouring edge). A range of k frames
/// stands for k × 0.02 s of shifts, since every shift within a frame lands the edge on the same frame.
/// </summary>
public static class EdgeWindows
{
    /// <summary>Frames scanned each way: one second.</summary>
    public const int Limit = 30;

    public const float FrameSeconds = RowRules.StepSeconds;

    /// <summary>A run is a win: the level was finished, whatever it cost.</summary>
    public static bool Wins(RunOutcome o) => o.Won;

    /// <summary>Shifts from <see cref="EdgeWindow.Lo"/> to <see cref="EdgeWindow.Hi"/> frames give runs that <paramref name="accept"/>.</summary>
    public static EdgeWindow Of(FingerProbe probe, int edge, Func<RunOutcome, bool> accept, int limit = Limit)
    {
        int hi = Scan(probe, edge, +1, accept, limit, out bool hiCapped);
        int lo = -Scan(probe, edge, -1, accept, limit, out bool loCapped);
        return new EdgeWindow(edge, lo, hi, loCapped, hiCapped);
    }

    public static List<EdgeWindow> All(FingerProbe probe, Func<RunOutcome, bool> accept, int limit = Limit)
    {
        var list = new List<EdgeWindow>(probe.EdgeCount);
        for (int e = 0; e < probe.EdgeCount; e++)
        {
            list.Add(Of(probe, e, accept, limit));
        }
        return list;
    }

    /// <summary>The outcome of the finger with edge <paramref name="edge"/> moved by <paramref name="frames"/>; null when the move meets a neighbour.</summary>
    public static RunOutcome? Shifted(FingerProbe probe, int edge, int frames)
    {
        var presses = probe.Shifted(edge, frames);
        if (presses == null)
        {
            return null;
        }
        float a = probe.Edge(edge);
        float b = a + frames * FingerProbe.Frame;
        return probe.Play(presses, MathF.Min(a, b), MathF.Max(a, b)).Outcome;
    }

    private static int Scan(FingerProbe probe, int edge, int direction, Func<RunOutcome, bool> accept, int limit, out bool capped)
    {
        capped = false;
        for (int k = 1; k <= limit; k++)
        {
            var outcome = Shifted(probe, edge, direction * k);
            if (outcome == null)
            {
                capped = true;
                return k - 1;
            }
            if (!accept(outcome))
            {
                return k - 1;
            }
        }
        capped = true;
        return limit;
    }

    /// <summary>
    /// The streak test of the releases: every release after which the finger passes a run of pieces
    /// rated (two or more before its next press) keeps each of those passes rated with the release moved
    /// by up to <paramref name="frames"/> frames either way. The result lists, per such release edge,
    /// the smallest move that loses a rated pass (0 when none within the range does).
    /// </summary>
    public static List<(int Edge, int Passes, int FirstLoss)> Streaks(FingerProbe probe, int frames = 10)
    {
        var list = new List<(int, int, int)>();
        for (int e = 1; e < probe.EdgeCount; e += 2)
        {
            float from = probe.Edge(e);
            float to = e + 1 < probe.EdgeCount ? probe.Edge(e + 1) : float.PositiveInfinity;
            var rated = new List<int>();
            foreach (var j in probe.Judgements)
            {
                if (j.Z > from && j.Z < to && j.Value > 0)
                {
                    rated.Add(j.Row);
                }
            }
            if (rated.Count < 2)
            {
                continue;
            }
            int loss = 0;
            for (int k = 1; k <= frames && loss == 0; k++)
            {
                foreach (int sign in new[] { -1, 1 })
                {
                    var presses = probe.Shifted(e, sign * k);
                    if (presses == null)
                    {
                        loss = k;
                        break;
                    }
                    float a = probe.Edge(e);
                    float b = a + sign * k * FingerProbe.Frame;
                    var (_, judged) = probe.Play(presses, MathF.Min(a, b), MathF.Max(a, b));
                    if (!KeepsRated(judged, rated))
                    {
                        loss = k;
                        break;
                    }
                }
            }
            list.Add((e, rated.Count, loss));
        }
        return list;
    }

    private static bool KeepsRated(List<(float Z, int Value, int Row)> judged, List<int> rows)
    {
        foreach (int row in rows)
        {
            bool found = false;
            foreach (var j in judged)
            {
                if (j.Row == row && j.Value > 0)
                {
                    found = true;
                    break;
                }
            }
            if (!found)
            {
                return false;
            }
        }
        return true;
    }
}

/// <summary>One edge's range of shifts in frames (<see cref="Lo"/> ≤ 0 ≤ <see cref="Hi"/>); capped ends stopped at the scan's limit or a neighbouring edge.</summary>
public readonly record struct EdgeWindow(int Edge, int Lo, int Hi, bool LoCapped, bool HiCapped)
{
    public int Frames => Hi - Lo + 1;

    public float Seconds => Frames * EdgeWindows.FrameSeconds;
}
