/*
 * Plays levels through the simulation runner, with a named policy working the finger and a seed
 * fixing the run. Results are compared as JSON lines, which makes any change in a run visible. The
 * other tests cover the calendar: which moment a simulation on a saved game starts from, and what
 * its login then writes to the store.
 */
using Bladerow.Engine.Storage;
using Bladerow.Game.Player;
using Bladerow.Game.Simulation;

namespace Bladerow.Game.Tests.Simulation;

/// <summary>The simulation on the shipped levels, through the real triggers.</summary>
public class SimulationTests
{
    private static List<string> Lines(string policy, ulong seed, int first, int last)
    {
        var lines = new List<string>();
        var runner = SimulationRunner.Boot(policy, seed);
        // The callback adds a line per level while Run is working, and the value Run returns is
        // added after them, so levels 1 to 3 give four lines.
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
        // A different seed has to change the lines; otherwise the equality above would also hold
        // for a seed that is ignored.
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
        // The win on level 1 moved the saved level to 2, and the loss on level 3 left it there.
        Assert.Equal(2, Bladerow.Game.Player.PlayerPrefsManager.Instance().CurrentLevel);
    }

    [Theory]
    [InlineData("", "", -1, -1, "2026_5_6_10_0_0")]
    [InlineData("2026_5_6_8_0_0", "2026_5_6", 2026, 19, "2026_5_6_10_0_0")]
    [InlineData("2026_5_9_8_30_0", "2026_5_9", 2026, 19, "2026_5_9_8_30_0")]
    [InlineData("garbage", "2026_6_1", 2026, 19, "2026_6_1_0_0_0")]
    [InlineData("", "", 2027, 2, "2027_1_4_0_0_0")]
    public void ASavedGame_KeepsItsCalendarOnTheRealClock_OrItsOwnLaterDate(string anchor, string day, int year, int week, string start)
    {
        var store = new MemoryKeyValueStore();
        store.SetString("LastLoginBefore24Hours", anchor);
        store.SetString("LastLoginDay", day);
        store.SetInt("PlayerCurrentYear", year);
        store.SetInt("PlayerCurrentWeek", week);

        var moment = SimulationRunner.CalendarStart(store, new DateTime(2026, 5, 6, 10, 0, 0, DateTimeKind.Local));

        Assert.Equal(start, new GameTime(moment).GetGameTimeFull());
    }

    [Fact]
    public void ASimulationOnASavedGame_CountsItsLoginOnTheGivenDay_AndNoneBackwards()
    {
        var store = new MemoryKeyValueStore();
        store.SetString("LastLoginDay", "2026_5_6");
        store.SetString("LastLoginBefore24Hours", "2026_5_6_8_0_0");
        store.SetInt("LoginDays", 5);

        SimulationRunner.Boot("release", 1, store, now: new DateTime(2026, 5, 6, 10, 0, 0, DateTimeKind.Local));

        // The saved day is the given day, so the day count stays at 5 while the total of logins
        // goes from nothing to 1.
        Assert.Equal(("2026_5_6", 5, 1), (store.GetString("LastLoginDay"), store.GetInt("LoginDays"), store.GetInt("TotalLoginTimes")));
        Assert.Equal((2026, 19), (store.GetInt("PlayerCurrentYear"), store.GetInt("PlayerCurrentWeek")));
    }

    [Fact]
    public void TheFeedbackLayer_ChangesNoLine()
    {
        var without = new List<string>();
        SimulationRunner.Boot("pulse", 7).Run(1, 6, 7, r => without.Add(r.ToJson()));
        var with = new List<string>();
        var runner = SimulationRunner.Boot("pulse", 7, feedback: true);
        // Makes sure the layer is really in the scene, without which equal lines would prove
        // nothing.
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
