using Bladerow.Engine.Core;
using Bladerow.Simulation;

namespace Bladerow.Desktop.Hosting.Runners;

/// <summary>
/// The way to a bench case's scene of play (<see cref="RunMode.Case"/>), for a benchmark or a
/// screenshot of it: the case's game is played, each frame drawn, until the scene is set up; the
/// case reports the pointer itself.
/// </summary>
internal static class BenchCaseSetUp
{
    /// <summary>A bench case that has not reached its scene after this much game time is given up.</summary>
    public const float LimitSeconds = 60f;

    /// <summary>
    /// Plays the case of <paramref name="mode"/>, if it has one, to its scene of play; true when there
    /// is no case or it got there, false when the window was closed or stopped on the way. A case
    /// that never gets there is a fault of the game or its content, and says so.
    /// </summary>
    public static bool Play(GameWindow window, World world, RunMode mode, out BenchCase? bench)
    {
        bench = null;
        if (mode.Case is not { } kind || mode.Empty)
        {
            return true;
        }
        bench = new BenchCase(world, kind);
        int limit = (int)(LimitSeconds / GameWindow.ScriptedFrameTime);
        for (int frame = 0; !bench.Ready; frame++)
        {
            if (window.ShouldClose || window.Stopping)
            {
                return false;
            }
            if (frame >= limit)
            {
                throw new InvalidOperationException($"The bench case '{BenchCase.NameOf(kind)}' did not reach its scene of play within {LimitSeconds} s of game time.");
            }
            bench.BeforeFrame(GameWindow.ScriptedFrameTime);
            window.Frame(world, GameWindow.ScriptedFrameTime, readPointer: false);
        }
        return true;
    }
}
