/*
 * Checks the looping interface animations (an alpha pulse, a scale pulse and a row of dots) and
 * the AnimationExtend helpers that start, pause and stop an animation. Time is simulated in steps
 * of 0.05 s unless a test changes the step, so each expected value belongs to an exact number of
 * steps. Both pulses keep running at time scale 0, while the dots stop.
 */
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Engine.UI;
using Bladerow.Game.Presentation;

namespace Bladerow.Game.Tests.Presentation;

public class LoopAnimationTests
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;

    public LoopAnimationTests()
    {
        _host = new HeadlessHost(_world, 0.05f);
    }

    [Fact]
    public void AlphaPulse_GoesTo035AndBackEverySecond_OnRealTime_UntilStopped()
    {
        var node = Live("Button");
        var group = node.AddComponent<AlphaGroup>();
        var pulse = node.AddComponent<AlpahLoopAni>();
        _world.Time.TimeScale = 0f;

        pulse.Show();
        Assert.True(pulse.InPlaying);
        _host.RunSeconds(0.5);
        Assert.Equal(0.35f, group.Alpha, 2);
        _host.RunSeconds(0.5);
        Assert.Equal(1f, group.Alpha, 2);
        _host.RunSeconds(0.5);
        // Compared to one decimal instead of two, as small timing errors add up over the second
        // cycle.
        Assert.Equal(0.35f, group.Alpha, 1);

        // Stopped at the low point, the pulse must put alpha back to 1, and the extra 0.3 s shows
        // that it does not carry on.
        pulse.Stop();
        _host.RunSeconds(0.3);
        Assert.Equal((1f, false), (group.Alpha, pulse.InPlaying));
    }

    [Fact]
    public void AlphaPulse_OnAnObjectInactiveInTheScene_DoesNotStart()
    {
        var parent = Live("Panel");
        var node = new Node("Button");
        node.SetParent(parent, false);
        var group = node.AddComponent<AlphaGroup>();
        var pulse = node.AddComponent<AlpahLoopAni>();
        // Only the parent is switched off, so Show has to look at whether the object is active in
        // the scene and not just at its own flag.
        parent.SetActive(false);

        pulse.Show();
        _host.RunSeconds(0.3);

        Assert.Equal((1f, false), (group.Alpha, pulse.InPlaying));
    }

    [Fact]
    public void AlphaPulse_DisabledMidway_FreezesWhereItIs()
    {
        var node = Live("Button");
        var group = node.AddComponent<AlphaGroup>();
        var pulse = node.AddComponent<AlpahLoopAni>();
        pulse.Show();
        _host.RunSeconds(0.25);
        float frozen = group.Alpha;

        node.SetActive(false);
        _host.RunSeconds(1);
        node.SetActive(true);
        _host.RunSeconds(1);

        // Alpha runs between 1 and 0.35, so this range proves that the pulse was caught on its way
        // and not at either end.
        Assert.InRange(frozen, 0.4f, 0.9f);
        // InPlaying stays true although nothing moves after the object is enabled again, so it
        // does not prove that the pulse is running.
        Assert.Equal((frozen, true), (group.Alpha, pulse.InPlaying));
    }

    [Fact]
    public void ScalePulse_RunsWhilePaused_AndEachEnableStartsAgainFromTheOriginalScale()
    {
        var node = Live("Ring");
        node.LocalScale = new System.Numerics.Vector3(2f);
        node.AddComponent<ScaleLoopAni>();
        _world.Time.TimeScale = 0f;

        _host.RunSeconds(0.35);
        // The peak is 1.1 times the original scale, 2 to 2.2, reached in 0.35 s and undone in the
        // next 0.35 s.
        Assert.Equal(2.2f, node.LocalScale.X, 3);
        _host.RunSeconds(0.35);
        Assert.Equal(2f, node.LocalScale.X, 3);
        // Leaves the ring partly grown. If enabling took the current scale as its base, the ring
        // would get larger each time it was hidden and shown.
        _host.RunSeconds(0.2);
        node.SetActive(false);
        node.SetActive(true);
        // Read without stepping a frame, so the reset must happen while the node is being enabled.
        Assert.Equal(2f, node.LocalScale.X);
        _host.RunSeconds(0.35);
        Assert.Equal(2.2f, node.LocalScale.X, 3);
    }

    [Fact]
    public void Dots_AppearOneBy03s_AllGoTogether_AndStopWhenTheGameIsPaused()
    {
        var holder = new Node("Dots");
        var dots = new Node[3];
        for (int i = 0; i < dots.Length; i++)
        {
            dots[i] = new Node("Dot" + i);
            dots[i].SetParent(holder, false);
        }
        var ani = holder.AddComponent<DotAnimation>(d => d.Dots = dots);
        _world.Scenes.ActiveScene.AddRoot(holder);
        _host.FrameTime = 0.15f;

        var shown = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            _host.Step();
            // Two steps of 0.15 s make one interval of 0.3 s, so the dots are counted after every
            // second step. The fourth interval clears all three and the fifth starts over with
            // one.
            if (i % 2 == 1)
            {
                shown.Add(dots.Count(d => d.ActiveSelf));
            }
        }
        Assert.Equal([1, 2, 3, 0, 1], shown);

        _world.Time.TimeScale = 0f;
        // Ten steps are 1.5 s, enough for five changes if the dots ignored the pause.
        _host.Step(10);
        Assert.Equal(1, dots.Count(d => d.ActiveSelf));
        ani.Hide();
        ani.Show();
        Assert.Equal(0, dots.Count(d => d.ActiveSelf));
    }

    [Fact]
    public void Dots_WithNoDots_OnlyReset()
    {
        var node = Live("Empty");
        var ani = node.AddComponent<DotAnimation>();
        _host.RunSeconds(1.2);
        Assert.Equal(0, ani.CurDotIndex);
        // With nothing to show, the timer must still wrap at Space instead of growing without end.
        Assert.True(ani.PassedTime < ani.Space);
    }

    [Fact]
    public void PlayAni_PlaysOnlyAnActiveObjectThatCarriesAnAnimation()
    {
        var plain = Live("Plain");
        var animated = Live("Animated");
        var recorder = animated.AddComponent<RecordingAnimation>();
        var pose = new VTransform();
        Action done = () => { };

        Assert.Null(AnimationExtend.PlayAni(null, null, pose, done, null));
        Assert.Null(AnimationExtend.PlayAni(plain, null, pose, done, null));
        animated.SetActive(false);
        Assert.Null(AnimationExtend.PlayAni(animated, "jump", pose, done, null));
        // Stopping an inactive object must not reach its animation either, which the empty record
        // confirms.
        AnimationExtend.StopAni(animated);
        Assert.Equal("", recorder.Calls);

        animated.SetActive(true);
        Assert.Same(recorder, AnimationExtend.PlayAni(animated, "jump", pose, done, null));
        AnimationExtend.PauseAni(animated);
        AnimationExtend.StopAni(animated);
        // The name inside play(...) shows that PlayAni hands over the animation type before it
        // calls Play.
        Assert.Equal("play(jump) pause kill", recorder.Calls);
        Assert.Same(pose, recorder.vTransform);
        Assert.Same(done, recorder.completedAct);
    }

    /// <summary>
    /// The node joins the scene before it gets any components, so they go live as soon as they are
    /// added.
    /// </summary>
    private Node Live(string name) => _world.Scenes.ActiveScene.AddRoot(new Node(name));

    private sealed class RecordingAnimation : AnimationBase
    {
        public string Calls { get; private set; } = "";

        /// <summary>
        /// Starts the record afresh where the other two append, so a call made before Play is
        /// visible only if Calls is read first.
        /// </summary>
        public override void Play() => Calls = $"play({aniType})";

        public override void Pause() => Calls += " pause";

        public override void Kill() => Calls += " kill";
    }
}
