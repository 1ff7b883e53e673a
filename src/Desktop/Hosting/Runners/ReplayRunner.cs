using System.Diagnostics;
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using Bladerow.Game.UI;
using Bladerow.Simulation;
using Microsoft.Extensions.Logging;

namespace Bladerow.Desktop.Hosting.Runners;

/// <summary>
/// Playing a recording back: once the game has booted to its main scene, each level of the file is
/// set up and played on the play HUD with its recorded frame times (paced in real time) and its
/// presses, the window's own pointer left out; after each result the result screen shows for a
/// moment, and after the last one the window closes. A hit-stop holds the picture as in play and
/// the world's frame waits for it, so the replayed frames are the recorded ones. The log says, per
/// level, whether it came to the result the file holds.
/// </summary>
public sealed class ReplayRunner : WindowRunner
{
    /// <summary>Seconds the result screen shows after a replayed level.</summary>
    private const double ReplayResultSeconds = 2.5;

    /// <summary>Longest the boot may take before the replay gives up on it.</summary>
    private const double ReplayBootSeconds = 30;

    private readonly FingerScript _script;

    public ReplayRunner(GameWindow window, FingerScript script)
        : base(window)
    {
        _script = script;
    }

    protected override int Run(World world)
    {
        var script = _script;
        Window.ApplyFrameRate(0);
        long next = Stopwatch.GetTimestamp();
        double booted = 0;
        while (!(world.Scenes.ActiveScene.Name == MainScene.Name && PlayMgr.Instance?.PlayingLv > 0))
        {
            if (Ending)
            {
                return Closed();
            }
            if (booted > ReplayBootSeconds)
            {
                throw new InvalidOperationException("The game did not reach its main scene within 30 seconds.");
            }
            ReplayFrame(world, GameWindow.ScriptedFrameTime, ref next);
            booted += GameWindow.ScriptedFrameTime;
        }
        // The replayed finger presses the play HUD's press area, where a player's finger would.
        world.Input.Report(false, new Vector2(world.Screen.Width / 2f, world.Screen.Height / 2f));
        int matched = 0;
        for (int i = 0; i < script.Levels.Count; i++)
        {
            var level = script.Levels[i];
            var run = LevelRun.Start(world, level.Level, LevelRun.FingerFor(level, script.Clock), level.Replay, script.FrameSeconds, ShowHud);
            while (run.Running)
            {
                if (Ending)
                {
                    return Closed();
                }
                float dt = run.BeforeFrame();
                int before = world.Time.FrameCount;
                ReplayFrame(world, dt, ref next);
                if (world.Time.FrameCount != before)
                {
                    run.AfterFrame();
                }
            }
            var line = run.Result();
            var divergence = ReplayCheck.Divergence(level, line, i + 1);
            if (divergence == null)
            {
                matched++;
                Window.Log.LogInformation("Replayed level {Level}: {Result}, as recorded.", level.Level, line.Result);
            }
            else
            {
                Window.Log.LogWarning("Replayed {Divergence}", divergence);
            }
            world.Input.Report(false);
            for (double shown = 0; shown < ReplayResultSeconds; shown += GameWindow.ScriptedFrameTime)
            {
                if (Ending)
                {
                    return Closed();
                }
                ReplayFrame(world, GameWindow.ScriptedFrameTime, ref next);
            }
        }
        Window.Log.LogInformation("Replay done: {Matched} of {Levels} levels came to their recorded result.", matched, script.Levels.Count);
        return 0;
    }

    /// <summary>The play HUD, with the level just set up: its number and full hearts.</summary>
    private static void ShowHud()
    {
        UIManager.HideUI(UITagType.UIPlay);
        Autoplay.ShowHud();
    }

    /// <summary>One frame of <paramref name="dt"/> with the pointer as the replay reported it, then a wait until its time is up.</summary>
    private void ReplayFrame(World world, float dt, ref long next)
    {
        Window.Frame(world, dt, readPointer: false);
        next += (long)(dt * Stopwatch.Frequency);
        long now = Stopwatch.GetTimestamp();
        if (next < now - Stopwatch.Frequency / 10)
        {
            // Far behind (a slow machine): go on from now rather than rush to catch up.
            next = now;
        }
        while (Stopwatch.GetTimestamp() < next && !Stopping)
        {
            Thread.Sleep(1);
        }
    }
}
