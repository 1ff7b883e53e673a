/*
 * Boots SimulationRunner with a finger policy and a seed, plays levels, and checks the JSON lines,
 * level results and stored values that come out. Several tests compare two runs that differ in one
 * respect, to show that it leaves the lines alone. Prepare gives the world three small levels and
 * their recorded fingers; tests that boot without it run on the shipped content. Saved state sits
 * in a MemoryKeyValueStore, which has to be filled before it goes to Boot or CalendarStart.
 */
using Bladerow.Engine.Core;
using Bladerow.Engine.Storage;
using Bladerow.Game.Content;
using Bladerow.Game.Player;
using Bladerow.Game.Tests.Support;
using Bladerow.Simulation;

namespace Bladerow.Simulation.Tests;

/// <summary>The simulation on small test levels, through the real triggers.</summary>
public class SimulationTests
{
    /// <summary>Level 1: two walls on the left, 60 apart (the hero must be right of them); levels 2 and 3 one block each; each ends with a coin.</summary>
    private static readonly (string, string)[] _layouts =
    [
        ("L1", TestData.Layout(TestData.G("wall", 60, 1), TestData.G("wall", 60, 1), TestData.G("coin", 40), TestData.Close)),
        ("L2", TestData.Layout(TestData.G("block", 80, 1), TestData.G("coin", 60), TestData.Close)),
        ("L3", TestData.Layout(TestData.G("block", 80, 3), TestData.G("coin", 60), TestData.Close)),
    ];

    /// <summary>Playthroughs: hold through level 1; on levels 2 and 3 grow a short row and let go.</summary>
    private static void Playthroughs(World world)
    {
        // Each tuple pairs a table row with its presses, given as start and release in distance
        // because the script uses FingerClock.Distance. Row 1's null release never lets go; row 3
        // presses twice, from 5 to 20 and from 90 to 110.
        foreach (var (row, presses) in new (int, FingerPress[])[] { (1, [new(0f, null)]), (2, [new(10f, 40f)]), (3, [new(5f, 20f), new(90f, 110f)]) })
        {
            var script = new FingerScript(FingerClock.Distance, SimulationRunner.FrameSeconds, 1, [new FingerLevel(row, new FingerStart(row, row, 4), presses)]);
            world.Resources.RegisterText(Bladerow.Simulation.Playthroughs.ResourcePath(row), script.ToJson());
        }
    }

    private static void Prepare(World world)
    {
        TestData.Register(world, 3, 1, _layouts);
        Playthroughs(world);
    }

    private static List<string> Lines(string policy, ulong seed, int first, int last, HumanSkill skill = HumanSkill.Skilled)
    {
        var lines = new List<string>();
        var runner = SimulationRunner.Boot(policy, seed, prepare: Prepare, skill: skill);
        // The callback adds a line as each level finishes, and the outer Add runs only once Run
        // has returned, so the summary lands last. Levels 1 to 3 thus give four lines, with level
        // 3 at index 2.
        lines.Add(runner.Run(first, last, seed, r => lines.Add(r.ToJson())).ToJson());
        return lines;
    }

    [Fact]
    public void SameSeed_PrintsTheSameLines()
    {
        var a = Lines("pulse", 7, 1, 3);

        Assert.Equal(4, a.Count);
        Assert.Equal(a, Lines("pulse", 7, 1, 3));
        Assert.NotEqual(a, Lines("pulse", 8, 1, 3));
    }

    [Fact]
    public void Holding_GrowsPastTheWalls_AndLettingGo_RunsIntoBoth()
    {
        var held = SimulationRunner.Boot("hold", 1, prepare: Prepare).PlayLevel(1);
        var released = SimulationRunner.Boot("release", 1, prepare: Prepare).PlayLevel(1);

        // The grown row carries the hero past both walls with his two hearts intact; without it
        // each wall takes one, and the level fails with no power left.
        Assert.Equal((LevelRunResult.Won, 2), (held.Result, held.HeartsLeft));
        Assert.True(held.EndPower >= 200);
        Assert.Equal((LevelRunResult.Failed, 0, 0L), (released.Result, released.HeartsLeft, released.EndPower));
    }

    /// <summary>
    /// With now at 6 May 2026, 10:00, only a later stored date moves the start. An empty store and
    /// an anchor of 8:00 that day both give now, while an anchor of 9 May wins. An unreadable
    /// anchor leaves the stored day, 1 June, taken from midnight. With only year 2027 and week 2 to
    /// go by, the start is the Monday of that week, 4 January.
    /// </summary>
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

        // Boot alone counts the login, as no level is played. The stored day is already the given
        // day, so LoginDays stays at 5, while TotalLoginTimes, absent before, becomes 1.
        Assert.Equal(("2026_5_6", 5, 1), (store.GetString("LastLoginDay"), store.GetInt("LoginDays"), store.GetInt("TotalLoginTimes")));
        Assert.Equal((2026, 19), (store.GetInt("PlayerCurrentYear"), store.GetInt("PlayerCurrentWeek")));
    }

    [Fact]
    public void TheFeedbackLayer_ChangesNoLine_AndNoStoredValueButTheGuidesCount()
    {
        // The playthroughs win, so every moment the feedback answers comes up: hits, level ups, near
        // passes, the end battle; with the guide on, its prompts come up too, and the finger follows them.
        var day = new DateTime(2026, 5, 6, 10, 0, 0, DateTimeKind.Local);
        var without = new List<string>();
        var bare = new MemoryKeyValueStore();
        SimulationRunner.Boot("script", 7, bare, now: day).Run(1, 6, 7, r => without.Add(r.ToJson()));
        var with = new List<string>();
        var presented = new MemoryKeyValueStore();
        // Policy, seed and day match the first boot, so the guide is the only setting that
        // differs. Each run needs its own store, or values saved by the first would reach the
        // second.
        var runner = SimulationRunner.Boot("script", 7, presented, now: day, guide: true);
        var layer = runner.Game.World.Scenes.ActiveScene.Find(Bladerow.Game.Presentation.FeedbackLayer.NodeName);
        Assert.NotNull(layer);
        var guide = layer.GetComponentInChildren<Bladerow.Game.Presentation.GuidePrompt>();
        Assert.NotNull(guide);
        var judged = new List<(int Judged, int Followed)>();
        runner.Run(1, 6, 7, r =>
        {
            with.Add(r.ToJson());
            // The counts are read as each level ends because they belong to that level, not to the
            // run: levels 4 to 6 must read 0 although prompts were judged before them.
            judged.Add((guide.Judged, guide.Followed));
        });

        Assert.Equal(without, with);
        // The finger plays the playthrough the prompts come from: levels 1 to 3 teach, every press and
        // release is followed, and past level 3 the guide, having seen five followed, shows no more.
        Assert.All(judged.Take(3), j => Assert.True(j.Judged >= 2 && j.Followed == j.Judged, $"{j.Followed} of {j.Judged} prompts followed"));
        Assert.All(judged.Skip(3), j => Assert.Equal(0, j.Judged));
        Assert.All(with, line => Assert.Contains("\"result\":\"won\"", line, StringComparison.Ordinal));
        const string Count = PlayerPrefsManager.GuidePromptsFollowedKey;
        Assert.Equal(bare.Keys.Where(k => k != Count).Order(), presented.Keys.Where(k => k != Count).Order());
        // The key sets are already known to match, so walking the first store's keys covers both.
        // The guide's count needs no exception here, since the run without the guide never writes
        // it.
        Assert.All(bare.Keys, k => Assert.Equal(bare.Describe(k), presented.Describe(k)));
        Assert.False(bare.HasKey(Count));
        Assert.True(presented.GetInt(Count) >= Bladerow.Game.Presentation.GuidePrompt.FollowedToGraduate, $"{presented.GetInt(Count)} prompts followed in a row");
    }

    [Theory]
    [InlineData("hold")]
    [InlineData("release")]
    [InlineData("pulse")]
    [InlineData("script")]
    [InlineData("human")]
    public void TheInMemoryRemoteConfig_ChangesNoLine_AgainstAPlatformThatIsMissing(string policy)
    {
        // Headless runs once played with no remote-config platform at all (the dependency check failed);
        // they now play with one in memory whose check succeeds. Every level's line stays as it was.
        var offline = new List<string>();
        SimulationRunner.Boot(policy, 7, prepare: w => w.Services.RemoteConfig = new Engine.Services.OfflineRemoteConfig())
            .Run(1, 77, 7, r => offline.Add(r.ToJson()));
        var inMemory = new List<string>();
        var runner = SimulationRunner.Boot(policy, 7);
        runner.Run(1, 77, 7, r => inMemory.Add(r.ToJson()));

        Assert.Equal(offline, inMemory);
        Assert.Equal(77, inMemory.Count);
        var log = runner.Game.World.Log.Recent;
        // The fetch message shows that the in-memory config was really asked; without this check,
        // equal lines could also mean that neither run fetched anything.
        Assert.Contains(log, l => l.Message == "FetchData........");
        Assert.DoesNotContain(log, l => l.Level >= Engine.Diagnostics.LogLevel.Warning);
    }

    [Fact]
    public void RecordedFingers_PlayEachLevelFromItsPlaythroughsRecord_SoALevelPlaysTheSameAloneOrInTurn()
    {
        foreach (var policy in new[] { "script", "human" })
        {
            var alone = Lines(policy, 5, 3, 3);
            var inTurn = Lines(policy, 5, 1, 3);

            // Index 0 is level 3 played alone and index 2 is level 3 after levels 1 and 2, so
            // equality means the earlier levels leave no trace on it.
            Assert.Equal(alone[0], inTurn[2]);
            // The record the playthrough was made on: shown level 3, best sword 4 (so the run starts at 4 + 1 - maxUp 1).
            Assert.StartsWith("{\"level\":3,\"shown_level\":3,", alone[0], StringComparison.Ordinal);
            Assert.Contains("\"weapon_level\":4,", alone[0], StringComparison.Ordinal);
            Assert.Equal(inTurn, Lines(policy, 5, 1, 3));
        }
        Assert.Contains("\"policy\":\"human\",\"skill\":\"casual\",", Lines("human", 5, 1, 3, HumanSkill.Casual)[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void AFingerWithoutItsPlaythrough_OrAnUnknownPolicy_IsRefused_NamingWhatIsMissing()
    {
        // The shipped content has playthroughs for rows 1 to 77 only.
        var runner = SimulationRunner.Boot("script", 1, prepare: w => TestData.Register(w, 80, 1, _layouts));

        // Boot accepts the script policy although row 80 has no playthrough; the refusal comes
        // when that level is played. An unknown policy is refused earlier, by Boot itself.
        var e = Assert.Throws<FileNotFoundException>(() => runner.PlayLevel(80));
        Assert.Contains("Playthroughs/Level_80.json", e.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => SimulationRunner.Boot("tap", 1));
    }

    [Fact]
    public void ScriptedFinger_ClockedByFrames_HoldsFromItsFirstFrameToItsLast()
    {
        var finger = new ScriptedFinger(new FingerLevel(1, default, [new FingerPress(2f, 5f)]), FingerClock.Frames);
        finger.Reset();

        // On the frame clock the press bounds count calls of Next, not the 0.02 seconds passed in.
        // Counting from 0, calls 2, 3 and 4 are held and call 5 is already released: the start is
        // included, the end is not.
        var held = Enumerable.Range(0, 7).Select(_ => finger.Next(0.02f)).ToArray();

        Assert.Equal([false, false, true, true, true, false, false], held);
    }
}
