/*
 * Checks that PlayerPrefsManager is a typed front for the World's key-value store, with defaults
 * for missing keys, an id that is made once, and a sign for the current week. Each test that needs
 * the manager builds a World first and then calls Instance(), so that the manager works on that
 * World's store, clock and id source. InitDayWeek joins the parts: it compares the clock's year
 * and week with the stored ones and rewrites the week's entries when either has changed.
 */
using Bladerow.Engine.Core;
using Bladerow.Engine.Platform;
using Bladerow.Game.Player;

namespace Bladerow.Game.Tests.Player;

public class PlayerPrefsManagerTests
{
    [Fact]
    public void FreshRecord_ReadsTheSaveFormatDefaults_AndWritesNothing()
    {
        var world = new World();
        var prefs = PlayerPrefsManager.Instance();

        Assert.Equal(1, prefs.CurrentLevel);
        Assert.Equal(1, prefs.GameShowingLv);
        Assert.Equal(1, prefs.PlayerGetedWeaponHighestLv);
        Assert.Equal(0, prefs.PlayerWinTimes);
        Assert.Equal(1, prefs.MusicSet);
        Assert.Equal(1, prefs.SoundSet);
        Assert.Equal(10, prefs.DailyRewardCount);
        // No real year or week is -1, so an untouched record cannot pass for one from the present
        // week.
        Assert.Equal(-1, prefs.PlayerCurrentYear);
        Assert.Equal(-1, prefs.PlayerCurrentWeek);
        Assert.Equal("1973_1_1", prefs.LastLoginDay);
        Assert.Equal("1973_1_1", prefs.TodayLoginDay);
        Assert.Equal("null", prefs.PlayerNickname);
        Assert.Equal("", prefs.LastLoginBefore24Hours);
        Assert.Equal(1, prefs.VibrateSet);
        // Reading a default must not save it, or a new player's store would fill up just by being
        // looked at.
        Assert.False(world.Store.HasKey("CurrentLevel"));
    }

    [Fact]
    public void Properties_WriteStraightThroughUnderTheirKeys()
    {
        var world = new World();
        var prefs = PlayerPrefsManager.Instance();

        prefs.CurrentLevel = 41;
        prefs.LastLoginDay = "2024_3_5";
        // This write goes around the manager, so the getter passes only if it reads the store and
        // keeps no copy of its own.
        world.Store.SetInt("PlayerWinTimes", 7);

        Assert.Equal(41, world.Store.GetInt("CurrentLevel"));
        Assert.Equal("2024_3_5", world.Store.GetString("LastLoginDay"));
        Assert.Equal(7, prefs.PlayerWinTimes);
    }

    [Fact]
    public void PlayerGuid_IsMadeOnce_StoredAndReturnedInItsStandardForm()
    {
        var guids = new CountingGuids();
        var world = new World { Guids = guids };
        var prefs = PlayerPrefsManager.Instance();

        var first = prefs.PlayerGuid;
        var second = prefs.PlayerGuid;

        Assert.Equal(1, guids.Calls);
        Assert.Equal(first, second);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first);
        Assert.Equal(first, world.Store.GetString("PlayerGuid"));
    }

    /// <summary>
    /// Add the days that 1 January lies after a Monday to the days passed since it, divide by 7 and
    /// add 1. For 31 December 2012 that is (365 + 6) / 7 = 53, plus 1 = 54. This is not ISO 8601
    /// numbering, which puts 1 January 2023 in week 52 of the year before.
    /// </summary>
    [Theory]
    [InlineData(2023, 1, 1, 1)]   // 2023 begins on a Sunday: 1 January is week 1 on its own
    [InlineData(2023, 1, 2, 2)]   // and the Monday after starts week 2
    [InlineData(2024, 1, 1, 1)]   // 2024 begins on a Monday
    [InlineData(2024, 1, 7, 1)]
    [InlineData(2024, 1, 8, 2)]
    [InlineData(2024, 12, 31, 53)]
    [InlineData(2012, 12, 31, 54)] // a leap year starting on a Sunday reaches week 54
    public void WeekOfYear_CountsFromTheWeekHolding1January_WithMondayFirst(int y, int m, int d, int week)
    {
        Assert.Equal(week, PlayerPrefsManager.WeekOfYear(new DateTime(y, m, d)));
    }

    [Fact]
    public void InitDayWeek_WritesOncePerWeek_AndAgainOnMondayAndOnNewYear()
    {
        var clock = new ManualClock(new DateTime(2024, 12, 28, 12, 0, 0)); // a Saturday
        var world = new World { Clock = clock };
        var prefs = PlayerPrefsManager.Instance();

        prefs.InitDayWeek();
        // 362 days have passed since Monday, 1 January, and 362 / 7 = 51, so this is week 52.
        Assert.Equal((2024, 52, "2024_52", 0), (prefs.PlayerCurrentYear, prefs.PlayerCurrentWeek, prefs.PlayerRankWeekSign, prefs.PlayerUpdatedRankInfo));

        // The 1 serves as a marker: it survives a call within the same week and is set back to 0
        // when a new week is written.
        prefs.PlayerUpdatedRankInfo = 1;
        clock.Now = new DateTime(2024, 12, 29, 23, 0, 0); // Sunday, same week
        prefs.InitDayWeek();
        Assert.Equal(1, prefs.PlayerUpdatedRankInfo);

        clock.Now = new DateTime(2024, 12, 30, 8, 0, 0); // Monday
        prefs.InitDayWeek();
        Assert.Equal((53, "2024_53", 0), (prefs.PlayerCurrentWeek, prefs.PlayerRankWeekSign, prefs.PlayerUpdatedRankInfo));

        prefs.PlayerUpdatedRankInfo = 1;
        clock.Now = new DateTime(2025, 1, 1, 8, 0, 0); // a Wednesday, still the same Monday-based week
        prefs.InitDayWeek();
        // The week number restarts with the year, so the sign changes in the middle of a
        // Monday-based week.
        Assert.Equal((2025, 1, "2025_1", 0), (prefs.PlayerCurrentYear, prefs.PlayerCurrentWeek, prefs.PlayerRankWeekSign, prefs.PlayerUpdatedRankInfo));
    }

    private sealed class CountingGuids : IGuidSource
    {
        public int Calls;

        public Guid NewGuid()
        {
            Calls++;
            // Real random ids are returned, so a second call would also show up as a different
            // value.
            return Guid.NewGuid();
        }
    }
}
