/*
 * Checks the timing rules of World.Frame: how frame time becomes physics steps, what the time
 * scale affects, when posted callbacks run and how long pointer edges last. StepCounter counts the
 * physics steps; the tests feed frames of known length and read it, the clock or the input state
 * afterwards.
 */
using Bladerow.Engine.Core;

namespace Bladerow.Engine.Tests.Core;

public class FrameLoopTests
{
    [Theory]
    [InlineData(0.02f, 50, 50)]
    [InlineData(0.01f, 100, 50)]
    [InlineData(1f / 60f, 60, 50)]
    public void PhysicsSteps_FollowScaledTime(float frame, int frames, int expectedSteps)
    {
        var world = new World();
        var counter = new Node("c").AddComponent<StepCounter>();
        world.Scenes.ActiveScene.AddRoot(counter.Node);

        world.Frames(frames, frame);

        // Each row covers about 1 s, which holds 50 steps of 0.02 s. One step fewer is accepted
        // because summed float frame times may fall just short of the last step.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void PhysicsSteps_AreCappedPerFrame()
    {
        var world = new World { MaxPhysicsStepsPerFrame = 5 };
        var counter = new Node("c").AddComponent<StepCounter>();
        world.Scenes.ActiveScene.AddRoot(counter.Node);

        world.Frame(1f);
        world.Frame(0.02f);

        // The 1 s frame would need 50 steps but runs 5, and the rest is dropped: the next 0.02 s
        // adds one step, giving 6 and not 10.
        Assert.Equal(6, counter.Steps);
    }

    [Fact]
    public void TimeScale_ScalesFrameTime_ButNotRealTime()
    {
        var world = new World();
        world.Time.TimeScale = 0f;
        var counter = new Node("c").AddComponent<StepCounter>();
        world.Scenes.ActiveScene.AddRoot(counter.Node);

        world.Frames(10, 0.1f);

        Assert.Equal(0, counter.Steps);
        Assert.Equal(0f, world.Time.DeltaTime);
        Assert.Equal(0.1f, world.Time.UnscaledDeltaTime);
        Assert.Equal(1.0, world.Time.RealtimeSinceStartup, 5);
        Assert.Equal(10, world.Time.FrameCount);
    }

    [Fact]
    public void MainThreadQueue_RunsPostedCallbacks_AtTheStartOfTheNextFrame()
    {
        var world = new World();
        var ran = 0;
        var t = new Thread(() => world.MainThread.Post(() => ran++));
        t.Start();
        // Waits until the other thread has posted, so the zero below shows that the callback is
        // queued and not merely late.
        t.Join();

        Assert.Equal(0, ran);
        world.Frame(0.01f);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Pointer_EdgesLastOneFrame_AndAQuickTapStillCounts()
    {
        var world = new World();
        world.Input.Report(true, new(10, 20));
        world.Frame(0.01f);
        Assert.True(world.Input.WentDown);
        Assert.True(world.Input.Held);

        world.Frame(0.01f);
        Assert.False(world.Input.WentDown);
        Assert.True(world.Input.Held);

        // Release, press and release all arrive between two frames. The next frame reports both
        // edges, while Held follows the last report.
        world.Input.Report(false);
        world.Input.Report(true);
        world.Input.Report(false);
        world.Frame(0.01f);
        Assert.True(world.Input.WentDown);
        Assert.True(world.Input.WentUp);
        Assert.False(world.Input.Held);
    }

    private sealed class StepCounter : Component, IFixedUpdatable
    {
        public int Steps;

        public void FixedUpdate()
        {
            Steps++;
            // During a physics step DeltaTime reads the fixed 0.02 s, whatever the length of the
            // frame.
            Assert.Equal(0.02f, World.Time.DeltaTime);
        }
    }
}
