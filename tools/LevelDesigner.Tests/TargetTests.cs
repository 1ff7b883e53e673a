using Bladerow.Game.Content;
using Bladerow.LevelDesigner.Check;
using Bladerow.LevelDesigner.Model;
using Bladerow.Simulation;

namespace Bladerow.LevelDesigner.Tests;

/// <summary>The table's targets and the first rows' players, checked on small made-up measurements.</summary>
public class TargetTests
{
    private static LevelRunResult Run(int level, bool won, int heartsLeft = 2, long endPower = 6000, float distance = 1000f) =>
        new(level, level, won ? LevelRunResult.Won : LevelRunResult.Failed, 1, 4, won ? 3 : 0, won ? heartsLeft : 0, won ? endPower : 0, 0, 50, 2500, distance);

    /// <summary>A level every player wins cleanly, 40 seeds each (4 of the fixed players on the first rows), with a finger that presses every 4 s.</summary>
    private static LevelFigures Level(int level, double skilled = 1, double jitter = 1, bool pressLate = true, bool casualHalf = false, bool holdHits = false)
    {
        // A failed run stops at 1000 of the road's 1200 units: 83 % of the way.
        List<LevelRunResult> Seeds(double share) => [.. Enumerable.Range(0, 40).Select(s => Run(level, s < share * 40))];
        bool first = level <= 10;
        var finger = Enumerable.Range(0, 10).Select(k => new FingerPress(40f + 80f * k, 44f + 80f * k)).ToList();
        var windows = Enumerable.Range(0, 20).Select(e => new EdgeWindow(e, -30, 30, false, false)).ToList();
        return new LevelFigures(
            level, 60f, finger.Count, windows, [], [],
            Run(level, true), Run(level, true), new RunOutcome(true, 0, 4, 4, 6000, 20, 0, 20, 1200),
            Seeds(skilled), Seeds(casualHalf ? 0.5 : 1), skilled, 1,
            Seeds(jitter), [Run(level, pressLate)], [Run(level, true)],
            first ? [.. Enumerable.Range(0, 40).Select(s => Run(level, true, heartsLeft: holdHits && s == 7 ? 1 : 2, endPower: 700))] : [],
            first ? Seeds(1) : [], first ? Seeds(1).Take(3).ToList() : [], first ? Seeds(1).Take(6).ToList() : [],
            LevelFigures.LongestStretchOf(finger, 900f));
    }

    [Fact]
    public void TableTargets_AreCheckedPerBandAndOverall_AndTheFirstRowsByEveryRunOfTheFixedPlayers()
    {
        var clean = Enumerable.Range(1, 77).Select(l => Level(l)).ToList();
        Assert.Empty(TargetCheck.Misses(clean));

        var figures = Enumerable.Range(1, 77).Select(l => l switch
        {
            2 => Level(l, holdHits: true),
            >= 61 and <= 70 => Level(l, skilled: 0.85, jitter: 0.6, casualHalf: true),
            >= 41 and <= 56 => Level(l, pressLate: false),
            _ => Level(l),
        }).ToList();
        var misses = TargetCheck.Misses(figures).Select(m => (m.Level, m.Target)).ToHashSet();

        Assert.Contains((2, "hold"), misses);
        Assert.DoesNotContain((2, "hold at 70 fps"), misses);
        Assert.Contains((61, "skilled 61-70"), misses);
        Assert.Contains((61, "jittered 61-70"), misses);
        Assert.Contains((61, "casual failure point 61-70"), misses);
        Assert.DoesNotContain((71, "jittered 71-77"), misses);
        // Ten late bands of 60 % and the rest at 100 %: 95 % overall; 16 biased losses of 77 leave 79 %.
        Assert.DoesNotContain((0, "jittered 1-77"), misses);
        Assert.Contains((0, "press late 1-77"), misses);
        Assert.DoesNotContain((0, "release late 1-77"), misses);
    }

    [Fact]
    public void Rhythms_StartAtTheRunsStart_AndStretchesAreMeasuredBetweenNeighbouringEdges()
    {
        var taps = FixedPlayers.RhythmFrames((0.3f, 2f));
        Assert.Equal((0f, 15f, 100f, 115f), (taps[0].Down, taps[0].Up!.Value, taps[1].Down, taps[1].Up!.Value), new Near());
        Assert.True(taps[^1].Down / 50f >= FixedPlayers.RhythmSeconds - 2f);

        // Road units at 20 a second: the 200 units from 100 to 300 are the longest gap, until the road goes on 300 past the last edge.
        Assert.Equal(10f, LevelFigures.LongestStretchOf([new(10f, 100f), new(300f, 320f), new(400f, null)], 500f), 3);
        Assert.Equal(15f, LevelFigures.LongestStretchOf([new(10f, 100f), new(300f, 320f), new(400f, null)], 700f), 3);
    }

    private sealed class Near : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            Math.Abs(a.Item1 - b.Item1) < 1e-3f && Math.Abs(a.Item2 - b.Item2) < 1e-3f && Math.Abs(a.Item3 - b.Item3) < 1e-3f && Math.Abs(a.Item4 - b.Item4) < 1e-3f;

        public int GetHashCode((float, float, float, float) v) => 0;
    }
}
