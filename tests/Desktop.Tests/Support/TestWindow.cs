using Bladerow.Desktop.Configuration;
using Bladerow.Desktop.Hosting;
using Bladerow.Engine.Core;
using Microsoft.Extensions.Logging.Abstractions;

namespace Bladerow.Desktop.Tests.Support;

/// <summary>A real window in the test process (one at a time), with a world wired to it.</summary>
internal sealed class TestWindow : IDisposable
{
    public TestWindow(int width = 320, int height = 480, DesktopSettings? settings = null)
    {
        settings ??= new DesktopSettings { Sound = false, NativeLog = "None" };
        Window = new GameWindow(settings, new WindowSize(width, height), NullLoggerFactory.Instance);
        Window.Open();
        World = Window.CreateWorld();
    }

    public GameWindow Window { get; }

    public World World { get; }

    /// <summary>Runs one frame and returns what it drew; the pointer stays as the test reported it.</summary>
    public ScreenPixels Frame()
    {
        ScreenPixels? pixels = null;
        Window.Frame(World, GameWindow.ScriptedFrameTime, () => pixels = ScreenPixels.Capture(), readPointer: false);
        return pixels!;
    }

    public void Dispose() => Window.Dispose();
}
