/*
 * Poses the hero by playing animator states in a booted game and checks where his joints end up.
 * The nested Hero boots a long single-level layout, finds the HeroBody under the player's "Role"
 * node and converts joint positions into that node's frame. Tests then either play a state by name
 * for some seconds, or start the real run and watch it frame by frame. Limits are loose
 * inequalities, so a pose may be retuned a little without breaking them.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using static Bladerow.Game.Tests.Support.TestData;

namespace Bladerow.Game.Tests.Content;

/// <summary>The hero's body in the main scene, posed by the states the rules play; positions are read in the hero's own frame.</summary>
public class HeroBodyTests
{
    private const float Step = 0.02f;

    private sealed class Hero
    {
        /// <summary>
        /// The one group is 300 units long, so the short runs in these tests stay well away from
        /// the road's end.
        /// </summary>
        public Hero()
        {
            Game = Boot(layouts: ("L1", Layout(G("ghost", 300), Close)));
            Body = PlayerMgr.Instance!.Node.FindDeep("Role")!.RequireComponent<HeroBody>();
        }

        public HeadlessGame Game { get; }

        public HeroBody Body { get; }

        public Node Role => Body.Node;

        /// <summary>
        /// Time passes in whole frames, so the seconds are rounded to a frame count: 0.12 s becomes
        /// 6 frames. Truncating instead could lose a frame when the float quotient falls just under
        /// a whole number.
        /// </summary>
        public void Play(string state, float seconds)
        {
            PlayerMgr.Instance!.RoleAnimator!.Play(state);
            Game.World.Frames((int)MathF.Round(seconds / Step), Step);
        }

        /// <summary>A joint's place in the hero's frame: x right, y up, z ahead, feet at 0.</summary>
        public Vector3 At(Node? joint) => Role.InverseTransformPoint(joint!.Position);

        /// <summary>The end of a limb hanging from <paramref name="joint"/>, <paramref name="length"/> below it in its own frame.</summary>
        public Vector3 End(Node? joint, float length) => Role.InverseTransformPoint(joint!.TransformPoint(new Vector3(0f, -length, 0f)));

        /// <summary>
        /// The crown is taken 0.34 above the head joint in the joint's own frame, so it follows the
        /// head when the body leans or lies down.
        /// </summary>
        public Vector3 HeadTop => Role.InverseTransformPoint(Body.Head!.TransformPoint(new Vector3(0f, 0.34f, 0f)));
    }

    [Fact]
    public void Idle_StandsUpright_HeadOverHipsOverKneesOverFeet()
    {
        var hero = new Hero();
        hero.Play("Idle", 1f);

        var b = hero.Body;
        Assert.True(hero.HeadTop.Y > 1.8f && hero.At(b.Hips).Y > 0.85f && hero.At(b.KneeL).Y > 0.4f, $"head {hero.HeadTop}, hips {hero.At(b.Hips)}, knee {hero.At(b.KneeL)}");
        // The sole is 0.46 below the knee joint, so a straight leg has to bring it within 0.05 of
        // the ground.
        Assert.InRange(hero.End(b.KneeL, 0.46f).Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Run_SwingsTheLegsInTurn_AndTheArmsAgainstThem()
    {
        var hero = new Hero();
        PlayMgr.Instance!.Play();
        var b = hero.Body;
        // Starting from the opposite extremes lets the first frame replace both values.
        float leftAhead = float.MinValue, leftBehind = float.MaxValue;
        bool opposite = true;
        for (int i = 0; i < 40; i++)
        {
            hero.Game.World.Frame(Step);
            // Knees and elbows: where the thighs and upper arms swing to.
            float kneeL = hero.At(b.KneeL).Z - hero.At(b.KneeR).Z;
            // Both values are left minus right, so opposite signs mean that the left arm is back
            // while the left leg is forward.
            float elbowL = hero.At(b.ElbowL).Z - hero.At(b.ElbowR).Z;
            leftAhead = MathF.Max(leftAhead, kneeL);
            leftBehind = MathF.Min(leftBehind, kneeL);
            // Frames with the knees less than 0.1 apart are let through, because near the crossing
            // point the signs may flip at slightly different moments.
            opposite &= MathF.Abs(kneeL) < 0.1f || MathF.Sign(kneeL) != MathF.Sign(elbowL);
        }

        Assert.True(leftAhead > 0.4f && leftBehind < -0.4f, $"left knee from {leftBehind} to {leftAhead} against the right");
        Assert.True(opposite, "the arms swing with the legs instead of against them");
    }

    [Fact]
    public void Stagger_ThrowsTheHeroBackAtOnce_ThenSettlesIntoTheRunAgain()
    {
        var hero = new Hero();
        PlayMgr.Instance!.Play();
        hero.Game.World.Frames(20, Step);

        hero.Play("Quick Roll To Run", 0.12f);
        var b = hero.Body;
        // Six frames into the stagger the head must already be more than 0.2 behind the hips,
        // since z points ahead.
        Assert.True(hero.HeadTop.Z < hero.At(b.Hips).Z - 0.2f, $"head {hero.HeadTop} is not thrown back from the hips {hero.At(b.Hips)}");

        hero.Play("Quick Roll To Run", HeroBody.StaggerSeconds + 0.3f);
        Assert.True(hero.HeadTop.Z > hero.At(b.Hips).Z, "after the stagger he leans into the run again");
    }

    [Fact]
    public void Fail_LaysHimOnHisBack_AndCheer_RaisesBothHandsOverHisHead()
    {
        var hero = new Hero();
        hero.Play("Fail", 1f);
        var b = hero.Body;
        // Lying on his back shows as a crown both low, under 0.5, and far behind the feet, beyond
        // -1.4.
        Assert.True(hero.HeadTop.Y < 0.5f && hero.HeadTop.Z < -1.4f, $"head at {hero.HeadTop}");

        hero.Play("Cheer", 0.5f);
        Assert.True(hero.End(b.ElbowL, 0.3f).Y > hero.HeadTop.Y && hero.End(b.ElbowR, 0.3f).Y > hero.HeadTop.Y,
            $"hands {hero.End(b.ElbowL, 0.3f)} {hero.End(b.ElbowR, 0.3f)}, head top {hero.HeadTop}");
    }

    [Fact]
    public void ANewState_FadesInFromThePoseShown_RatherThanJumping()
    {
        var hero = new Hero();
        hero.Play("Fail", 1f);
        var lying = hero.HeadTop;

        // A single frame of the new state must leave the head within 0.5 of where it lay; a cut to
        // the upright pose would move it much further.
        hero.Play("Idle", Step);

        Assert.True(Vector3.Distance(lying, hero.HeadTop) < 0.5f, $"{lying} jumped to {hero.HeadTop} in one frame");
        hero.Play("Idle", HeroBody.FadeSeconds);
        Assert.True(hero.HeadTop.Y > 1.8f);
    }
}
