using System.Globalization;
using Bladerow.Engine.Core;
using Bladerow.Game.Analytics;

namespace Bladerow.Game.Player;

/// <summary>Login-day bookkeeping, run once per launch by the boot object, and duration texts.</summary>
public sealed class GameTimeMgr
{
    private const int SecondsPerDay = 86400;

    private GameTimeMgr()
    {
    }

    public static GameTimeMgr Instance => World.Current.Slot(static _ => new GameTimeMgr());

    /// <summary>
    /// Counts a calendar login day when today differs from the last start, a 24-hour login day when
    /// a full day has passed since the stored anchor (the anchor then moves to now, not by 24 hours),
    /// and the start itself; each count is reported to the event tracker. The counts and their
    /// dates are committed together, so a kill cannot count one day twice; the reports follow the commit.
    /// </summary>
    public void LoginGame()
    {
        var world = Engine.Core.World.Current;
        world.Sends.CommitThenSend(world.Store, LoginGameWrites);
    }

    private void LoginGameWrites()
    {
        var prefs = PlayerPrefsManager.Instance();
        var now = new GameTime();
        var today = now.GetGameTimeWithDay();

        if (prefs.LastLoginDay != today)
        {
            prefs.LoginDays += 1;
            prefs.LastLoginDay = today;
            GameEventMgr.Instance.RRDay(prefs.LoginDays - 1);
        }

        var anchorText = prefs.LastLoginBefore24Hours;
        if (anchorText.Length == 0)
        {
            prefs.LastLoginBefore24Hours = now.GetGameTimeFull();
        }
        else if (!GameTime.TryParseFull(anchorText, out var anchor)
            || Math.Abs(anchor!.GetTimeSpaceSecond(now)) > int.MaxValue)
        {
            // Only this method writes the anchor; a damaged one restarts the 24-hour count from now
            // instead of stopping the boot. So does one more than 68 years away (year 1, say): its
            // distance in whole seconds is no 32-bit number, and the count would never move again.
            prefs.LastLoginBefore24Hours = now.GetGameTimeFull();
        }
        else
        {
            int s = (int)anchor.GetTimeSpaceSecond(now);
            if (-s >= SecondsPerDay)
            {
                prefs.LoginDays24Hours += 1;
                GameEventMgr.Instance.RRDay_24h(prefs.LoginDays24Hours);
                prefs.LastLoginBefore24Hours = now.GetGameTimeFull();
            }
        }

        prefs.TotalLoginTimes += 1;
        GameEventMgr.Instance.OnLogin(prefs.TotalLoginTimes);
    }

    /// <summary>"hh : mm : ss", e.g. 3725 gives "01 : 02 : 05".</summary>
    public string SecondsToHour(int second)
    {
        int h = second / 3600;
        int m = second % 3600 / 60;
        int s = second % 3600 % 60;
        var hText = (second <= 35999 ? "0" : "") + h.ToString(CultureInfo.InvariantCulture);
        return hText + " : " + IntToStringFormat(m) + " : " + IntToStringFormat(s);
    }

    /// <summary>"  hh" + "h" + "  mm" + "m", e.g. 3725 gives "  01h  02m".</summary>
    public string SecondsToHoursHM(int second) =>
        "  " + IntToStringFormat(second / 3600) + "h" + "  " + IntToStringFormat(second % 3600 / 60) + "m";

    /// <summary>The value with a leading "0" when it is 9 or less.</summary>
    public string IntToStringFormat(int v) => (v <= 9 ? "0" : "") + v.ToString(CultureInfo.InvariantCulture);
}
