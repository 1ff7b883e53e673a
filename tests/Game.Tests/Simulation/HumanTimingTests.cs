/*
 * Checks how HumanTiming.Perturb shifts the press and release times of a level by seeded noise.
 * The same seed and row must repeat the shifts, and their size is measured over 4000 seeds against
 * the skill's spread. Presses pushed into one another must be joined, which is tested through
 * Perturb and on Merge directly.
 */
using Bladerow.Game.Simulation;

namespace Bladerow.Game.Tests.Simulation;

public class HumanTimingTests
{
    /// <summary>
    /// The tap from 120 to 121 ends one unit before the next press, so small shifts are enough to
    /// make them meet. The last press stays open.
    /// </summary>
    private static readonly FingerLevel _finger = new(9, default, [new FingerPress(40f, 80f), new FingerPress(120f, 121f), new FingerPress(122f, 200f), new FingerPress(300f, null)]);

    [Fact]
    public void Perturb_GivesTheSameShiftsForTheSameSeedAndRow_AndOthersForAnother()
    {
        // Noise is built anew on each call; a shared source would have moved on by the second call
        // and given other shifts.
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
        // A lone press has no neighbour to be joined with, so its edges show the plain spread.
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
            // For 4000 normal draws the mean strays by about 0.016 of the spread, so 0.06 leaves
            // nearly four times that.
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
        Assert.InRange(joined, 1, 199);

        // The input is out of order on purpose: 1 to 5 and 4 to 9 overlap and become 1 to 9, while
        // the endless press at 12 swallows 13 to 20 and comes back with a null release.
        Assert.Equal([new FingerPress(1f, 9f), new FingerPress(12f, null)], HumanTiming.Merge([(4f, 9f), (1f, 5f), (12f, float.PositiveInfinity), (13f, 20f)]));
    }
}
