/*
 * Checks how long a requested hold keeps frames back, and how overlapping requests combine. A
 * helper drains a hold by taking held frames until the effects object refuses one, and the count
 * is the result.
 */
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;

namespace Bladerow.Engine.Tests.Hosting;

public class HostEffectsTests
{
    private static int HeldFrames(HostEffects effects, float frameSeconds)
    {
        int held = 0;
        while (effects.TakeHeldFrame(frameSeconds))
        {
            held++;
            // Turns a hold that never runs out into a failed test instead of an endless loop.
            Assert.True(held < 1000, "the hold never ends");
        }
        return held;
    }

    [Theory]
    [InlineData(0.066f, 1f / 60f, 4)]
    [InlineData(0.066f, 1f / 70f, 5)]
    [InlineData(0.05f, 0.02f, 3)]
    [InlineData(5f, 1f / 60f, 8)]
    [InlineData(0.07f, 0f, 17)]
    [InlineData(0f, 1f / 60f, 0)]
    [InlineData(-1f, 1f / 60f, 0)]
    public void AHold_CoversTheFramesItsSecondsReach_AndNoMoreThanTheCap(float seconds, float frame, int frames)
    {
        var effects = new HostEffects();
        effects.RequestHold(seconds);

        // At 1/60 s, three frames cover 0.05 s of 0.066, so a fourth is held. A zero frame time
        // must also end, here after 17 frames.
        Assert.Equal(frames, HeldFrames(effects, frame));
        Assert.False(effects.TakeHeldFrame(frame));
    }

    [Fact]
    public void OverlappingHolds_KeepTheLonger_AndAreFoundOnTheWorld()
    {
        var world = new World();
        var effects = HostEffects.Of(world);
        Assert.Same(effects, HostEffects.Of(world));
        Assert.Same(effects, world.GetSystem<HostEffects>());

        effects.RequestHold(0.05f);
        Assert.True(effects.TakeHeldFrame(0.02f));
        effects.RequestHold(0.02f);
        effects.VignetteStrength = 3f;

        // The first frame leaves 0.03 of 0.05, and the shorter 0.02 request does not replace it,
        // though it is counted.
        Assert.Equal(0.03f, effects.HoldRemaining, 5);
        Assert.Equal(2, effects.HoldsRequested);
        Assert.Equal(1f, effects.VignetteStrength);
    }
}
