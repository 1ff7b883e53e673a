/*
 * Tests how HumanTiming moves the edges of a finger's presses, either by random human-like spread
 * (Perturb) or by a fixed rule (Shift). Both take a level, its clock, the frame time and a noise
 * source made from a seed and a row, so results repeat exactly and the statistical checks over
 * thousands of seeds do not flicker. Perturb may join presses that meet, while the Shift tests
 * expect the number of presses to stay the same and crossed edges to be pushed apart.
 */
using Bladerow.Game.Content;
using Bladerow.Simulation;

namespace Bladerow.Simulation.Tests;

public class HumanTimingTests
{
    /// <summary>
    /// The tap from 120 to 121 and the gap of 1 unit after it are the tight spots where shifted
    /// edges cross. The last press is never released, which covers the null release.
    /// </summary>
    private static readonly FingerLevel _finger = new(9, default, [new FingerPress(40f, 80f), new FingerPress(120f, 121f), new FingerPress(122f, 200f), new FingerPress(300f, null)]);

    [Fact]
    public void Perturb_GivesTheSameShiftsForTheSameSeedAndRow_AndOthersForAnother()
    {
        FingerLevel Play(ulong seed, int row) => HumanTiming.Perturb(_finger with { }, FingerClock.Distance, 0.02f, HumanTiming.Sigma(HumanSkill.Skilled), HumanTiming.Noise(seed, row));

        Assert.Equal(Play(3, 9).Presses, Play(3, 9).Presses);
        Assert.NotEqual(Play(3, 9).Presses, Play(4, 9).Presses);
        Assert.NotEqual(Play(3, 9).Presses, Play(3, 10).Presses);
    }

    [Theory]
    [InlineData(HumanSkill.Casual, 0.15f)]
    [InlineData(HumanSkill.Skilled, 0.08f)]
    [InlineData(HumanSkill.Expert, 0.04f)]
    public void Perturb_MovesEachEdgeByItsSkillsSpread_AtTheRunsSpeed(HumanSkill skill, float sigma)
    {
        // A press 100 units long keeps its two edges far apart, so no correction for crossing
        // distorts the measured spread.
        var one = new FingerLevel(1, default, [new FingerPress(500f, 600f)]);
        var downs = new List<double>();
        var ups = new List<double>();
        for (ulong seed = 1; seed <= 4000; seed++)
        {
            var p = HumanTiming.Perturb(one, FingerClock.Distance, 0.02f, HumanTiming.Sigma(skill), HumanTiming.Noise(seed, 1)).Presses[0];
            downs.Add(p.Down - 500.0);
            ups.Add(p.Up!.Value - 600.0);
        }
        double spread = sigma * HumanTiming.RunUnitsPerSecond;
        foreach (var shifts in new[] { downs, ups })
        {
            double mean = shifts.Average();
            double sd = Math.Sqrt(shifts.Sum(s => (s - mean) * (s - mean)) / shifts.Count);
            // The mean of 4000 draws strays by about spread / √4000, or 0.016 of the spread, so
            // 0.06 leaves nearly four times that.
            Assert.InRange(mean, -0.06 * spread, 0.06 * spread);
            Assert.InRange(sd, 0.95 * spread, 1.05 * spread);
        }
    }

    [Fact]
    public void Perturb_KeepsATouchAStepLong_AndJoinsPressesThatMeet()
    {
        // With the casual spread, the 1-unit tap around 120 meets its neighbours for some seeds.
        var joined = 0;
        for (ulong seed = 1; seed <= 200; seed++)
        {
            var presses = HumanTiming.Perturb(_finger, FingerClock.Distance, 0.02f, 0.15f, HumanTiming.Noise(seed, 9)).Presses;
            // The last press is left out because its release is null, and a comparison with null
            // is false.
            Assert.All(presses.Take(presses.Count - 1), p => Assert.True(p.Up - p.Down >= HumanTiming.ShortestPressUnits - 1e-4f));
            Assert.Null(presses[^1].Up);
            joined += presses.Count < 4 ? 1 : 0;
        }
        // Both outcomes must turn up among the 200 seeds: at least one where presses joined and at
        // least one where all four stayed apart.
        Assert.InRange(joined, 1, 199);

        // The input is out of order on purpose. (1, 5) and (4, 9) overlap and become (1, 9); the
        // press at 12 has no end, so it swallows the one at 13 and comes out with a null release.
        Assert.Equal([new FingerPress(1f, 9f), new FingerPress(12f, null)], HumanTiming.Merge([(4f, 9f), (1f, 5f), (12f, float.PositiveInfinity), (13f, 20f)]));
    }

    /// <summary>
    /// One step is 0.02 s, or 0.4 units. In the first row the tap's press moves from 120 to 124,
    /// past its release at 121, so the release goes to 124.4. In the second the release moves from
    /// 121 to 125, past the next press at 122, so that press goes to 125.4.
    /// </summary>
    public static TheoryData<EdgeShiftKind, float, FingerPress[]> Shifts => new()
    {
        // 0.2 s is 4 units of road: every press 4 later, or every release 4 later.
        { EdgeShiftKind.PressLate, 0.2f, [new(44f, 80f), new(124f, 124.4f), new(126f, 200f), new(304f, null)] },
        { EdgeShiftKind.ReleaseLate, 0.2f, [new(40f, 84f), new(120f, 125f), new(125.4f, 204f), new(300f, null)] },
        // A lateness past the press's length: the release comes one step after the press.
        { EdgeShiftKind.PressLate, 1f, [new(60f, 80f), new(140f, 140.4f), new(142f, 200f), new(320f, null)] },
        { EdgeShiftKind.Jitter, 0f, [new(40f, 80f), new(120f, 121f), new(122f, 200f), new(300f, null)] },
    };

    [Theory]
    [MemberData(nameof(Shifts))]
    public void Shift_MovesTheEdgesByItsRule_AndACrossedEdgeToOneStepAfterTheEarlier(EdgeShiftKind kind, float seconds, FingerPress[] expected)
    {
        var shifted = HumanTiming.Shift(_finger, FingerClock.Distance, 0.02f, new EdgeShift(kind, seconds), HumanTiming.Noise(1, 9));

        Assert.Equal(expected.Length, shifted.Presses.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].Down, shifted.Presses[i].Down, 3);
            // Checked before the values, since the next line turns null into 0 and could not tell
            // a missing release from one at 0.
            Assert.Equal(expected[i].Up.HasValue, shifted.Presses[i].Up.HasValue);
            Assert.Equal(expected[i].Up ?? 0f, shifted.Presses[i].Up ?? 0f, 3);
        }
    }

    [Fact]
    public void Jitter_MovesEveryEdgeUniformlyWithinItsReach_InOrder_TheSameForTheSameSeed()
    {
        var one = new FingerLevel(1, default, [new FingerPress(500f, 600f)]);
        var shift = new EdgeShift(EdgeShiftKind.Jitter, 0.2f);
        var downs = new List<double>();
        for (ulong seed = 1; seed <= 4000; seed++)
        {
            var p = HumanTiming.Shift(one, FingerClock.Distance, 0.02f, shift, HumanTiming.Noise(seed, 1)).Presses[0];
            Assert.InRange(p.Down, 496f, 504f);
            Assert.InRange(p.Up!.Value, 596f, 604f);
            downs.Add(p.Down - 500.0);
        }
        // Uniform on ±4 units: mean 0, a quarter of the draws in each unit-wide band of the outer half.
        Assert.InRange(downs.Average(), -0.15, 0.15);
        Assert.InRange(downs.Count(d => Math.Abs(d) > 2) / 4000.0, 0.46, 0.54);
        Assert.Equal(
            HumanTiming.Shift(_finger, FingerClock.Distance, 0.02f, shift, HumanTiming.Noise(7, 9)).Presses,
            HumanTiming.Shift(_finger, FingerClock.Distance, 0.02f, shift, HumanTiming.Noise(7, 9)).Presses);

        // Every edge stays a step after the one before, whatever the draws.
        for (ulong seed = 1; seed <= 300; seed++)
        {
            // A reach of 0.5 s is 10 units either way, far more than the 1-unit tap and gap around
            // 120, so edges do get drawn across each other here.
            var presses = HumanTiming.Shift(_finger, FingerClock.Distance, 0.02f, new EdgeShift(EdgeShiftKind.Jitter, 0.5f), HumanTiming.Noise(seed, 9)).Presses;
            Assert.Equal(4, presses.Count);
            for (int i = 0; i < presses.Count - 1; i++)
            {
                Assert.True(presses[i].Up - presses[i].Down >= HumanTiming.ShortestPressUnits - 1e-3f);
                Assert.True(presses[i + 1].Down - presses[i].Up >= HumanTiming.ShortestPressUnits - 1e-3f);
            }
        }
    }
}
