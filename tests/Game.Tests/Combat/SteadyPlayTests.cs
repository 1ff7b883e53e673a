using Bladerow.Game.Play;
using static Bladerow.Game.Tests.Combat.CombatScene;

namespace Bladerow.Game.Tests.Combat;

public class SteadyPlayTests
{
    [Fact]
    public void Run_WithAFullSpinningRowAndTheFingerHeld_AllocatesNothingPerFrame()
    {
        var scene = Boot().Run();
        scene.Press();
        // The row fills (14 swords) and every pool and tween reaches its working size.
        scene.Seconds(4f);
        Assert.Equal(14, Row.Weapons.Count);
        // The play-time clocks write the store once a second (the in-memory store allocates there);
        // they are held off so that only the run itself is measured.
        var app = AppInit.Instance!;
        app.SecondsClock = app.SixSecondsClock = app.Seconds30Clock = -1000f;

        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Frames(200);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(GameState.Playing, Controller.GameState);
        Assert.Equal(0, bytes);
    }
}
