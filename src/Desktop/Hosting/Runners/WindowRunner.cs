using Bladerow.Engine.Core;
using Microsoft.Extensions.Logging;

namespace Bladerow.Desktop.Hosting.Runners;

/// <summary>
/// One way of running the window: it opens the window, makes and boots the world, then runs the
/// window's frames, paced and ended as the run wants, and returns the exit code. Each run mode is a
/// runner of its own; <see cref="For"/> picks the one a <see cref="RunMode"/> asks for.
/// </summary>
public abstract class WindowRunner
{
    protected WindowRunner(GameWindow window)
    {
        Window = window;
    }

    public GameWindow Window { get; }

    /// <summary>Whether the world is booted before the run (the empty window's benchmark draws none).</summary>
    protected virtual bool Boots => true;

    /// <summary>A stop signal came: the run ends at the next frame.</summary>
    protected bool Stopping => Window.Stopping;

    /// <summary>The window was closed or a stop signal came: the run ends.</summary>
    protected bool Ending => Window.ShouldClose || Window.Stopping;

    /// <summary>The runner of <paramref name="mode"/> on <paramref name="window"/>.</summary>
    public static WindowRunner For(GameWindow window, RunMode mode) => mode.Kind switch
    {
        RunKind.Screenshot => new ScreenshotRunner(window, mode),
        RunKind.Bench => new BenchRunner(window, mode),
        _ => new PlayRunner(window, mode),
    };

    /// <summary>Opens the window, boots the world and runs until the window closes, a stop signal comes or the run is done.</summary>
    public int Run(Action<World> boot)
    {
        Window.Open();
        var world = Window.CreateWorld();
        if (Boots)
        {
            boot(world);
        }
        return Run(world);
    }

    /// <summary>Runs the booted <paramref name="world"/>'s frames; the exit code.</summary>
    protected abstract int Run(World world);

    /// <summary>Says why the run ended; the exit code of a stop signal, else 0.</summary>
    protected int Closed()
    {
        if (Stopping)
        {
            Window.Log.LogInformation("Stopped by {Signal}; saving and closing.", Window.Stop!.SignalName);
            return Window.Stop.ExitCode;
        }
        Window.Log.LogInformation("Window closed.");
        return 0;
    }
}
