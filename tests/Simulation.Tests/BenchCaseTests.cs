/*
 * Plays the benchmark's two scenes headless and checks that each stays in its intended state for a
 * full measurement of 2400 frames, or 40 seconds of game time. Booted starts the game and drives
 * it until the scene is ready; the tests then go on with the same pair of calls per frame,
 * BeforeFrame and then Step. A scene that ended or restarted midway would make the benchmark
 * measure something else.
 */
using Bladerow.Engine.Hosting;
using Bladerow.Game.Combat;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using Bladerow.Game.UI;
using Bladerow.Simulation;

namespace Bladerow.Simulation.Tests;

/// <summary>The benchmark's scenes of play, driven headless with the window's scripted frame time.</summary>
public class BenchCaseTests
{
    private const float FrameTime = 1f / 60f;

    /// <summary>A benchmark's measurement: 2400 frames of 1/60 s.</summary>
    private const int MeasuredFrames = 2400;

    private static (BenchCase Case, HeadlessHost Host) Booted(BenchCaseKind kind)
    {
        var game = HeadlessGame.Boot(options: new GameOptions { Feedback = true });
        var host = game.Host;
        host.FrameTime = FrameTime;
        var bench = new BenchCase(game.World, kind);
        int frames = 0;
        // Setting up takes frames of its own, which aren't part of the measurement. The limit of
        // 1800 frames turns a scene that never gets ready into a failure instead of an endless
        // loop.
        while (!bench.Ready)
        {
            Assert.True(++frames < 60 * 30, $"the {kind} case was not ready after 30 s");
            bench.BeforeFrame(FrameTime);
            host.Step();
        }
        return (bench, host);
    }

    [Fact]
    public void RunCase_PlaysALastBandLevelWithAFullRow_ForAWholeMeasurement()
    {
        var (bench, host) = Booted(BenchCaseKind.Run);
        var row = PlayerWeaponMgr.Instance!;
        var play = PlayMgr.Instance!;
        Assert.Equal(BenchCase.DefaultRow, play.PlayingLv);
        Assert.Equal(WorldBands.Count - 1, WorldBands.BandOf(play.PlayingLv));
        Assert.True(UIManager.IsUIActiveByTag(UITagType.UIPlay));

        int fullFrames = 0;
        for (int f = 0; f < MeasuredFrames; f++)
        {
            bench.BeforeFrame(FrameTime);
            host.Step();
            Assert.Equal(GameState.Playing, play.GameState);
            // A row up to two swords short of the maximum still counts as full.
            fullFrames += row.Weapons.Count >= row.WeaponMaxCount - 2 ? 1 : 0;
        }

        // Obstacles on the way knock swords off now and then; the held finger grows them back.
        Assert.Equal(0, bench.Restarts);
        // Three quarters of 2400 frames means more than 1800 with a full row.
        Assert.True(fullFrames > MeasuredFrames * 0.75, $"the row was full in only {fullFrames} of {MeasuredFrames} frames");
    }

    [Fact]
    public void EndCase_FightsTheEndBattle_ForAWholeMeasurement_CuttingEnemiesAllTheWay()
    {
        var (bench, host) = Booted(BenchCaseKind.End);
        var play = PlayMgr.Instance!;
        var end = EndPlayMgr.Instance!;
        Assert.Equal(GameState.TriggerEnd, play.GameState);
        // Enemies may already have been cut while the scene was getting ready, so only the
        // difference from here on counts.
        int cutBefore = end.CutEnemies;

        for (int f = 0; f < MeasuredFrames; f++)
        {
            bench.BeforeFrame(FrameTime);
            host.Step();
            Assert.Equal(GameState.TriggerEnd, play.GameState);
        }

        Assert.Equal(0, bench.Restarts);
        Assert.True(end.CutEnemies - cutBefore > 20, $"only {end.CutEnemies - cutBefore} enemies cut");
        Assert.True(play.PlayerScore > 0f);
    }
}
