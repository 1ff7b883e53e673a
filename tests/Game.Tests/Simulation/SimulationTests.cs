using Bladerow.Game.Simulation;

namespace Bladerow.Game.Tests.Simulation;

/// <summary>The simulation on the shipped levels, through the real triggers.</summary>
public class SimulationTests
{
    private static List<string> Lines(string policy, ulong seed, int first, int last)
    {
        var lines = new List<string>();
        var runner = SimulationRunner.Boot(policy, seed);
        lines.Add(runner.Run(first, last, seed, r => lines.Add(r.ToJson())).ToJson());
        return lines;
    }

    [Fact]
    public void SameSeed_PrintsTheSameLines()
    {
        var a = Lines("pulse", 7, 1, 3);
        var b = Lines("pulse", 7, 1, 3);

        Assert.Equal(4, a.Count);
        Assert.Equal(a, b);
        Assert.NotEqual(a, Lines("pulse", 8, 1, 3));
    }

    [Fact]
    public void HoldingThrough_WinsLevel1ThroughTheEndBattle_AndLosesLevel3OnItsObstacles()
    {
        var runner = SimulationRunner.Boot("hold", 1);

        var won = runner.PlayLevel(1);
        Assert.Equal((LevelRunResult.Won, 1), (won.Result, won.ShownLevel));
        Assert.Equal(201, won.EndPower);
        Assert.Equal(1, won.HeartsLeft);
        Assert.InRange(won.GameSeconds, 25, 35);

        var lost = runner.PlayLevel(3);
        Assert.Equal((LevelRunResult.Failed, 0, 0L), (lost.Result, lost.HeartsLeft, lost.EndPower));
        Assert.Equal(2, Bladerow.Game.Player.PlayerPrefsManager.Instance().CurrentLevel);
    }

    [Fact]
    public void TheFeedbackLayer_ChangesNoLine()
    {
        var without = new List<string>();
        SimulationRunner.Boot("pulse", 7).Run(1, 6, 7, r => without.Add(r.ToJson()));
        var with = new List<string>();
        var runner = SimulationRunner.Boot("pulse", 7, feedback: true);
        Assert.NotNull(runner.Game.World.Scenes.ActiveScene.Find(Bladerow.Game.Presentation.FeedbackLayer.NodeName));
        runner.Run(1, 6, 7, r => with.Add(r.ToJson()));

        Assert.Equal(without, with);
    }

    [Fact]
    public void UnknownPolicy_IsRefusedBeforeBooting()
    {
        Assert.Throws<ArgumentException>(() => SimulationRunner.Boot("tap", 1));
    }
}
