/*
 * Checks how two pools hand out scene nodes: the obstacle pool behind ObsCreator.Instance and the
 * effect pool behind EffectMgr.Instance. Each test boots the game before it reads either
 * singleton, then takes copies, gives them back by hiding or recycling them or by letting their
 * time run out, and asks again to see which object returns. An entry's InUsing flag and its node's
 * ActiveSelf are checked separately, because an effect can be hidden while still reserved. Timed
 * returns are driven by frames of 1/60 s, so 91 frames make just over 1.5 s.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Game.Combat;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using static Bladerow.Game.Tests.Support.TestData;

namespace Bladerow.Game.Tests.Play;

public class PoolTests
{
    [Fact]
    public void ObstaclePool_GrowsToTheLargestDemand_AndReusesCopiesInCreationOrder()
    {
        Boot();
        var pool = ObsCreator.Instance!;

        var first = pool.GetObsById("Obs_Pillar", 3);
        // The first three copies are still in use, so this call cannot share them and the pool
        // grows to 3 + 3 = 6.
        var second = pool.GetObsById("Obs_Pillar", 3);
        Assert.Equal(6, pool.CreatedObs.Count(o => o.ObsId == "Obs_Pillar"));
        Assert.All(first.Concat(second), n => Assert.True(n.ActiveInHierarchy && n.Name == "Obs_Pillar" && n.Parent == pool.Node));

        pool.HideAll();
        Assert.DoesNotContain(pool.CreatedObs, o => o.InUsing || o.ObsObj.ActiveSelf);
        var again = pool.GetObsById("Obs_Pillar", 4);

        // Four of the six free copies are wanted, so the answer is the three from the first call
        // followed by the first one from the second call.
        Assert.Equal(first.Concat(second).Take(4), again);
        Assert.Equal(6, pool.CreatedObs.Count(o => o.ObsId == "Obs_Pillar"));
    }

    [Fact]
    public void ObstaclePool_PutsReusedCopiesFirst_MakesTheRest_AndIgnoresForeignObjects()
    {
        Boot();
        var pool = ObsCreator.Instance!;
        var one = pool.GetObsById("Obs_Wall", 2);
        // One of the two walls is freed, so the next request for two finds one to reuse and has to
        // make one, which gives three in total.
        pool.HideObs(one[1]);
        // A node the pool did not create must pass through without an exception and without
        // becoming an entry.
        pool.HideObs(new Node("Stranger"));
        Assert.Empty(pool.GetObsById("NoSuchTemplate", 2));

        var two = pool.GetObsById("Obs_Wall", 2);

        Assert.Same(one[1], two[0]);
        Assert.DoesNotContain(two[1], one);
        Assert.Equal(3, pool.CreatedObs.Count(o => o.ObsId == "Obs_Wall"));
    }

    [Fact]
    public void DyingCopies_PlayDead_AreHiddenOnRealTime_AndASecondOneIsMadeWhileTheFirstShows()
    {
        var game = Boot();
        var pool = ObsCreator.Instance!;
        // With game time stopped, the copies can only be hidden later if their timers run on real
        // time.
        game.World.Time.TimeScale = 0f;

        pool.ShowDeadEnemy("Enemy", new Vector3(1, 0, 5), new Vector3(0, 90, 0));
        // Half a second passes between the two copies, so that their ends can be told apart below.
        game.World.Frames(30, 1f / 60f);
        pool.ShowDeadEnemy("Enemy", new Vector3(2, 0, 6), Vector3.Zero, new Vector3(3));

        var dead = pool.CreatedObs.Where(o => o.ObsId == "Enemy Dead").ToList();
        Assert.Equal(2, dead.Count);
        Assert.All(dead, d => Assert.True(d.InUsing && d.ObsObj.GetComponent<SceneEnemy>()!.EnemyAnimator!.CurrentState == "Dead"));
        Assert.True(dead[0].ObsObj.GetComponent<SceneEnemy>()!.IsDead);
        Assert.Equal(new Vector3(3), dead[1].ObsObj.LocalScale);

        game.World.Frames(91, 1f / 60f);   // 1.52 s after the second: only the end battle's copy is gone
        // The first copy has now shown for 121 frames, about 2.02 s, and must still be in use. The
        // overload that takes a scale therefore ends within 1.52 s, while the one without it ends
        // between 2.02 s and 2.52 s.
        Assert.Equal((true, false), (dead[0].InUsing, dead[1].InUsing));
        game.World.Frames(30, 1f / 60f);   // 2.52 s after the first
        Assert.False(dead[0].InUsing || dead[0].ObsObj.ActiveSelf);

        // Fetching by id bypasses ShowDeadEnemy, yet the copy handed out must still count as dead.
        var reused = Assert.Single(pool.GetObsById("Enemy Dead", 1));
        Assert.True(reused.GetComponent<SceneEnemy>()!.IsDead);
    }

    [Fact]
    public void Effects_AreReusedOnlyAfterRecycling_OnRealTime()
    {
        var game = Boot();
        var fx = EffectMgr.Instance!;
        game.World.Time.TimeScale = 0f;

        var a = fx.ShowEffect(EffectTemplates.BloodExplosionSpiky, new Vector3(1, 2, 3), Vector3.One, -Vector3.UnitZ, null, true)!;
        var b = fx.ShowEffect(EffectTemplates.BloodExplosionSpiky, Vector3.Zero, Vector3.One, Vector3.UnitZ, null, true)!;
        Assert.NotSame(a.EffectObj, b.EffectObj);
        Assert.Equal(new Vector3(1, 2, 3), a.EffectObj.Position);
        // The direction is compared by distance, since going through a rotation and back leaves
        // small rounding errors.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, a.EffectObj.Forward) < 1e-4f);
        Assert.Null(fx.ShowEffect("NoSuchEffect", Vector3.Zero, Vector3.One, Vector3.UnitZ, null, true));

        game.World.Frames(91, 1f / 60f);
        Assert.False(a.InUsing || b.InUsing || a.EffectObj.ActiveSelf);
        var c = fx.ShowEffect(EffectTemplates.BloodExplosionSpiky, Vector3.Zero, Vector3.One, Vector3.UnitZ, null, true)!;

        // Both effects are free by now, and the one created first is taken. The count of two shows
        // that nothing new was made.
        Assert.Same(a, c);
        Assert.Equal(2, fx.Effects.Count);
    }

    [Fact]
    public void Effect_UnderAParent_MovesWithIt_AndComesHomeHiddenWhenRecycled()
    {
        var game = Boot();
        var fx = EffectMgr.Instance!;
        var weapon = new Node("Weapon") { LocalPosition = new Vector3(5, 0, 0), LocalScale = new Vector3(6) };
        game.World.Scenes.ActiveScene.AddRoot(weapon);

        var info = fx.ShowEffect(EffectTemplates.MagicBuffBlue, weapon.Position, Vector3.One, Vector3.UnitY, weapon, true)!;
        Assert.Same(weapon, info.EffectObj.Parent);
        // The parent is scaled by 6, so a world scale of one means the effect's own scale was
        // divided by that of its parent.
        Assert.Equal(Vector3.One, info.EffectObj.LossyScale);
        weapon.Position = new Vector3(9, 0, 0);
        Assert.Equal(new Vector3(9, 0, 0), info.EffectObj.Position);

        game.World.Frames(91, 1f / 60f);

        Assert.Same(fx.Node, info.EffectObj.Parent);
        Assert.False(info.InUsing || info.EffectObj.ActiveSelf);
    }

    [Fact]
    public void RecycleAll_HidesAutoRecycledEffectsAtOnce_ButKeepsThemReservedUntilTheirTimer()
    {
        var game = Boot();
        var fx = EffectMgr.Instance!;
        var parent = new Node("Weapon");
        game.World.Scenes.ActiveScene.AddRoot(parent);
        var auto = fx.ShowEffect(EffectTemplates.CaiDaiEffect, Vector3.Zero, new Vector3(5), Vector3.UnitY, parent, true)!;
        var manual = fx.ShowEffect(EffectTemplates.MagicBuffBlue, Vector3.Zero, Vector3.One, Vector3.UnitY, parent, false)!;

        fx.RecycleAllEffect();

        Assert.False(auto.EffectObj.ActiveSelf || manual.EffectObj.ActiveSelf);
        Assert.Same(fx.Node, auto.EffectObj.Parent);
        // The last argument of ShowEffect makes the difference: the effect with a running timer
        // stays reserved until that timer ends, while the manual one is free at once.
        Assert.Equal((true, false), (auto.InUsing, manual.InUsing));
        var during = fx.ShowEffect(EffectTemplates.CaiDaiEffect, Vector3.Zero, Vector3.One, Vector3.UnitY, null, true)!;
        Assert.NotSame(auto, during);

        game.World.Frames(91, 1f / 60f);
        Assert.False(auto.InUsing);
        // The copy made in between has timed out as well, so this also shows that the older free
        // entry is preferred.
        Assert.Same(auto, fx.ShowEffect(EffectTemplates.CaiDaiEffect, Vector3.Zero, Vector3.One, Vector3.UnitY, null, true));
    }

    [Fact]
    public void Effect_WhoseParentWasDestroyed_IsNotHandedOutAgain()
    {
        var game = Boot();
        var fx = EffectMgr.Instance!;
        var parent = new Node("KnockedOffCopy");
        game.World.Scenes.ActiveScene.AddRoot(parent);
        var lost = fx.ShowEffect(EffectTemplates.MagicBuffBlue, Vector3.Zero, Vector3.One, Vector3.UnitY, parent, true)!;

        // The effect is a child of this node and is destroyed with it. The frames that follow let
        // its timer come due on a destroyed object, which must not throw.
        game.World.Destroy(parent);
        game.World.Frames(91, 1f / 60f);
        var next = fx.ShowEffect(EffectTemplates.MagicBuffBlue, Vector3.Zero, Vector3.One, Vector3.UnitY, null, true)!;

        Assert.True(lost.EffectObj.IsDestroyed);
        Assert.NotSame(lost, next);
        Assert.True(next.EffectObj.ActiveInHierarchy);
    }
}
