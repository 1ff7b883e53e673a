using Bladerow.Game.Content;
using Bladerow.LevelDesigner.Data;
using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Model;
using static Bladerow.LevelDesigner.Data.StartFrom;

namespace Bladerow.LevelDesigner.Tests;

public class ModelTests
{
    /// <summary>Holds until the row has <paramref name="swords"/> swords, then lets go to the end.</summary>
    private static RunState RunWithRow(Course course, int swords)
    {
        var run = new RunState(course, ModelSettings.Nominal);
        while (!run.Finished && !run.Failed)
        {
            run.Step(hold: run.Swords < swords && run.Presses == 0 || run.Held && run.Swords < swords);
        }
        return run;
    }

    [Fact]
    public void RunState_GrowsASwordEveryElevenSteps_UpToTheLimit_AndAtOnceOnANewPress()
    {
        // 0.2 s of 0.02 s frames summed in 32-bit floats takes 11 frames.
        Assert.Equal(11, ModelSettings.Nominal.GrowSteps);
        var run = new RunState(Fixtures.Course(("coin_1", Right, 1000)), ModelSettings.Nominal);
        for (int i = 0; i < 10; i++)
        {
            run.Step(hold: true);
        }
        Assert.Equal(0, run.Swords);
        run.Step(hold: true);
        Assert.Equal(1, run.Swords);

        run.Step(hold: false);
        run.Step(hold: true);
        Assert.Equal(2, run.Swords);

        for (int i = 0; i < 300; i++)
        {
            run.Step(hold: true);
        }
        Assert.Equal(RowRules.MaxSwords, run.Swords);
        Assert.Equal(RowRules.HeroX(RowRules.MaxSwords), run.HeroX, 3);
    }

    [Theory]
    [InlineData("block_1", Left, 0, 0, 1, 0)]      // an empty row runs the hero into a left block
    [InlineData("block_1", Left, 5, 2, 0, 0)]      // a long enough row passes it and loses three
    [InlineData("wall_1", Right, 9, 9, 1, 0)]      // a right wall wants eight swords or fewer
    [InlineData("wall_1", Right, 7, 7, 0, 0)]
    [InlineData("enemy_1", Mid, 10, 9, 0, 0)]      // an enemy takes the one sword that cuts it
    [InlineData("enemy_1", Mid, 7, 6, 1, 0)]       // ... and still hurts a hero who runs into it
    [InlineData("coin_1", Mid, 12, 10, 0, 0)]      // a coin spends every sword that reaches it in the step it is taken
    [InlineData("sword", Mid, 6, 6, 0, 1)]         // the middle sword wants five to eight
    [InlineData("sword", Right, 6, 6, 0, 0)]
    [InlineData("sword", Right, 13, 13, 0, 1)]
    public void RunState_MeetsAGate_ByTheRowRules(string form, StartFrom from, int swords, int swordsAfter, int heartsLost, int upgrades)
    {
        var run = RunWithRow(Fixtures.Course((form, from, 100), ("coin_1", Right, 60)), swords);

        Assert.Equal((swordsAfter, heartsLost, upgrades), (run.Swords, RowRules.Hearts - run.Hearts, run.Upgrades));
        Assert.Equal(RowRules.HeroX(swordsAfter), run.HeroX, 3);
    }

    [Fact]
    public void RunState_HoldsAKnockedOffPlaceOpen_ThenClosesTheRow()
    {
        var run = new RunState(Fixtures.Course(("block_1", Left, 100), ("coin_1", Right, 100)), ModelSettings.Nominal);
        while (run.Swords < 8)
        {
            run.Step(hold: true);
        }
        while (run.Swords == 8)
        {
            run.Step(hold: false);
        }
        Assert.Equal((8, 5), (run.Entries, run.Swords));
        float heroAtKnock = run.HeroX;

        // The open places last 0.3 s, the frame of the knock included, like any delayed call.
        for (int i = 0; i < RowRules.KnockGapSteps - 2; i++)
        {
            run.Step(hold: false);
        }
        Assert.Equal((8, heroAtKnock), (run.Entries, run.HeroX));
        run.Step(hold: false);
        Assert.Equal(5, run.Entries);

        // The row slides 0.14 per step to close 1.65, and the hero comes back with it.
        for (int i = 0; i < 11; i++)
        {
            run.Step(hold: false);
        }
        Assert.True(run.HeroX > RowRules.HeroX(5) + 0.05f);
        run.Step(hold: false);
        Assert.Equal(RowRules.HeroX(5), run.HeroX, 3);
    }

    [Fact]
    public void RunState_StopsAndLocksTheRowAfterAHit_UntilTheSpeedIsBack()
    {
        var run = new RunState(Fixtures.Course(("block_1", Left, 20), ("coin_1", Right, 100)), ModelSettings.Nominal);
        while (run.Contacts == 0)
        {
            run.Step(hold: false);
        }
        Assert.Equal((0f, true, 1), (run.SpeedRate, run.Locked, run.Hearts));

        // Holding while locked grows nothing; the lock ends with the ramp, 0.1 s + 1 s after the
        // hit (the frame of the hit counts, as the tweens advance in the frame they start).
        for (int i = 0; i < RowRules.StopSteps + RowRules.RampSteps - 2; i++)
        {
            run.Step(hold: true);
        }
        Assert.Equal((0, true), (run.Swords, run.Locked));
        Assert.True(run.SpeedRate is > 0.9f and < 1f);
        run.Step(hold: true);
        Assert.Equal((1f, false), (run.SpeedRate, run.Locked));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(84)]
    public void CourseBuilder_LaysTheLayoutLikeTheGame_FromAnyStartLevel(int startLevel)
    {
        var rows = new List<LayoutRow>
        {
            new(1, "block_1", Left, 30, 0),
            new(2, "sword", Mid, 40, 0),
            LayoutRow.Closing(3),
            new(4, "sword_3", Right, 50, 0),
            new(5, "sword", None, 10, 0),
            new(6, "sword", Left, 10, 0),
            LayoutRow.Closing(7),
            new(8, "coin_1", Mid, 5, 0),
        };

        var course = CourseBuilder.Build(rows, FormCatalog.Find, turnLength: 15f, startLevel);

        // Distances are the hero's: the lead-in from his start point comes first.
        float lead = RowRules.LeadIn;
        float second = lead + 70f + 15f;
        Assert.Equal(
            [
                (ObjectKind.Obstacle, lead + 30f, -4.5f, -3f, -1),
                (ObjectKind.Sword, lead + 70f, -0.5f, 0.5f, 0),
                (ObjectKind.Sword, second + 50f, 1.5f, 2.5f, 0),
                (ObjectKind.Sword, second + 50f, 2.5f, 3.5f, 0),
                (ObjectKind.Sword, second + 50f, 3.5f, 4.5f, 0),
                (ObjectKind.Sword, second + 60f, -0.5f, 0.5f, 1),
                (ObjectKind.Sword, second + 70f, -4.5f, -3.5f, 1),
            ],
            course.Objects.Select(o => (o.Kind, o.Z, o.XMin, o.XMax, o.Pair)));
        // The closing row is not the last row, so a turn follows it; the coin after it is never laid.
        // The course ends where the hero's body meets the end trigger.
        Assert.Equal((second + 70f + 15f - RowRules.EndReach, 2, 2), (course.Length, course.Straights, course.PairCount));
    }

    [Theory]
    [InlineData(10, 1, 0, 1.1f)]   // the hero passes a right-edge block 1.05 off: a near pass
    [InlineData(11, 1, 0, 1.2f)]   // 0.5 off: a very near one
    [InlineData(8, 0, 1, 1f)]      // 2.15 off: the slab sees it, too far to rate, the streak resets
    [InlineData(7, 0, 0, 1f)]      // 2.7 off: the slab never sees it
    public void RunState_RatesAPass_ByTheNearerEnd(int swords, int rated, int misses, float score)
    {
        var run = RunWithRow(Fixtures.Course(("block_1", Right, 100), ("coin_1", Right, 60)), swords);

        Assert.Equal((rated, misses, score), (run.RatedPasses, run.Misses, run.Score));
    }

    [Fact]
    public void RunState_GrowsTheScoreAlongAStreak_AsTheGameDoes_AndJudgesAGroupOnce()
    {
        // Three fence blocks in a row, then a corridor (a wall on either side, one judgement).
        var run = RunWithRow(Fixtures.Course(("block_1", Right, 100), ("block_1", Right, 12), ("block_1", Right, 12), ("coin_1", Right, 40)), 10);

        float expected = 1f;
        for (int m = 0; m < 3; m++)
        {
            expected = (float)(expected * Bladerow.Game.Play.PlayMgr.ComboFactor(m, Bladerow.Game.Play.PlayMgr.NearRate));
        }
        Assert.Equal((3, 3, expected), (run.RatedPasses, run.MaxCombo, run.Score));

        var corridor = RunWithRow(Fixtures.Course(("wall_1", Left, 100), ("wall_1", Right, 0), ("coin_1", Right, 60)), 6);
        Assert.Equal((1, 0), (corridor.RatedPasses, corridor.Misses));
    }

    [Fact]
    public void RunState_JudgesTheDyingCopiesOfEnemiesTheRowCuts_AndAHitSpoilsThePass()
    {
        // Two enemies on the left, cut by the first two swords: their dying copies pass 1.25 from the hero.
        var cut = RunWithRow(Fixtures.Course(("enemy_2", Left, 100), ("coin_1", Right, 60)), 6);
        Assert.Equal((4, 1, 0), (cut.Swords, cut.RatedPasses, cut.Misses));

        // A right-edge block run into: a heart, and the pass counts as a miss.
        var hit = RunWithRow(Fixtures.Course(("block_1", Right, 100), ("coin_1", Right, 60)), 12);
        Assert.Equal((1, 0, 1), (RowRules.Hearts - hit.Hearts, hit.RatedPasses, hit.Misses));
    }

    [Fact]
    public void FingerProbe_ReplaysAMovedEdge_AsAFreshRunWould()
    {
        var course = Fixtures.Course(("block_1", Right, 100), ("block_1", Right, 12), ("wall_1", Left, 40), ("coin_1", Right, 40));
        var finger = new List<Bladerow.Game.Content.FingerPress> { new(20f, 60f), new(140f, 170f) };
        var probe = new FingerProbe(course, finger, startWeaponLv: 1);

        for (int edge = 0; edge < probe.EdgeCount; edge++)
        {
            foreach (int frames in new[] { -12, -3, 5, 16 })
            {
                var moved = probe.Shifted(edge, frames)!;
                var fresh = RunOutcome.Of(FingerModel.Play(course, moved), course, 1);
                Assert.Equal(fresh, EdgeWindows.Shifted(probe, edge, frames));
            }
        }
    }
}
