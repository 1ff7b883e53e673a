/*
 * Puts pooled pieces in front of the running hero and checks what meeting them does to hearts,
 * speed, pose, streak and score. The ComboTrigger under the role collects the pieces he passes and
 * judges them once the last has left. A hit locks the row and drops the speed to 0; the speed then
 * climbs back to 1 and the lock goes. The usual path is to boot, run, place a piece a few units
 * ahead and step frames until the contact has happened.
 */
using System.Numerics;
using Bladerow.Engine.Animation;
using Bladerow.Game.Combat;
using Bladerow.Game.Play;
using static Bladerow.Game.Tests.Combat.CombatScene;

namespace Bladerow.Game.Tests.Combat;

/// <summary>The hero runs into pieces put in his lane (world x -3 with an empty row), through real trigger contacts.</summary>
public class HeroTriggerTests
{
    private const float Lane = -3f;

    /// <summary>
    /// A share of full speed: 0 just after a hit, 1 when the hero runs freely.
    /// </summary>
    private static float Speed => PlayerMoveMgr.Instance.MoveSpeedRate;

    private static string? Pose => PlayerMgr.Instance!.RoleAnimator!.CurrentState;

    private static ComboTrigger Combo => Role.GetComponentInChildren<ComboTrigger>()!;

    [Fact]
    public void Hit_CostsAHeart_RollsAndStops_ThenRampsBackOverASecond_ASecondHitMeanwhileIsFree()
    {
        var scene = Boot().Run();
        Place("Obs_Block", Lane, 3f);
        scene.RunUntil(() => Controller.LeftHeart == 1, 1f);
        Assert.True(Row.Locked);
        Assert.Equal(0f, Speed);
        Assert.Equal("Quick Roll To Run", Pose);
        // The hit is rated -1, like a wide pass.
        Assert.Equal(-1, Combo.ComboValue);

        scene.Seconds(0.06f);
        Assert.Equal(0f, Speed);
        // Speed rests at 0 for about 0.1 s and then climbs for a second, so 0.56 s after the hit
        // it is near 0.46.
        scene.Seconds(0.5f);
        Assert.InRange(Speed, 0.4f, 0.55f);

        // The first hit's lock is still on, so this one takes no heart, yet it starts the stop and
        // the climb anew.
        Place("Obs_Pillar", Lane, 0.5f);
        scene.Frames(1);
        Assert.Equal(1, Controller.LeftHeart);
        Assert.True(Row.Locked);
        scene.Seconds(0.14f);
        Assert.InRange(Speed, 0f, 0.1f);

        // The first ramp ends about 1.1 s after the first hit and unlocks, while the second still climbs.
        scene.RunUntil(() => !Row.Locked, 0.6f);
        // The second hit came about 0.58 s after the first, so when the row unlocks near 1.1 s the
        // second climb has reached roughly 0.42.
        Assert.InRange(Speed, 0.3f, 0.6f);
        scene.Seconds(0.6f);
        Assert.Equal(1f, Speed);
        Assert.Equal(1, Controller.LeftHeart);
    }

    [Fact]
    public void HitThatTakesTheLastHeart_FailsTheLevel_WithoutTheRollOrTheStop()
    {
        var scene = Boot().Run();
        Place("Obs_Block", Lane, 3f);
        scene.RunUntil(() => Controller.LeftHeart == 1, 1f);
        // Without this wait the next hit would fall within the lock, cost no heart and not fail
        // the level.
        scene.RunUntil(() => !Row.Locked, 2f);
        scene.Seconds(0.3f);
        Place("Enemy", Lane, 3f);

        scene.RunUntil(() => Controller.GameState == GameState.Failed, 1f);

        Assert.Equal(0, Controller.LeftHeart);
        Assert.Equal("Fail", Pose);
        Assert.False(Row.Locked);
        Assert.Equal(1f, Speed);
    }

    [Fact]
    public void DyingEnemyCopy_InTheHerosWay_DoesNothing()
    {
        var scene = Boot().Run();
        ObsCreator.Instance!.ShowDeadEnemy("Enemy", new Vector3(Lane, 0f, Hero.Position.Z + 3f), Vector3.Zero);

        scene.Seconds(0.5f);

        Assert.Equal(2, Controller.LeftHeart);
        Assert.False(Row.Locked);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void RoadSword_IsPickedUpOnlyAtTheHerosWeaponLevel_AndUpgradesTheRow(int swordLv, bool picked)
    {
        var scene = Boot().Run();
        scene.GrowTo(2);
        // Two swords have pushed the hero to the right, so the piece goes to the role's present x
        // and not to Lane.
        var sword = Place(Bladerow.Game.Content.RoadObjectTemplates.SwordName(swordLv), Role.Position.X, 3f);

        scene.Seconds(0.4f);

        Assert.Equal(!picked, sword.ActiveSelf);
        // A level 1 sword matches the starting level and raises it to 2; a level 2 sword is passed
        // untouched and costs no heart.
        Assert.Equal(picked ? 2 : 1, Controller.WeaponLv);
        Assert.All(Row.Weapons, w => Assert.Equal(picked ? "Sword_02" : "Sword_01", w.Name));
        Assert.Equal(2, Controller.LeftHeart);
    }

    [Fact]
    public void Coin_InTheHerosWay_IsCollected()
    {
        var scene = Boot().Run();
        var coin = Place("Coin", Lane, 3f).GetComponent<RoadCoin>()!;

        scene.Seconds(0.4f);

        Assert.True(coin.CoinGeted);
        Assert.Equal(2, Controller.LeftHeart);
    }

    /// <summary>
    /// A block beside the hero whose nearer end is <paramref name="gap"/> from his middle, after a
    /// streak of one: a close pass (1) makes the streak 2 with score × 1.2, a very close one (2) × 1.3,
    /// a wide one (-1) breaks the streak.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2, 1.1f * 1.2f)]
    [InlineData(-1.5f, 2, 1.1f * 1.2f)]
    [InlineData(1.75f, 2, 1.1f * 1.2f)]
    [InlineData(0.5f, 2, 1.1f * 1.3f)]
    [InlineData(-0.5f, 2, 1.1f * 1.3f)]
    [InlineData(0.75f, 2, 1.1f * 1.3f)]
    [InlineData(2f, 0, 1.1f)]
    [InlineData(-2f, 0, 1.1f)]
    public void NearMiss_IsRatedByTheDistanceToThePiecesNearerEnd(float gap, int streak, float score)
    {
        var scene = Boot().Run();
        // Starts the streak at 1 and the score at 1.1, so that a broken streak (0) can be told
        // from one never begun.
        Controller.OnTriggerCombo(1);
        // Moves the centre out by half the block's width of 1.5. A gap of 1.5 gives x = -0.75 with
        // the nearer end at -1.5; a gap of -0.5 gives x = -4.25 with the nearer end at -3.5.
        float x = Lane + gap + MathF.Sign(gap) * 0.75f;
        var block = Place("Obs_Block", x, 4f);

        scene.RunUntil(() => Hero.Position.Z > block.Position.Z + 4f, 2f);

        Assert.Equal(2, Controller.LeftHeart);
        // MaxCombo drops to 0 on a miss, so it follows the running streak and is not a record.
        Assert.Equal(streak, Controller.MaxCombo);
        Assert.Equal(score, Controller.PlayerScore, 4);
    }

    [Fact]
    public void PiecesInsideTheVolumeTogether_GetOneJudgement_WhenTheLastHasLeft()
    {
        var scene = Boot().Run();
        Place("Obs_Block", Lane + 1.5f + 0.75f, 4f);
        // Only half a unit behind the block, so both are in the volume at once. A judgement for
        // each would show as a streak other than 1.
        Place("Obs_Pillar", Lane - 1f - 0.5f, 4.5f);

        scene.Seconds(0.6f);

        Assert.Equal(1, Controller.MaxCombo);
        Assert.Equal(1.1f, Controller.PlayerScore, 4);
    }

    [Fact]
    public void PieceTakenOutInsideTheVolume_IsDroppedInThatFramesLateStep_AndJudgedAMiss()
    {
        var scene = Boot().Run();
        Controller.OnTriggerCombo(1);
        // The nearer end is 1 from the hero's middle, near enough to extend the streak if the
        // block left normally; switched off inside the volume, it breaks the streak instead.
        var block = Place("Obs_Block", Lane + 1f + 0.75f, 1.5f);
        scene.RunUntil(() => Combo.TriggeredObs.Count == 1, 0.5f);

        block.SetActive(false);
        scene.Frames(1);

        Assert.Empty(Combo.TriggeredObs);
        Assert.False(Combo.MustJudgeCombo);
        Assert.Equal(0, Controller.MaxCombo);
    }
}
