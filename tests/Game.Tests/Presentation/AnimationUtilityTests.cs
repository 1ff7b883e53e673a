/*
 * Checks the tweens that AnimationUtility starts on a node: where they begin, how long they run,
 * where they end and which callbacks they fire. The constructor puts a bare node into the active
 * scene and wraps the World in a headless host with steps of 0.01 s. A test starts an animation,
 * reads the starting pose at once, then lets the host advance and reads the node again. Callbacks
 * add to a list or a counter, so their order and number can be compared.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Game.Presentation;

namespace Bladerow.Game.Tests.Presentation;

public class AnimationUtilityTests
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;
    private readonly Node _node = new("Target");

    public AnimationUtilityTests()
    {
        _world.Scenes.ActiveScene.AddRoot(_node);
        _host = new HeadlessHost(_world, 0.01f);
    }

    /// <summary>
    /// With a distance of 0 the node never leaves its place, but the tween must still last its full
    /// time.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(12f)]
    public void Shake_SwingsAroundItsPlace_For022s_AndEndsExactlyThere(float dis)
    {
        var home = new Vector3(5f, 7f, 1f);
        _node.LocalPosition = home;
        AnimationUtility.ShakeAnimation(_node, home, dis);

        // Four steps make 0.04 s, the peak of the first swing, where X and Y are both off by the
        // full distance.
        _host.Step(4);
        Assert.Equal(home + new Vector3(dis, dis, 0f), _node.LocalPosition);
        // This brings the time to 0.20 s, just short of the end at 0.22 s, so the tween must still
        // be active.
        _host.RunSeconds(0.16);
        Assert.Equal(1, _world.Tweens.ActiveCount);
        _host.RunSeconds(0.1);
        Assert.Equal(0, _world.Tweens.ActiveCount);
        Assert.Equal(home, _node.LocalPosition);
    }

    [Fact]
    public void DownUp_RisesBackToWhereItStood_ButTheTimedForm_SettlesAtZero()
    {
        var calls = new List<string>();
        _node.LocalPosition = new Vector3(3f, 300f, 0f);
        AnimationUtility.DownUpAnimation(_node, () => calls.Add("back"));
        // The start lies 800 below where the node stood: 300 - 800 = -500.
        Assert.Equal(-500f, _node.LocalPosition.Y);
        _host.RunSeconds(0.5);
        Assert.Equal(new Vector3(3f, 300f, 0f), _node.LocalPosition);

        AnimationUtility.DownUpAnimation(_node, 0.2f, () => calls.Add("settled"), () => calls.Add("rising"));
        // The timed form ignores the old height of 300. It starts 800 below zero and will settle
        // at zero.
        Assert.Equal(-800f, _node.LocalPosition.Y);
        _host.Step();
        Assert.Equal(["back", "rising"], calls);
        // The motion overshoots and comes back, so the peak shows only if each step is sampled.
        float highest = float.MinValue;
        for (int i = 0; i < 40; i++)
        {
            _host.Step();
            highest = MathF.Max(highest, _node.LocalPosition.Y);
        }
        Assert.Equal(45f, highest, 3);
        Assert.Equal(new Vector3(3f, 0f, 0f), _node.LocalPosition);
        Assert.Equal(["back", "rising", "settled"], calls);

        AnimationUtility.UpDownAnimation(_node, 0.2f, () => calls.Add("gone"));
        _host.RunSeconds(0.4);
        Assert.Equal(-800f, _node.LocalPosition.Y);
        Assert.Equal("gone", calls[^1]);
    }

    [Fact]
    public void TagAnimation_OnAMovingObject_CancelsTheEarlierMove_WhoseCompletionNeverRuns()
    {
        var calls = new List<string>();
        AnimationUtility.LeftToRight(_node, () => calls.Add("slid in"));
        _host.RunSeconds(0.2);
        var place = new Vector3(0f, 100f, 0f);
        AnimationUtility.TagAnimation(_node, place, 0.3f, () => calls.Add("tagged"));
        Assert.Equal(60f, _node.LocalPosition.Y);
        // One second would also have been enough for the first slide to finish, so the missing
        // "slid in" proves that it was cancelled.
        _host.RunSeconds(1);

        Assert.Equal(["tagged"], calls);
        Assert.Equal(place, _node.LocalPosition);

        AnimationUtility.RightToLeft(_node, () => calls.Add("slid out"));
        _host.RunSeconds(0.5);
        Assert.Equal(-600f, _node.LocalPosition.X);
        Assert.Equal("slid out", calls[^1]);
    }

    [Fact]
    public void ScalePops_RunOnRealTime_WhileTheGameIsPaused()
    {
        // A tween on game time would stand still from here on, and the node would never reach full
        // size.
        _world.Time.TimeScale = 0f;
        int done = 0;
        AnimationUtility.ScaleShowAnimation(_node, () => done++);
        Assert.Equal(Vector3.Zero, _node.LocalScale);
        _host.RunSeconds(0.4);
        Assert.Equal(Vector3.One, _node.LocalScale);

        AnimationUtility.ScaleHideAnimation(_node, () => done++);
        _host.RunSeconds(0.4);
        Assert.Equal(Vector3.Zero, _node.LocalScale);
        Assert.Equal(2, done);
    }
}
