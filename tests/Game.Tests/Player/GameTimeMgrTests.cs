/*
 * Checks the login counters that GameTimeMgr.LoginGame keeps in the player's record, and the time
 * arithmetic and texts around them. Two day counts run side by side: LoginDays follows the
 * calendar date, while LoginDays24Hours needs a full day since a stored anchor time. The test
 * framework builds a new instance of the class for each test, so each one starts with a fresh
 * World and a hand-driven clock. Tests move that clock between calls to LoginGame and then read
 * the results through Prefs.
 */
using Bladerow.Engine.Core;
using Bladerow.Engine.Platform;
using Bladerow.Game.Player;

namespace Bladerow.Game.Tests.Player;

public class GameTimeMgrTests
{
    /// <summary>
    /// Month, day, hour, minute and second are all single digits, so the expected texts show that
    /// the stored form has no leading zeros.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTime(2024, 3, 5, 9, 7, 5));
    private readonly World _world;

    public GameTimeMgrTests()
    {
        // The managers are never handed this object. Creating the World is enough to make them use
        // its clock and store, so it must happen before any of them is called.
        _world = new World { Clock = _clock };
    }

    /// <summary>
    /// This is a property because a field initialiser would run before the constructor has built
    /// the World.
    /// </summary>
    private static PlayerPrefsManager Prefs => PlayerPrefsManager.Instance();

    [Fact]
    public void FirstLaunch_CountsOneDay_AnchorsThe24HourClock_AndOneStart()
    {
        GameTimeMgr.Instance.LoginGame();

        Assert.Equal(1, Prefs.LoginDays);
        Assert.Equal("2024_3_5", Prefs.LastLoginDay);
        Assert.Equal("2024_3_5_9_7_5", Prefs.LastLoginBefore24Hours);
        // The first launch only sets the anchor. No time has passed since it, so no 24-hour day is
        // counted yet.
        Assert.Equal(0, Prefs.LoginDays24Hours);
        Assert.Equal(1, Prefs.TotalLoginTimes);
    }

    [Fact]
    public void SecondLaunchOnTheSameDay_CountsOnlyTheStart()
    {
        GameTimeMgr.Instance.LoginGame();
        _clock.Advance(TimeSpan.FromHours(10));
        GameTimeMgr.Instance.LoginGame();

        Assert.Equal((1, 0, 2), (Prefs.LoginDays, Prefs.LoginDays24Hours, Prefs.TotalLoginTimes));
    }

    [Fact]
    public void LaunchesAt2359And0001_AreTwoCalendarDays_ButNo24HourDay()
    {
        _clock.Now = new DateTime(2024, 3, 5, 23, 59, 0);
        GameTimeMgr.Instance.LoginGame();
        _clock.Now = new DateTime(2024, 3, 6, 0, 1, 0);
        GameTimeMgr.Instance.LoginGame();

        Assert.Equal((2, "2024_3_6", 0), (Prefs.LoginDays, Prefs.LastLoginDay, Prefs.LoginDays24Hours));
    }

    /// <summary>
    /// The limit is inclusive: 86400 s is exactly one day and counts, one second less does not, and
    /// a fraction beyond it adds nothing.
    /// </summary>
    [Theory]
    [InlineData(86399, 0)]
    [InlineData(86400, 1)]
    [InlineData(86400.9, 1)]
    public void A24HourDay_NeedsAFullDaySinceTheAnchor(double secondsLater, int expected)
    {
        GameTimeMgr.Instance.LoginGame();
        _clock.Advance(TimeSpan.FromSeconds(secondsLater));
        GameTimeMgr.Instance.LoginGame();

        Assert.Equal(expected, Prefs.LoginDays24Hours);
    }

    [Fact]
    public void After30Hours_TheNext24HourDayIsCounted24HoursAfterThatLaunch()
    {
        GameTimeMgr.Instance.LoginGame();
        _clock.Advance(TimeSpan.FromHours(30));
        GameTimeMgr.Instance.LoginGame();
        Assert.Equal(1, Prefs.LoginDays24Hours);
        // The anchor moves to the time of this launch, 15:07:05, and not to 09:07:05, which would
        // be exactly 24 hours after the old one.
        Assert.Equal("2024_3_6_15_7_5", Prefs.LastLoginBefore24Hours);

        _clock.Advance(TimeSpan.FromHours(23));  // 53 h after the first anchor, 23 h after the new one
        GameTimeMgr.Instance.LoginGame();
        // With fixed 24-hour steps from the first anchor this launch would have counted, since 53
        // h is past 48 h.
        Assert.Equal(1, Prefs.LoginDays24Hours);

        _clock.Advance(TimeSpan.FromHours(1));
        GameTimeMgr.Instance.LoginGame();
        Assert.Equal(2, Prefs.LoginDays24Hours);
    }

    [Fact]
    public void ClockSetBack_CountsNo24HourDay_UntilAFullDayPastTheAnchor()
    {
        GameTimeMgr.Instance.LoginGame();
        _clock.Advance(TimeSpan.FromDays(-3));
        GameTimeMgr.Instance.LoginGame();
        Assert.Equal(0, Prefs.LoginDays24Hours);

        // Three days back and four forward leave the clock one day past the first launch.
        _clock.Advance(TimeSpan.FromDays(4));
        GameTimeMgr.Instance.LoginGame();
        Assert.Equal(1, Prefs.LoginDays24Hours);
    }

    /// <summary>
    /// The first three cannot be read as a time: no numbers, a 30 February, and five parts where
    /// six are needed. The last two are valid dates, but they lie at the two ends of what DateTime
    /// can hold.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("2024_2_30_1_2_3")]
    [InlineData("2024_3_5_9_7")]
    [InlineData("1_1_1_0_0_0")]
    [InlineData("9999_12_31_23_59_59")]
    public void DamagedAnchor_RestartsThe24HourClockInsteadOfStoppingTheBoot(string stored)
    {
        Prefs.LastLoginBefore24Hours = stored;

        GameTimeMgr.Instance.LoginGame();

        Assert.Equal("2024_3_5_9_7_5", Prefs.LastLoginBefore24Hours);
        // The launch itself is still counted, so a damaged anchor costs no more than the 24-hour
        // progress.
        Assert.Equal((0, 1), (Prefs.LoginDays24Hours, Prefs.TotalLoginTimes));

        // The restarted count counts again: a year-1 or far-future anchor must not stop it for good.
        _clock.Advance(TimeSpan.FromDays(1));
        GameTimeMgr.Instance.LoginGame();
        Assert.Equal(1, Prefs.LoginDays24Hours);
    }

    [Fact]
    public void GameTime_TextFormsDifferencesAndComparisons()
    {
        var t = new GameTime();
        var parsed = new GameTime(["2024", "3", "5", "9", "7", "6"]);

        Assert.Equal("2024_3_5", t.GetGameTimeWithDay());
        Assert.Equal("2024_3_5_9_7_5", t.GetGameTimeFull());
        // For the same pair, one second apart, this method keeps the sign and GetTimeSpace gives
        // the plain distance.
        Assert.Equal(-1.0, t.GetTimeSpaceSecond(parsed), 6);
        Assert.Equal(1.0, t.GetTimeSpace(parsed), 6);
        // CompareTo looks at the date alone, so 23:00 on the same day is equal and three parts are
        // enough.
        Assert.Equal(0, t.CompareTo(["2024", "3", "5", "23", "0", "0"]));
        Assert.Equal(1, t.CompareTo(["2024", "3", "4"]));
        Assert.Equal(-1, t.CompareTo(["2025", "1", "1"]));
        Assert.Equal(-1, t.CompareToFull(parsed));
        Assert.Equal(1, parsed.CompareToFull(t));
        // CompareToFull works in whole seconds, so 300 ms makes no difference.
        Assert.Equal(0, t.CompareToFull(new GameTime(t.DTime.AddMilliseconds(300))));
    }

    [Theory]
    [InlineData(7, "07")]
    [InlineData(10, "10")]
    [InlineData(0, "00")]
    public void IntToStringFormat_PadsSingleDigits(int v, string text)
    {
        Assert.Equal(text, GameTimeMgr.Instance.IntToStringFormat(v));
    }

    /// <summary>
    /// 35999 s is 9 h 59 min 59 s. The short form drops the seconds and does not round up to ten
    /// hours.
    /// </summary>
    [Theory]
    [InlineData(3725, "01 : 02 : 05", "  01h  02m")]
    [InlineData(40000, "11 : 06 : 40", "  11h  06m")]
    [InlineData(35999, "09 : 59 : 59", "  09h  59m")]
    public void DurationTexts(int seconds, string hms, string hm)
    {
        Assert.Equal(hms, GameTimeMgr.Instance.SecondsToHour(seconds));
        Assert.Equal(hm, GameTimeMgr.Instance.SecondsToHoursHM(seconds));
    }
}
