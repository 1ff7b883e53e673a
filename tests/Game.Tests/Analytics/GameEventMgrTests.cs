/*
 * Checks which analytics events GameEventMgr sends to each service for game starts, finishes, ads,
 * return days, launches and play time. Each case boots a world, seeds stored counters where
 * needed, calls the tracker and compares the in-memory events as text lines in sending order. In
 * those lines am, fir, fb and ga stand for AppMetrica, Firebase, Facebook and GameAnalytics. Boot
 * clears the start-up events, and cases clear the list again when only the last call matters.
 */
using Bladerow.Game.Analytics;
using Bladerow.Game.Play;

namespace Bladerow.Game.Tests.Analytics;

public class GameEventMgrTests
{
    /// <summary>
    /// The prefix depends only on whether the value is below ten: two zeros if so, otherwise one.
    /// The result is not padded to a fixed width, so 12 gives 012 but 120 gives 0120.
    /// </summary>
    [Theory]
    [InlineData(0, "000")]
    [InlineData(7, "007")]
    [InlineData(9, "009")]
    [InlineData(10, "010")]
    [InlineData(12, "012")]
    [InlineData(120, "0120")]
    [InlineData(1234, "01234")]
    public void IntToFormatString_PrefixesZeros_ByTheTenRule(int value, string expected) =>
        Assert.Equal(expected, GameEventMgr.IntToFormatString(value));

    [Fact]
    public void StartGame_ReportsFirstPlayOfLevel3_AndReplayOfLevel2SendsNothing()
    {
        var w = new ServiceWorld().Boot();
        var tracker = GameEventMgr.Instance;
        // Levels 1 and 2 are started first, so that level 3 is a new highest level and level 2 can
        // later be replayed.
        tracker.StartGame(1);
        tracker.StartGame(2);
        w.Events.Clear();

        tracker.StartGame(3);
        Assert.Equal(
            new[]
            {
                "am am_level_1stPlay_total default=003",
                "am am_level_1stPlay_total_3",
                "fir fir_level_1stPlay_total_3",
                "fb fb_level_1stPlay_total_3",
                "ga ga_level:1stPlay_003",
            },
            w.Sent());
        Assert.Equal(3, tracker.CurPlayLv_1st);

        w.Events.Clear();
        // A replay sends nothing but still counts as a start, giving 4 in total. The highest
        // started level stays at 3, and the current first-play level becomes -1.
        tracker.StartGame(2);
        Assert.Empty(w.Sent());
        Assert.Equal(4, w.World.Store.GetInt("FlurryEvent_StartTotal"));
        Assert.Equal(3, w.World.Store.GetInt("FlurryEvent_StartedMaxLv"));
        Assert.Equal(-1, tracker.CurPlayLv_1st);
    }

    /// <summary>
    /// The rows separate two rules. The AppMetrica count goes out up to level 30, and the numbered
    /// events only at milestones: 6 has just the count, 120 just the milestone, 30 both and 31
    /// neither. The GameAnalytics event is sent in all four.
    /// </summary>
    [Theory]
    [InlineData(31, new[] { "ga ga_level:1stPlay_031" })]
    [InlineData(120, new[] { "am am_level_1stPlay_total_120", "fir fir_level_1stPlay_total_120", "fb fb_level_1stPlay_total_120", "ga ga_level:1stPlay_0120" })]
    [InlineData(30, new[] { "am am_level_1stPlay_total default=030", "am am_level_1stPlay_total_30", "fir fir_level_1stPlay_total_30", "fb fb_level_1stPlay_total_30", "ga ga_level:1stPlay_030" })]
    [InlineData(6, new[] { "am am_level_1stPlay_total default=006", "ga ga_level:1stPlay_006" })]
    public void StartGame_SendsCountsUpTo30_AndMilestonesOfListA(int level, string[] expected)
    {
        var w = new ServiceWorld().Boot();
        // The store is fresh, so a high level counts as a first play even though no lower level
        // was started.
        GameEventMgr.Instance.StartGame(level);
        Assert.Equal(expected, w.Sent());
    }

    /// <summary>
    /// The number is how many levels have ended, not the level played. At 15 the milestone events
    /// sit between the plain finish and the totals; at 31 AppMetrica no longer gets the total,
    /// while Firebase still does.
    /// </summary>
    [Theory]
    [InlineData(11, new[] { "am am_finish", "fir fir_finish", "fb fb_finish", "am am_finish_total default=011", "fir fir_finish_total default=011" })]
    [InlineData(15, new[] { "am am_finish", "fir fir_finish", "fb fb_finish", "am am_finish_total_15", "fir fir_finish_total_15", "fb fb_finish_total_15", "am am_finish_total default=015", "fir fir_finish_total default=015" })]
    [InlineData(31, new[] { "am am_finish", "fir fir_finish", "fb fb_finish", "fir fir_finish_total default=031" })]
    public void FinishGame_CountsLevelEnds_WithMilestonesOfListC(int nth, string[] expected)
    {
        var w = new ServiceWorld().Boot();
        // Seeding one less than the wanted number makes the single finish below the nth.
        w.World.Store.SetInt("FlurryEvent_FinishTotal", nth - 1);
        GameEventMgr.Instance.FinishGame(40, win: false);
        var sent = w.Sent();
        // The finish events come first and vary by row. What remains after them must be exactly
        // the three failure events for level 40, with nothing extra.
        Assert.Equal(expected, sent.Take(expected.Length));
        Assert.Equal(
            new[] { "fir fir_level_fail_total default=040", "ga ga_level:fail_040", "ga ga_finish:winOrFail_040" },
            sent.Skip(expected.Length));
    }

    [Fact]
    public void OnGameWin_SendsFirstPlayWin_OnlyWhenTheFirstPlayIsWon()
    {
        var w = new ServiceWorld().Boot();
        var tracker = GameEventMgr.Instance;
        tracker.StartGame(12);
        w.Events.Clear();
        tracker.FinishGame(12, win: true);
        // Skips the events for the level end itself. This is the first finish, so there are eight:
        // three plain, three for the milestone at 1 and two totals. The next six are the
        // first-play win and the win totals.
        Assert.Equal(
            new[]
            {
                "fir fir_level_1stPlay&win default=012", "am am_level_1stPlay&win default=012", "ga ga_level:1stPlay&win_012",
                "fir fir_level_win_total default=012", "am am_level_win_total default=012", "ga ga_level:win_012",
            },
            w.Sent().Skip(8).Take(6));

        // Level 13 fails on its first play and is won after a restart: only the win totals.
        tracker.StartGame(13);
        // The failure uses up the first play of level 13, so the restart that follows is a replay
        // and its win is no first-play win.
        tracker.FinishGame(13, win: false);
        tracker.StartGame(13);
        w.Events.Clear();
        // Called directly rather than through FinishGame, so no level-end events are mixed in.
        tracker.OnGameWin(13);
        Assert.Equal(
            new[] { "fir fir_level_win_total default=013", "am am_level_win_total default=013", "ga ga_level:win_013" },
            w.Sent());
    }

    /// <summary>
    /// Each ad kind has its own milestones: the third finished rewarded ad is one, but the third
    /// interstitial is not.
    /// </summary>
    [Theory]
    [InlineData(3, "popR", false)]
    [InlineData(3, "rewF", true)]
    [InlineData(5, "popR", true)]
    [InlineData(4, "rewF", true)]
    [InlineData(6, "rewF", false)]
    public void AdCounters_SendMilestones_OnlyForTheirList(int nth, string kind, bool milestone)
    {
        var w = new ServiceWorld().Boot();
        var tracker = GameEventMgr.Instance;
        var info = new Engine.Services.AdInfo("unit", "INTER", "net", "", 0.01, "exact");
        for (int i = 0; i < nth; i++)
        {
            // Cleared on each pass, so only the events of the nth call are left to check.
            w.Events.Clear();
            if (kind == "popR")
            {
                tracker.Ads_Pop_Total_Real("unit", info);
            }
            else
            {
                tracker.Ads_Rew_Total_Finish("unit", info);
            }
        }
        var sent = w.Sent();
        // The two literal zeros match the number format only because every row is below ten.
        Assert.Contains($"fir fir_ads_{kind}_total default=00{nth}", sent);
        Assert.Contains($"ga ga_ads_{kind}:total_00{nth}", sent);
        // A milestone goes to three services and otherwise to none, so any count other than 3 or 0
        // fails.
        Assert.Equal(milestone ? 3 : 0, sent.Count(s => s.EndsWith($"_ads_{kind}_total_{nth}", StringComparison.Ordinal)));
    }

    [Fact]
    public void RRDay_SendsNoCountOnTheFirstDay_AndDay8MilestoneOnlyForCalendarDays()
    {
        var w = new ServiceWorld().Boot();
        var tracker = GameEventMgr.Instance;

        // Day 0 sends the plain events but no total, unlike day 8 below.
        tracker.RRDay(0);
        Assert.Equal(new[] { "am am_rrDay", "fir fir_rrDay", "ga ga_rrDay:000" }, w.Sent());

        w.Events.Clear();
        tracker.RRDay(8);
        Assert.Equal(
            new[]
            {
                "am am_rrDay_total default=008", "fir fir_rrDay_total default=008",
                "am am_rrDay_total_8", "fb fb_rrDay_total_8", "fir fir_rrDay_total_8",
                "am am_rrDay", "fir fir_rrDay", "ga ga_rrDay:008",
            },
            w.Sent());

        w.Events.Clear();
        // The same number counted in 24-hour days sends its total but no event ending in _8, so
        // the day 8 milestone belongs to calendar days alone.
        tracker.RRDay_24h(8);
        Assert.Equal(
            new[]
            {
                "am am_rrDay_24h_total default=008", "fir fb_rrDay_24h_total default=008",
                "am am_rrDay_24h", "fir fir_rrDay_24h", "fb fb_rrDay_24h", "ga ga_rrDay_24h:008",
            },
            w.Sent());
    }

    [Fact]
    public void OnceOnlyEvents_AreSentOnce_AndOnLoginCountsTheStoredLaunches()
    {
        var w = new ServiceWorld().Boot();
        var tracker = GameEventMgr.Instance;
        // The login total must come from this stored 4. The 99 passed to OnLogin below appears in
        // no event.
        w.World.Store.SetInt("TotalLoginTimes", 4);
        // Two passes over the same three calls, yet each event is expected once.
        for (int i = 0; i < 2; i++)
        {
            tracker.OnFirstOpenBeforeLoad();
            tracker.OnFirstOpenAfterLoad();
            tracker.FirstPlayLv_0();
        }
        tracker.OnLogin(99);
        Assert.Equal(
            new[]
            {
                "am am_1st_open_beforeLoad", "fir fir_1st_open_beforeLoad", "fb fb_1st_open_beforeLoad",
                "am am_1st_open_afterLoad", "fir fir_1st_open_afterLoad", "fb fb_1st_open_afterLoad",
                "am am_level_1stPlay_total_0", "fir fir_level_1stPlay_total_0", "fb fb_level_1stPlay_total_0",
                "am am_login", "fb fb_login", "fir fir_login_total default=004", "fir fir_login",
            },
            w.Sent());
    }

    [Fact]
    public void PlayTimeEvents_DependOnThe24HourDay_AndCarryTheRecordedSeconds()
    {
        var w = new ServiceWorld().Boot();
        // These seconds travel as the value of the GameAnalytics events, which the text lines
        // omit, so the last assertion checks 125 separately. The argument 2 supplies the 002 in
        // the names and parameters.
        AppInit.RecordedSeconds = 125;
        // A stored 24-hour day of 1 is what brings in the events for the second 24 hours.
        w.World.Store.SetInt("LoginDays24Hours", 1);
        GameEventMgr.Instance.PlayerPlayedTime(2);
        Assert.Equal(
            new[]
            {
                "am am_playTime_mn_total default=002", "fir fir_playTime_mn_total default=002",
                "am am_playTime_mn_2nd_24h_total default=002", "fir fir_playTime_mn_2nd_24h_total default=002",
                "ga ga_playTime:mn_2st24h_002",
                "am am_playTime_mn_total_2", "fir fir_playTime_mn_total_2",
                "am am_playTime_mn", "fb fb_playTime_mn", "fir fir_playTime_mn", "ga ga_playTime:mn_002",
            },
            w.Sent());
        Assert.All(w.Events.Snapshot().Where(e => e.Service == "gameanalytics"), e => Assert.Equal(125.0, e.Value));
    }

    [Fact]
    public void PlayTimeBase30s_FlushesTheAppMetricaBuffer()
    {
        var w = new ServiceWorld().Boot();
        // Read after Boot, so the check covers only the flush made by this call and not any from
        // start-up.
        int before = w.Events.Flushes;
        GameEventMgr.Instance.PlayTimeBase30s();
        Assert.Equal(new[] { "am am_playTime_30sPerLog", "fb fb_playTime_30sPerLog", "fir fir_playTime_30sPerLog" }, w.Sent());
        Assert.Equal(before + 1, w.Events.Flushes);
    }

    [Fact]
    public void Operations_GoOn_WhenTheAppMetricaObjectIsMissing()
    {
        var w = new ServiceWorld().Boot();
        // Destroying the persistent node clears the static instance, which leaves the tracker
        // without its AppMetrica target.
        w.World.Destroy(w.World.Scenes.Persistent.Find("AppMetricaEventMgr")!);
        Assert.Null(AppMetricaEventMgr.Instance);

        GameEventMgr.Instance.RRDay(8);
        // Day 8 normally sends eight events, three of them to AppMetrica. Each of those three
        // becomes an error line, and the other five still go out in their usual order.
        Assert.Equal(3, w.Errors().Count(e => e == "AppMetricaEventMgr not inited!"));
        Assert.Equal(new[] { "fir fir_rrDay_total default=008", "fb fb_rrDay_total_8", "fir fir_rrDay_total_8", "fir fir_rrDay", "ga ga_rrDay:008" }, w.Sent());
        Assert.Empty(w.Sent("am"));
    }
}
