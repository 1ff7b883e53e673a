/*
 * Checks what AppInit has done once the game is booted, and how its play clocks turn frame time
 * into counters. The clock tests set the clock fields by hand and then advance the world by frames
 * of a known length. The counters are static, so the seconds are compared with a value read at the
 * start of the test.
 */
using Bladerow.Game.Play;
using Bladerow.Game.Player;
using static Bladerow.Game.Tests.Support.TestData;

namespace Bladerow.Game.Tests.Play;

public class AppInitTests
{
    [Fact]
    public void Creation_CountsTheLoginAndLoadsTheTables_BeforeTheFirstSetUp()
    {
        var game = Boot();

        Assert.Equal((1, 1), (PlayerPrefsManager.Instance().LoginDays, PlayerPrefsManager.Instance().TotalLoginTimes));
        Assert.NotNull(ObsFormMgr.Instance.ObsForms);
        Assert.NotNull(WeaponInfoMgr.Instance.WeaponInfo);
        Assert.Equal(1, PlayMgr.Instance!.PlayingLv);
    }

    [Fact]
    public void PlayClocks_CountSecondsSixSecondsAndMinutes()
    {
        var game = Boot();
        var init = AppInit.Instance!;
        // Boot may have let some time pass, so the clocks are zeroed to make the totals below
        // exact.
        init.GamePassedTime = init.SecondsClock = init.SixSecondsClock = init.Seconds30Clock = 0f;
        int seconds = AppInit.RecordedSeconds;

        // 120 frames of 0.25 s make 30 seconds: 30 seconds counted, 5 spans of six seconds and no
        // full minute. A quarter is exact in binary, so the sums gather no rounding error.
        game.World.Frames(120, 0.25f);
        Assert.Equal((seconds + 30, 5, 0), (AppInit.RecordedSeconds, AppInit.RecordedSixSeconds, AppInit.RecordedMinutes));
        Assert.Equal(0f, init.Seconds30Clock);

        game.World.Frames(120, 0.25f);
        Assert.Equal((seconds + 60, 10, 1), (AppInit.RecordedSeconds, AppInit.RecordedSixSeconds, AppInit.RecordedMinutes));
        Assert.Equal(60, game.Store.GetInt("RecordedSeconds") - seconds);
    }

    [Fact]
    public void MinuteClock_DropsItsExcessWhenItFires()
    {
        var game = Boot();
        var init = AppInit.Instance!;
        init.GamePassedTime = 59.8f;

        // 59.8 + 0.5 passes the minute by 0.3, and that remainder is dropped, not carried into the
        // next minute.
        game.World.Frame(0.5f);

        Assert.Equal(1, AppInit.RecordedMinutes);
        Assert.Equal(0f, init.GamePassedTime);
    }

    [Fact]
    public void PlayClocks_RunOnScaledTime()
    {
        var game = Boot();
        game.World.Time.TimeScale = 0f;
        int seconds = AppInit.RecordedSeconds;

        // 75 seconds of frames go by, but a time scale of 0 turns them into no game time.
        game.World.Frames(300, 0.25f);

        Assert.Equal(seconds, AppInit.RecordedSeconds);
    }
}
