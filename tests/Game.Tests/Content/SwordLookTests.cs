/*
 * Checks how swords look as their level rises, and how the row carried by the hero is animated.
 * The tier and mesh tests read static tables and builders directly for levels 1 to 85. The row
 * test plays a real run until several swords are collected, then compares the rotation driven by
 * the rules with that of the drawn blade beneath it. Two small helpers measure colour distance and
 * the angle between rotations.
 */
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Rendering;
using Bladerow.Game.Combat;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using Bladerow.Game.Presentation;
using static Bladerow.Game.Tests.Support.TestData;

namespace Bladerow.Game.Tests.Content;

public class SwordLookTests
{
    /// <summary>
    /// Straight-line distance over red, green and blue; alpha is left out.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    [Fact]
    public void Tiers_ChangeEveryFiveLevels_EachClearlyUnlikeTheLast_WithBladesThatStayMetal()
    {
        for (int lv = 1; lv <= 85; lv++)
        {
            var tier = SwordTiers.Of(lv);
            // Integer division makes the steps: levels 1 to 5 give rank 0, level 6 gives 1 and
            // level 85 gives 16.
            Assert.Equal((lv - 1) / 5, SwordTiers.RankOf(lv));
            var m = tier.Metal;
            // The spread between the strongest and weakest channel measures how colourful the
            // blade is: (0.9, 0.8, 0.7) gives 0.2 and passes as metal, while a saturated red would
            // not.
            float chroma = MathF.Max(m.R, MathF.Max(m.G, m.B)) - MathF.Min(m.R, MathF.Min(m.G, m.B));
            Assert.True(chroma < 0.4f && MathF.Max(m.R, MathF.Max(m.G, m.B)) > 0.6f, $"level {lv}: {tier.Name} blade {m} is no metal");
        }
        for (int rank = 1; rank < SwordTiers.Tiers.Length; rank++)
        {
            var before = SwordTiers.Tiers[rank - 1];
            var now = SwordTiers.Tiers[rank];
            // Only neighbouring tiers are compared, so a trim colour may come back further up the
            // list.
            Assert.True(Distance(before.Trim, now.Trim) > 0.35f, $"{before.Name} and {now.Name} look alike");
        }
    }

    [Fact]
    public void Swords_GrowGranderWithTheirLevel_AndStayLowPolygon()
    {
        _ = new World();
        int parts = 0;
        for (int lv = 1; lv <= 85; lv++)
        {
            var mesh = CombatLooks.SwordMesh(lv);
            // Triangles may stay equal from one level to the next but not drop, whereas the length
            // below must grow strictly.
            Assert.True(mesh.TriangleCount >= parts, $"level {lv} lost parts");
            Assert.True(mesh.TriangleCount <= 200, $"level {lv}: {mesh.TriangleCount} triangles");
            parts = mesh.TriangleCount;
            if (lv > 1)
            {
                Assert.True(CombatLooks.SwordLength(lv) > CombatLooks.SwordLength(lv - 1));
            }
        }
        // The loop alone would accept a mesh that never changes, so the top sword must also have
        // over one and a half times the triangles of the first.
        Assert.True(CombatLooks.SwordMesh(85).TriangleCount > CombatLooks.SwordMesh(1).TriangleCount * 1.5f);
    }

    [Fact]
    public void RowSwords_SpinOnBetweenPhysicsSteps_InAWaveAlongTheRow()
    {
        var game = Boot(layouts: ("L1", Layout(G("ghost", 300), Close)));
        PlayMgr.Instance!.LockGame = false;
        PlayMgr.Instance.Play();
        game.World.Input.Report(true);
        var row = PlayerWeaponMgr.Instance!;
        // The press is held until three swords are in the row, for at most 200 frames or 4 seconds
        // of game time; the comparisons below need at least two.
        for (int i = 0; i < 200 && row.Weapons.Count < 3; i++)
        {
            game.World.Frame(0.02f);
        }
        game.World.Input.Report(false);
        // These 1.2 seconds without input let the row settle before positions and rotations are
        // compared.
        game.World.Frames(60, 0.02f);
        var swords = row.Weapons.Select(w => w.RequireComponent<PlayerWeapon>()).ToList();

        // At 60 frames a second some frames have no physics step: the rules' blade stands still, the drawing does not.
        var spun = swords[0].WeaponTrf!;
        var drawn = spun.Find(WeaponTemplates.BladeName)!;
        int stillRules = 0, stillDrawn = 0;
        for (int i = 0; i < 30; i++)
        {
            var rulesBefore = spun.Rotation;
            var drawnBefore = drawn.Rotation;
            game.World.Frame(1f / 60f);
            // The rules' rotation is compared exactly, as it does not change without a step, while
            // the drawn blade must turn by at least half a degree in each frame.
            stillRules += rulesBefore == spun.Rotation ? 1 : 0;
            stillDrawn += Angle(drawnBefore, drawn.Rotation) < 0.5f ? 1 : 0;
        }
        Assert.True(stillRules > 0, "every frame had a step");
        Assert.Equal(0, stillDrawn);

        // Neighbours are drawn a phase apart that follows their distance along the row.
        float gap = swords[1].Node.LocalPosition.X - swords[0].Node.LocalPosition.X;
        var a = swords[0].WeaponTrf!.Find(WeaponTemplates.BladeName)!.LocalRotation;
        var b = swords[1].WeaponTrf!.Find(WeaponTemplates.BladeName)!.LocalRotation;
        // Angle is unsigned and at most 180 degrees, so this equality needs the second sword at
        // the larger x and a phase difference of no more than half a turn.
        Assert.Equal(gap * SwordRowLook.WaveDegreesPerUnit, Angle(a, b), 1);
    }

    /// <summary>
    /// The angle is twice the arc cosine of the dot product: 0.7071 gives 2 x 45 = 90 degrees. The
    /// absolute value is taken because a quaternion and its negative are the same rotation, and the
    /// cap at 1 keeps rounding from turning the arc cosine into NaN.
    /// </summary>
    private static float Angle(System.Numerics.Quaternion a, System.Numerics.Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(System.Numerics.Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot) * Rotations.RadToDeg;
    }
}
