using Bladerow.Engine.Core;
using Microsoft.Extensions.Logging;

namespace Bladerow.Desktop.Hosting.Runners;

/// <summary>
/// A screenshot: a fixed number of scripted frames (of <see cref="GameWindow.ScriptedFrameTime"/>,
/// so the picture repeats exactly), the last one written as PNG just before it is shown. With a
/// bench case the frames count from the case's scene of play.
/// </summary>
public sealed class ScreenshotRunner : WindowRunner
{
    private readonly RunMode _mode;

    public ScreenshotRunner(GameWindow window, RunMode mode)
        : base(window)
    {
        _mode = mode;
    }

    protected override int Run(World world)
    {
        Window.ApplyFrameRate(0);
        var path = _mode.ScreenshotPath!;
        if (!BenchCaseSetUp.Play(Window, world, _mode, out var bench))
        {
            return Closed();
        }
        for (int frame = 1; frame <= _mode.Frames && !Window.ShouldClose && !Stopping; frame++)
        {
            bool last = frame == _mode.Frames;
            bench?.BeforeFrame(GameWindow.ScriptedFrameTime);
            Window.Frame(world, GameWindow.ScriptedFrameTime, last ? () => GameWindow.WriteScreenshot(path) : null, readPointer: bench == null);
        }
        if (Stopping)
        {
            return Closed();
        }
        Window.Log.LogInformation("Screenshot of frame {Frames} written to {Path}.", _mode.Frames, path);
        return 0;
    }
}
