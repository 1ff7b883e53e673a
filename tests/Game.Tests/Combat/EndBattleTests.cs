/*
 * Plays the battle at the end of the road and checks it through the game's static managers. Two
 * tests run the hero into the real end trigger on the short level 2; the others call the end
 * manager or the controller directly. The enemies form a queue: a cut one leaves the front and
 * joins the back as the next level, and the ground tiles are turned over in the same way as the
 * hero advances. Each test boots its own scene before it reads a manager.
 */
using System.Numerics;
using Bladerow.Engine.Mathematics;
using Bladerow.Game.Combat;
using Bladerow.Game.Play;
using static Bladerow.Game.Tests.Combat.CombatScene;

namespace Bladerow.Game.Tests.Combat;

public class EndBattleTests
{
    private static EndPlayMgr End => EndPlayMgr.Instance!;

    /// <summary>
    /// Null while no pooled sword is in use, and an exception when several are, so read it once the
    /// row has collapsed into the end sword.
    /// </summary>
    private static PlayerWeapon? EndSword =>
        Row.WeaponCreator!.CreatedWeapons.SingleOrDefault(w => w.InUsing)?.WeaponObj.GetComponent<PlayerWeapon>();

    /// <summary>Level 2 is a 40-long road: the hero crosses the real end trigger, then his end sword gets the power under test.</summary>
    [Theory]
    [InlineData(500, 0, 500)]
    [InlineData(501, 1, 1)]
    [InlineData(1700, 3, 200)]
    public void EndSword_CutsEnemiesWhilePowerIsAboveTheirBlood_ThenIsSpentAndTheLevelIsWon(int power, int cut, int left)
    {
        var scene = Boot(level: 2).Run();
        scene.RunUntil(() => Controller.GameState == GameState.TriggerEnd, 5f);
        Assert.Equal(1f * 1.1f + 200f, Controller.FinalScore, 3);
        Assert.Equal(201, EndSword!.WeaponBlood);
        var sword = EndSword!;
        // The power is set by hand, and a cut needs more than the enemy's 500: 1700 falls to 1200,
        // 700 and 200 in three cuts, 501 to 1 in one, and 500 allows none.
        sword.WeaponBlood = power;

        scene.RunUntil(() => Controller.GameState == GameState.Finished, 20f);

        Assert.Equal(cut, End.CutEnemies);
        Assert.Equal(left, sword.WeaponBlood);
        Assert.False(sword.Node.ActiveSelf);
        // The score pays 500 a cut out of its own 201.1, not out of the power set above, so three
        // cuts leave it at -1298.9.
        Assert.Equal(201.1f - 500f * cut, Controller.PlayerScore, 2);
        Assert.Equal("Cheer", PlayerMgr.Instance!.RoleAnimator!.CurrentState);
        Assert.Equal(6f + 0.2f * cut, sword.Node.LocalScale.X, 4);
        var front = End.Enemies[0];
        // Cut enemies have gone to the back, so the front one's level is the number cut plus one.
        Assert.Equal((cut + 1, 500), (front.EnemyLv, front.EnemyBlood));
        scene.Seconds(0.5f);
        Assert.False(PlayerMoveMgr.Instance.MoveController!.InDecisiveBattleMoving);
    }

    [Fact]
    public void Line_Has49TintedLabelledEnemies_GrowingAlongIt_AndARecycledOneBecomesTheNextLevel()
    {
        Boot();
        var line = End.Enemies;
        Assert.Equal(49, line.Count);
        // Scale grows by 0.1 a level from 1.85: level 49 has 1.85 + 48 × 0.1 = 6.65, and level 50
        // below has 6.75.
        Assert.Equal((1, 1.85f, "Lv 1"), (line[0].EnemyLv, line[0].EnemyTrf!.LocalScale.X, line[0].LvText!.Text));
        Assert.Equal(49, line[48].EnemyLv);
        Assert.Equal(6.65f, line[48].EnemyTrf!.LocalScale.X, 4);
        Color.TryParseHtml("#" + End.ColorsStr[9 % 7], out var tenth);
        Assert.Equal(tenth, line[9].EnemyRender!.ColorOverride);
        var f = End.Node.Forward;
        Assert.Equal(End.Node.Position + f * 25f, line[0].Position);
        Assert.Equal(8f + 0.15f, Vector3.Distance(line[1].Position, line[2].Position), 3);

        var first = line[0];
        var colour = first.EnemyRender!.ColorOverride;
        // Read before the call, because this is the place the recycled enemy must take.
        var back = End.CurCreateEnemyPosition;
        End.OnEnemyHitedByWeapon(first);

        Assert.Same(first, line[^1]);
        Assert.Equal((50, "Lv 50", 500), (first.EnemyLv, first.LvText!.Text, first.EnemyBlood));
        Assert.Equal(6.75f, first.EnemyTrf!.LocalScale.X, 4);
        Assert.Equal(back, first.Position);
        Assert.Equal(colour, first.EnemyRender.ColorOverride);
    }

    [Fact]
    public void RecycledEnemies_StopGrowingAtScale12_AndTheExtraSpacingAt10()
    {
        Boot();
        // Each pass recycles the front enemy, so 200 passes lift the highest level from 49 to 249.
        // At 0.1 a level its scale would be 26.65 without the limit.
        for (int i = 0; i < 200; i++)
        {
            End.OnEnemyHitedByWeapon(End.Enemies[0]);
        }

        Assert.Equal(249, End.Enemies[^1].EnemyLv);
        Assert.All(End.Enemies, e => Assert.True(e.EnemyTrf!.LocalScale.X <= 12f));
        Assert.Equal(12f, End.Enemies[^1].EnemyTrf!.LocalScale.X);
        Assert.Equal(10f, End.EnemySpaceInc);
    }

    [Fact]
    public void Ground_MovesOneTileAhead_OnceTheHeroPasses200_Then300_Then400()
    {
        var scene = Boot(level: 2).Run();
        Controller.OnTriggerEnd();
        var origin = End.Node.Position;
        var f = End.Node.Forward;
        var tiles = End.Grounds.ToList();
        var move = PlayerMoveMgr.Instance.MoveController!;
        move.StartDecisiveBattleMove();
        // Switched off again so that the hero stays where the loop below puts him.
        move.InDecisiveBattleMoving = false;

        // One tile moves per frame at most, and each move raises LoopLength by 100. That is why
        // 1000 comes twice: it is beyond 400 and then beyond 500, and moves one tile each time.
        foreach (var (distance, moved) in new[] { (199f, 0), (201f, 1), (250f, 1), (301f, 2), (1000f, 3), (1000f, 4) })
        {
            Hero.Position = origin + f * distance;
            scene.Frames(1);
            Assert.Equal(tiles.Skip(moved).Concat(tiles.Take(moved)), End.Grounds);
            Assert.Equal(200 + 100 * moved, End.LoopLength);
        }
        Assert.Equal(origin + f * 1300f, End.Grounds[^1].Position);
    }

    [Fact]
    public void EndTrigger_HearsTheHeroOnce_AndEndEnemiesIgnoreSwordsBeforeTheBattle()
    {
        var scene = Boot(level: 2).Run();
        scene.GrowTo(3);
        var enemy = End.Enemies[0];
        var sword = Row.Weapons[0];
        // The enemy is laid right on a sword while the run is still on, and neither may react.
        enemy.Position = new Vector3(sword.Position.X, 0f, sword.Position.Z);
        scene.Frames(1);
        Assert.Equal(3, Row.Weapons.Count);
        Assert.Same(enemy, End.Enemies[0]);

        scene.RunUntil(() => Controller.GameState == GameState.TriggerEnd, 5f);
        scene.Frames(5);

        // Both hero volumes cross the trigger; the power is worked out once.
        Assert.Equal(1f * 1.1f + 200f, Controller.FinalScore, 3);
        // The three swords are gone but added nothing to the power, which is the same 201.1 as
        // with an empty row.
        Assert.Empty(Row.Weapons);
    }
}
