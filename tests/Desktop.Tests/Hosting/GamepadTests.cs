/*
 * Runs a window with a scripted gamepad and checks what a press turns into: any button holds the
 * finger, Start gives a back press. Each test sets a flag of Pad, runs one frame by hand and notes
 * what the world shows afterwards.
 */
using Bladerow.Desktop.Hosting;
using Bladerow.Desktop.Tests.Support;
using Microsoft.Extensions.Logging.Abstractions;

namespace Bladerow.Desktop.Tests.Hosting;

public class GamepadTests
{
    /// <summary>
    /// The two flags are independent, so Start can be down while AnyButtonDown stays false.
    /// </summary>
    private sealed class Pad : IGamepadInput
    {
        public bool AnyButtonDown { get; set; }

        public bool StartDown { get; set; }
    }

    [DisplayFact]
    public void AGamepadButton_HoldsTheFinger_LikeTheMouseAndTheSpaceBar()
    {
        var pad = new Pad();
        using var window = new TestWindow(make: (settings, size) => new GameWindow(settings, size, NullLoggerFactory.Instance) { Gamepads = pad });
        var input = window.World.Input;
        var seen = new List<string>();

        // Two frames down and two up tell the edges from the state: WentDown and WentUp may show
        // only in the first of each pair.
        foreach (bool down in new[] { true, true, false, false })
        {
            pad.AnyButtonDown = down;
            window.Window.Frame(window.World, GameWindow.ScriptedFrameTime);
            seen.Add($"{(input.Held ? "held" : "free")}{(input.WentDown ? " down" : "")}{(input.WentUp ? " up" : "")}");
        }

        Assert.Equal(["held down", "held", "free up", "free"], seen);
    }

    [DisplayFact]
    public void Start_IsTheBackKey_OncePerPress_AndHoldsNoFinger()
    {
        var pad = new Pad();
        using var window = new TestWindow(make: (settings, size) => new GameWindow(settings, size, NullLoggerFactory.Instance) { Gamepads = pad, BackKey = true });
        var pause = Bladerow.Engine.Hosting.HostPause.Of(window.World);
        var backs = new List<bool>();

        // The second true is the same press still held and gives no back; the release in the third
        // frame makes the fourth a new press.
        foreach (bool down in new[] { true, true, false, true })
        {
            pad.StartDown = down;
            window.Window.Frame(window.World, GameWindow.ScriptedFrameTime);
            backs.Add(pause.TakeBack());
            Assert.False(window.World.Input.Held);
        }

        Assert.Equal([true, false, false, true], backs);
    }
}
