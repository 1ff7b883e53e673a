/*
 * Measures that running tweens put nothing on the managed heap once warmed up. It starts 200 long
 * tweens of six kinds plus a delayed call that renews itself, runs some frames to settle, and then
 * compares the thread's allocation counter around 100 more. The final counts prove that the work
 * really took place.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Tweening;

namespace Bladerow.Engine.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void WarmFrames_AllocateNothing_With200RunningTweensAndOneRecycledEachFrame()
    {
        var world = new World();
        var tweens = world.Tweens;
        var parent = new Node("parent") { LocalPosition = new Vector3(1, 2, 3) };
        world.Scenes.ActiveScene.AddRoot(parent);
        var alpha = new AlphaBox();
        var sink = 0f;
        // The delegates and the waypoint array are made once, before measuring, so their own
        // allocations stay out of the result.
        Action<float> setter = v => sink = v;
        Action onUpdate = () => sink += 1f;
        var path = new Vector3[] { new(0, 0, 10), new(10, 0, 20), new(10, 5, 40) };

        // Each lasts 1000 seconds while the test runs 110 frames of 0.02, or 2.2 seconds, so none
        // of them ends.
        for (int i = 0; i < 200; i++)
        {
            var node = new Node("n" + i);
            node.SetParent(parent, false);
            switch (i % 6)
            {
                case 0:
                    tweens.Move(node, new Vector3(i, 0, 0), 1000f);
                    break;
                case 1:
                    tweens.MoveLocal(node, new Vector3(0, i, 0), 1000f, Axis.X | Axis.Y).SetEase(Ease.OutBounce);
                    break;
                case 2:
                    tweens.Scale(node, 2f, 1000f).SetUnscaled().OnUpdate(onUpdate);
                    break;
                case 3:
                    tweens.Fade(alpha, 0f, 1000f).SetEase(Ease.InOutSine);
                    break;
                case 4:
                    tweens.Value(0f, 1f, 1000f, setter).SetEase(Ease.OutBack);
                    break;
                default:
                    tweens.Path(node, path, 1000f, new PathOptions { LookAhead = 0.01f }).SetEase(Ease.InOutQuad);
                    break;
            }
        }

        // One delayed call ends every frame and its completion makes the next from the pool.
        var fired = 0;
        // The variable must exist before the lambda that refers to itself can be assigned.
        Action rearm = null!;
        rearm = () =>
        {
            fired++;
            tweens.DelayedCall(0.01f, rearm).SetUnscaled();
        };
        tweens.DelayedCall(0.01f, rearm);

        // These frames absorb one-off allocations, such as the first use of pooled objects.
        world.Frames(10, 0.02f);
        // The counter covers the current thread only, so tests running in parallel do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(100, 0.02f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(201, tweens.ActiveCount);
        // A 0.01 second delay ends within each 0.02 frame, and its successor waits for the next
        // one: 10 warm-up frames plus 100 measured give 110 calls.
        Assert.Equal(110, fired);
        Assert.True(sink > 0f);
    }
}
