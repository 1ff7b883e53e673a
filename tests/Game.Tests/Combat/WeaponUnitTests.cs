/*
 * Lets real trigger contacts decide what becomes of a sword that touches an enemy, an obstacle or
 * a coin. AtSword lays a pooled piece on a sword and one frame then produces the contact, so the
 * row must be grown before the piece is placed. The outcome depends on whether the sword is in the
 * row or a knocked-off copy, on whether the piece was already cut or taken, and on the game state.
 * The last test needs no contact and calls OnKillEnemy on a bare node.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Game.Combat;
using Bladerow.Game.Play;
using static Bladerow.Game.Tests.Combat.CombatScene;

namespace Bladerow.Game.Tests.Combat;

/// <summary>Swords meeting road pieces through real trigger contacts: pieces are put where a sword is.</summary>
public class WeaponUnitTests
{
    /// <summary>A piece reaching the sword from its left, clear of the next sword and of the hero.</summary>
    private static Node AtSword(Node sword, string id)
    {
        var piece = ObsCreator.Instance!.GetObsById(id, 1).Single();
        // The offset of 0.6 is more than the 0.55 between swords, so beside a later sword the
        // piece would lie on its left neighbour. The callers pass the first sword or its copy.
        piece.Position = new Vector3(sword.Position.X - 0.6f, 0f, sword.Position.Z);
        return piece;
    }

    [Fact]
    public void RowSword_MeetingALiveEnemy_CutsIt_LeavesTheRow_AndShowsBloodAndADyingEnemy()
    {
        var scene = Boot().Run();
        scene.GrowTo(2);
        var sword = Row.Weapons[0];
        var enemy = AtSword(sword, "Enemy");

        scene.Frames(1);

        Assert.False(enemy.ActiveSelf);
        Assert.True(enemy.GetComponent<SceneEnemy>()!.HitedByWeapon);
        Assert.False(sword.ActiveSelf);
        // The first place now holds a placeholder, which has no PlayerWeapon.
        Assert.Null(Row.Weapons[0].GetComponent<PlayerWeapon>());
        Assert.Equal(1, InUse("BloodExplosionSpiky"));
        Assert.Equal(1, DeadShown("Enemy"));
    }

    [Fact]
    public void RowSword_MeetingAnEnemyAlreadyCut_StaysInTheRow_ButBloodAndADyingEnemyShowAgain()
    {
        var scene = Boot().Run();
        scene.GrowTo(1);
        var sword = Row.Weapons[0];
        var enemy = AtSword(sword, "Enemy");
        // Marks the enemy as cut while it is still on the road, so the contact finds it already
        // used up.
        enemy.GetComponent<SceneEnemy>()!.HitedByWeapon = true;

        scene.Frames(1);

        Assert.Same(sword, Row.Weapons[0]);
        Assert.True(sword.ActiveSelf);
        Assert.Equal(1, InUse("BloodExplosionSpiky"));
        Assert.Equal(1, DeadShown("Enemy"));
    }

    [Theory]
    [InlineData("Obs_Block")]
    [InlineData("Enemy")]
    [InlineData("Coin")]
    public void KnockedOffCopy_IgnoresEveryContact(string id)
    {
        var scene = Boot().Run();
        scene.GrowTo(2);
        Row.OnWeaponHitObs(Row.Weapons[0]);
        var copy = scene.World.Scenes.ActiveScene.Roots.Single(n => n.GetComponent<PlayerWeapon>()?.IsClone == true);
        var piece = AtSword(copy, id);

        scene.Frames(1);

        Assert.True(piece.ActiveSelf);
        // The placeholder still counts, so two means that the contact changed nothing in the row.
        Assert.Equal(2, Row.Weapons.Count);
        Assert.Equal(0, InUse("BloodExplosionSpiky"));
        Assert.Equal(0, DeadShown("Enemy"));
    }

    [Theory]
    [InlineData(GameState.TriggerEnd)]
    [InlineData(GameState.Finished)]
    public void RowSword_TouchingAnObstacleAfterTheRun_StaysInTheRow(GameState state)
    {
        var scene = Boot().Run();
        scene.GrowTo(1);
        // This ends the run but leaves the row in place, so there is still a sword to touch the
        // block.
        Controller.OnTriggerEnd();
        if (state == GameState.Finished)
        {
            Controller.OnFinished();
        }
        var sword = Row.Weapons[0];
        AtSword(sword, "Obs_Block");

        scene.Frames(1);

        Assert.Same(sword, Assert.Single(Row.Weapons));
        Assert.True(sword.ActiveSelf);
    }

    [Fact]
    public void RowSword_TouchingACoinTheHeroTookAMomentBefore_IsStillSpent()
    {
        var scene = Boot().Run();
        scene.GrowTo(2);
        var sword = Row.Weapons[0];
        var coin = AtSword(sword, "Coin").GetComponent<RoadCoin>()!;
        coin.CoinGeted = true;

        scene.Frames(1);

        // Unlike a hit on an enemy, a coin takes the sword out of the row at once and leaves no
        // placeholder.
        Assert.Single(Row.Weapons);
        Assert.False(sword.ActiveSelf);
        // Collecting hides a coin, so one still active was not collected a second time.
        Assert.True(coin.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(6f, 6.2f)]
    [InlineData(29.9f, 30.1f)]
    [InlineData(30.1f, 30.1f)]
    public void EndSword_PaysForEveryKill_AndGrowsUntilItPassesScale30(float scale, float after)
    {
        var node = new Node("Sword");
        var sword = node.AddComponent<PlayerWeapon>();
        sword.WeaponBlood = 1700;
        node.LocalScale = new Vector3(scale);

        // The cost is paid in each case, 1700 - 500 = 1200, but the growth of 0.2 depends on the
        // scale before the kill: 29.9 still grows to 30.1, and 30.1 stays.
        sword.OnKillEnemy(500);

        Assert.Equal(1200, sword.WeaponBlood);
        Assert.Equal(after, node.LocalScale.X, 4);
        // The step of 0.01 forward goes with the growth, so a sword that no longer grows does not
        // move either.
        Assert.Equal(scale == after ? 0f : 0.01f, node.LocalPosition.Z, 4);
    }
}
