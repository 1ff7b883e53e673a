using Bladerow.Desktop.Configuration;
using Bladerow.Desktop.Hosting;
using Bladerow.Engine.Core;
using Microsoft.Extensions.Logging.Abstractions;

namespace Bladerow.Desktop.Tests.Support;

/// <summary>A real window in the test process (one at a time), with a world wired to it.</summary>
internal sealed class TestWindow : IDisposable
{
    /// <summary>A window of <paramref name="width"/> by <paramref name="height"/>; <paramref name="make"/> builds it when the test needs its own parts.</summary>
    public TestWindow(int width = 320, int height = 480, DesktopSettings? settings = null, Func<DesktopSettings, WindowSize, GameWindow>? make = null)
    {
        settings ??= Quiet;
        var size = new WindowSize(width, height);
        Window = Open(() => make?.Invoke(settings, size) ?? new GameWindow(settings, size, NullLoggerFactory.Instance));
        World = Window.CreateWorld();
        // The window carries on past a failing callback; a test must not.
        World.Errors.RethrowAtFrameEnd = true;
    }

    /// <summary>Settings for test windows: no sound device, no native log.</summary>
    public static DesktopSettings Quiet => new() { Sound = false, NativeLog = "None" };

    public GameWindow Window { get; }

    /// <summary>
    /// Opens the window <paramref name="make"/> builds. A busy virtual display now and then refuses a
    /// window right after the previous one closed; the window tests open dozens in one process, so
    /// they try again a few times before failing.
    /// </summary>
    public static GameWindow Open(Func<GameWindow> make)
    {
        for (int attempt = 1; ; attempt++)
        {
            var window = make();
            try
            {
                window.Open();
                return window;
            }
            catch (WindowStartException) when (attempt < 5)
            {
                window.Dispose();
                Thread.Sleep(250 * attempt);
            }
        }
    }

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
