using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;

namespace Bladerow.Engine.Tests.Core;

public class HeldFrameTests
{
    private sealed class Counter : IEngineSystem
    {
        public int Phases;

        public void OnPointerPhase() => Phases++;
    }

    private sealed class Served : IServesHeldWorld
    {
        public List<string> Seen { get; } = new();

        public World? World;

        public void OnPointerPhase() => Seen.Add($"{(World!.Input.Held ? "held" : "free")}{(World.Input.WentDown ? " down" : "")}{(World.Input.WentUp ? " up" : "")}");
    }

    [Fact]
    public void AHeldFrame_MovesNoClock_AndRunsOnlyTheSystemsThatServeAHeldWorld()
    {
        var world = new World();
        var plain = new Counter();
        var served = new Served { World = world };
        world.AddSystem(plain);
        world.AddSystem(served);
        world.Frame(0.02f);

        world.HeldFrame();
        world.HeldFrame();

        Assert.Equal((1, 0.02, 1), (world.Time.FrameCount, Math.Round(world.Time.TimeSinceStartup, 6), plain.Phases));
        Assert.Equal(3, served.Seen.Count);
    }

    public static TheoryData<bool[], string[]> Fingers => new()
    {
        // The finger as reported before each frame: two world frames, three held ones, three world frames.
        // Held when the pause came and still held after it: released for the world, up until a new press.
        { [true, true, true, true, true, true, true, true], ["held down", "held", "held", "held", "held", "free up", "free", "free"] },
        // Let go during the pause, pressed again after it: the world sees the release, then the new press.
        { [true, true, false, false, false, false, true, true], ["held down", "held", "free up", "free", "free", "free up", "held down", "held"] },
        // Up all along; presses during the pause never reach the world.
        { [false, false, true, false, true, false, false, false], ["free", "free", "held down", "free up", "held down", "free", "free", "free"] },
    };

    [Theory]
    [MemberData(nameof(Fingers))]
    public void AfterAHold_ThePointerReadsAsUpUntilItsNextPress(bool[] reported, string[] expected)
    {
        var world = new World();
        var served = new Served { World = world };
        world.AddSystem(served);
        for (int i = 0; i < reported.Length; i++)
        {
            world.Input.Report(reported[i], Vector2.Zero);
            if (i is >= 2 and <= 4)
            {
                world.HeldFrame();
            }
            else
            {
                world.Frame(0.02f);
            }
        }

        Assert.Equal(expected, served.Seen);
    }

    [Fact]
    public void TheBackKey_IsTakenOnce_AndDroppedUnderTheHostsCover()
    {
        var pause = HostPause.Of(new World());
        pause.ReportBack();
        Assert.True(pause.TakeBack());
        Assert.False(pause.TakeBack());

        pause.Covered = () => true;
        pause.ReportBack();
        Assert.False(pause.TakeBack());
        pause.Covered = null;
        Assert.False(pause.TakeBack());
    }
}
