/*
 * Checks how the row of swords grows, closes up, loses swords, changes level and ends. While the
 * finger is down in an unlocked run, a clock adds swords; sword i settles at x = -4 + 0.55 × i,
 * and the hero stands 1 to the right of the last. A knocked-off sword leaves a placeholder in
 * Row.Weapons and a copy in the scene for about 0.3 s, and then the others slide left. The tests
 * act through PlayerWeaponMgr and step frames, since places and scales change over time.
 */
using System.Numerics;
using Bladerow.Game.Combat;
using Bladerow.Game.Play;
using static Bladerow.Game.Tests.Combat.CombatScene;

namespace Bladerow.Game.Tests.Combat;

public class WeaponRowTests
{
    // 1/16 s is exact in binary, so the clock's sums are too: 3 frames make 0.1875, 4 make 0.25.
    private const float Sixteenth = 1f / 16f;

    [Fact]
    public void Growth_AddsTheFirstSwordAfter02Seconds_AndAfterAReleaseInThePressFirstFrame()
    {
        var scene = Boot().Run();
        scene.Press();
        scene.Frames(3, Sixteenth);
        Assert.Empty(Row.Weapons);
        scene.Frames(1, Sixteenth);
        var first = Assert.Single(Row.Weapons);
        Assert.Equal(-4f, first.LocalPosition.X);

        scene.Release();
        scene.Frames(1, Sixteenth);
        // Letting go sets the clock to 10, far beyond the 0.2 a sword needs, so the next press
        // gets its sword in its first frame.
        Assert.Equal(10f, Row.WeaponCreateClock);
        scene.Press();
        scene.Frames(1, Sixteenth);
        Assert.Equal(2, Row.Weapons.Count);
    }

    [Fact]
    public void Growth_AddsNothing_AndKeepsItsClock_WhileLockedOrOutsidePlay_ButTheSpinGoesOn()
    {
        var scene = Boot();
        int angle = Row.AllWeaponRotateAngle;
        scene.Press();
        // Half a second is more than a sword needs, but Play has not been called yet.
        scene.Frames(25);
        Assert.Empty(Row.Weapons);
        Assert.Equal(0f, Row.WeaponCreateClock);
        // The spin turns 10 degrees a frame, 25 × 10 = 250, and wraps at 360.
        Assert.Equal((angle + 250) % 360, Row.AllWeaponRotateAngle);

        scene.Run();
        Row.Locked = true;
        scene.Frames(25);
        Assert.Empty(Row.Weapons);
        Assert.Equal(0f, Row.WeaponCreateClock);
        // The lock holds back growth, not the record of the finger.
        Assert.True(Row.PlayerHandDown);
    }

    [Theory]
    [InlineData(14, 4f, 14)]
    [InlineData(5, 4f, 5)]
    [InlineData(14, 0f, 7)]
    public void Growth_StopsAtTheMaximumCount_OrOnceTheHeroReachesHisOuterLimit(int max, float limitX, int expected)
    {
        var scene = Boot().Run();
        Row.WeaponMaxCount = max;
        // With the limit at 0, six swords put the hero at -4 + 0.55 × 5 + 1 = -0.25, still short
        // of it; the seventh brings him to 0.3 and growth ends. With the limit at 4, thirteen
        // swords put him at 3.6, so the fourteenth still comes.
        Row.StickmanRightBoundaryTrf!.LocalPosition = new Vector3(limitX, 0f, 0f);
        scene.Press();
        scene.Seconds(5f);

        Assert.Equal(expected, Row.Weapons.Count);
        for (int i = 0; i < expected; i++)
        {
            Assert.Equal(-4f + 0.55f * i, Row.Weapons[i].LocalPosition.X, 4);
        }
        Assert.Equal(-4f + 0.55f * (expected - 1) + 1f, Role.LocalPosition.X, 4);
    }

    [Fact]
    public void Growth_CountsAKnockedOffSwordsPlaceholder_UntilItGoes()
    {
        var scene = Boot().Run();
        Row.WeaponMaxCount = 3;
        scene.GrowTo(3);
        Row.OnWeaponHitObs(Row.Weapons[1]);
        scene.Press();
        // A sword is due after 0.2 s but the placeholder lasts 0.3 s, so at 0.28 s it still fills
        // the third place and blocks growth.
        scene.Seconds(0.28f);
        Assert.Equal(3, Row.Weapons.Count);
        Assert.True(Row.Weapons[1].GetComponent<PlayerWeapon>() == null);

        scene.Seconds(0.2f);
        Assert.Equal(3, Row.Weapons.Count);
        // By 0.48 s the placeholder has gone and a new sword has filled the free count.
        Assert.All(Row.Weapons, w => Assert.NotNull(w.GetComponent<PlayerWeapon>()));
    }

    [Fact]
    public void NewSword_GoesBesideTheHero_WhenTheRowIsShort_ThenTheRowClosesUpLeftward()
    {
        var scene = Boot().Run();
        scene.GrowTo(1);
        // Puts the hero far from the end of the row, where the second sword's settled place is -4
        // + 0.55 = -3.45.
        Role.LocalPosition = new Vector3(2f, 0f, 0f);

        Row.AddWeapon(Row.WeaponCreator!.GetWeapon(1));
        // The sword starts 1 to the left of the hero, not at its settled place, and then slides
        // there by 0.14 a frame.
        Assert.Equal(1f, Row.Weapons[1].LocalPosition.X);
        Assert.Equal(Vector3.Zero, Row.Weapons[1].LocalScale);

        scene.Frames(1);
        Assert.Equal(1f - 0.14f, Row.Weapons[1].LocalPosition.X, 4);
        // The hero steps back by at most 0.2, but never past his place beside the row.
        Assert.Equal(1f - 0.14f + 1f, Role.LocalPosition.X, 4);
        // The sword came in at scale 0 and needs this time to grow to its full 6.
        scene.Seconds(0.3f);
        Assert.Equal(new Vector3(6f), Row.Weapons[1].LocalScale);
    }

    [Fact]
    public void KnockOff_OfTheMiddleSword_LeavesItsGapFor03Seconds_ThenTheRowAndHeroClose()
    {
        var scene = Boot().Run();
        scene.GrowTo(3);
        // Gives the row time to settle at -4, -3.45 and -2.9, with the hero at -1.9, before places
        // are compared.
        scene.Seconds(0.5f);
        var third = Row.Weapons[2];
        var middle = Row.Weapons[1];
        var world = middle.Position;

        Row.OnWeaponHitObs(middle);

        Assert.False(middle.ActiveSelf);
        // The copy is a root of the scene and not a child of the row. It shares the sword's name,
        // so IsClone is what tells it apart.
        var copy = scene.World.Scenes.ActiveScene.Roots.Single(n => n.Name == middle.Name && n.GetComponent<PlayerWeapon>()?.IsClone == true);
        Assert.Equal(-1, copy.GetComponent<PlayerWeapon>()!.WeaponBlood);
        Assert.Equal(world, copy.Position);
        // Fourteen frames, just short of the 0.3 s at which the gap closes.
        scene.Seconds(0.28f);
        Assert.Equal(3, Row.Weapons.Count);
        Assert.Equal(-2.9f, third.LocalPosition.X, 4);
        Assert.Equal(-1.9f, Role.LocalPosition.X, 4);
        Assert.False(copy.IsDestroyed);

        scene.RunUntil(() => Row.Weapons.Count == 2, 0.06f);
        Assert.True(copy.IsDestroyed);
        // The frame that drops the placeholder does not move the others yet; they start on the
        // next one, 0.14 at a time, towards -3.45 and -2.45.
        Assert.Equal(-2.9f, third.LocalPosition.X, 4);
        scene.Frames(1);
        Assert.Equal(-2.9f - 0.14f, third.LocalPosition.X, 4);
        Assert.Equal(-2.9f - 0.14f + 1f, Role.LocalPosition.X, 4);
        scene.Seconds(0.5f);
        Assert.Equal(-3.45f, third.LocalPosition.X, 4);
        Assert.Equal(-2.45f, Role.LocalPosition.X, 4);
    }

    [Fact]
    public void KnockOff_OfTheOnlySword_HoldsTheHerosPlace_ThenHeReturnsToTheLeftBoundary()
    {
        var scene = Boot().Run();
        scene.GrowTo(1);
        scene.Seconds(0.2f);
        Row.OnWeaponHitObs(Row.Weapons[0]);
        scene.Seconds(0.28f);
        Assert.Single(Row.Weapons);
        // Beside the only sword means -4 + 1 = -3, which is also the left boundary, so the hero
        // keeps his place when the placeholder goes.
        Assert.Equal(-3f, Role.LocalPosition.X, 4);

        scene.RunUntil(() => Row.Weapons.Count == 0, 0.06f);
        scene.Seconds(0.2f);
        Assert.Equal(-3f, Role.LocalPosition.X, 4);
    }

    [Fact]
    public void UpdateWeaponLv_GivesSwordsOfTheNewLevelAtTheSamePlaces_EachWithTheBlueGlow_PlaceholdersToo()
    {
        var scene = Boot().Run();
        scene.GrowTo(4);
        Row.OnWeaponHitObs(Row.Weapons[2]);
        // Taken after the knock-off, so the placeholder's place is in the list too.
        var before = Row.Weapons.Select(w => w.LocalPosition).ToList();

        Row.UpdateWeaponLv(7);

        Assert.Equal(before, Row.Weapons.Select(w => w.LocalPosition));
        Assert.All(Row.Weapons, w => Assert.Equal("Sword_07", w.Name));
        Assert.All(Row.Weapons, w => Assert.True(w.ActiveSelf));
        var glows = EffectMgr.Instance!.Effects.Where(e => e.InUsing && e.EffectId == "MagicBuffBlue").ToList();
        Assert.Equal(4, glows.Count);
        // Four glows whose parents make up the set of four swords means exactly one glow on each.
        Assert.Equal(Row.Weapons.ToHashSet(), glows.Select(g => g.EffectObj.Parent!).ToHashSet());

        // The placeholder's own delayed end later finds nothing to take out of the row.
        scene.Seconds(0.4f);
        Assert.Equal(4, Row.Weapons.Count);
    }

    [Fact]
    public void EndOfTheRoad_CollapsesTheRowIntoOneEndSwordCarryingThePowerTruncated()
    {
        var scene = Boot().Run();
        scene.GrowTo(3);
        Controller.OnTriggerEnd();
        // A negative cost adds to the score: 201.1 + 611.6 = 812.7. The fraction tells truncation
        // (812) from rounding (813).
        Controller.OnKillEndEnemy(-611.6f);
        Assert.Equal(812.7f, Controller.PlayerScore, 3);

        // The controller's own call leaves the row standing; this separate call collapses it, and
        // it reads the score, so the score has to be set first.
        Row.OnTriggerEnd();

        Assert.Empty(Row.Weapons);
        // One sword in use also shows that the three from the row went back to the pool.
        var end = Assert.Single(Row.WeaponCreator!.CreatedWeapons, w => w.InUsing).WeaponObj;
        var sword = end.GetComponent<PlayerWeapon>()!;
        Assert.Equal((812, false), (sword.WeaponBlood, sword.IsClone));
        Assert.Equal(new Vector3(0f, 0f, 3f), end.LocalPosition);
        Assert.Equal(Vector3.Zero, end.LocalScale);
        scene.Seconds(0.5f);
        Assert.Equal(new Vector3(6f), end.LocalScale);
        Assert.Equal(Vector3.Zero, Role.LocalPosition);
    }
}
