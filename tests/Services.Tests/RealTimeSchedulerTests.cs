/*
 * Checks when RealTimeScheduler runs its callbacks, with the tests stepping the world's frames by
 * hand.
 */
using Bladerow.Engine.Core;

namespace Bladerow.Services.Tests;

public class RealTimeSchedulerTests
{
    [Fact]
    public void Callbacks_RunOnRealTime_WhateverTheTimeScale()
    {
        var world = new World();
        var scheduler = new RealTimeScheduler(world);
        // A scale of zero stops scaled game time, so the callbacks can come due only on real time.
        world.Time.TimeScale = 0;
        var ran = new List<string>();
        // The later callback is scheduled first, so the list shows that due time sets the order.
        scheduler.Schedule(1.0, () => ran.Add("late"));
        scheduler.Schedule(0.5, () => ran.Add("early"));

        world.Frame(0.25f);
        Assert.Empty(ran);
        world.Frame(0.25f);
        Assert.Equal(new[] { "early" }, ran);
        world.Frames(2, 0.25f);
        Assert.Equal(new[] { "early", "late" }, ran);
        Assert.Equal(0, scheduler.Pending);
    }

    [Fact]
    public void ACallbackScheduledByACallback_WaitsForTheNextFrame()
    {
        var world = new World();
        var scheduler = new RealTimeScheduler(world);
        int runs = 0;
        // Retry asks for itself again with no delay; run within the same frame, it would never
        // end.
        void Retry()
        {
            runs++;
            scheduler.Schedule(0, Retry);
        }
        scheduler.Schedule(0, Retry);
        world.Frames(3, 0.1f);
        Assert.Equal(3, runs);
    }
}
