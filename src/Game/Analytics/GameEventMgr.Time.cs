/*
 * Reports play time, returning days and launches to the analytics helpers. Minutes, six-second
 * records and days arrive as arguments and are sent on without being counted here, whereas the
 * launch count is read from PlayerPrefsManager. The two first-open methods instead keep a flag
 * each in the store, so that later calls send nothing. Where a total or day is in a milestone
 * list, extra events carry the number in their names.
 */
using Bladerow.Game.Player;

namespace Bladerow.Game.Analytics;

/// <summary>Play-time, return and launch events.</summary>
public sealed partial class GameEventMgr
{
    /// <summary>Every minute of play; <paramref name="m"/> is the new total of played minutes.</summary>
    public void PlayerPlayedTime(int m)
    {
        AmCount("am_playTime_mn_total", m);
        FirCount("fir_playTime_mn_total", m);
        // Value 0 selects the first 24-hour events and 1 the second; from 2 on only the general
        // events remain. The number sent is still the overall total: with m = 90 and days24 = 1,
        // the second-day count event carries 90, not the minutes played that day.
        int days24 = PlayerPrefsManager.Instance().LoginDays24Hours;
        if (days24 == 0)
        {
            AmCount("am_playTime_mn_1st_24h_total", m);
            FirCount("fir_playTime_mn_1st_24h_total", m);
            Ga("ga_playTime", "mn_1st24h_" + IntToFormatString(m));
        }
        if (days24 == 1)
        {
            AmCount("am_playTime_mn_2nd_24h_total", m);
            FirCount("fir_playTime_mn_2nd_24h_total", m);
            Ga("ga_playTime", "mn_2st24h_" + IntToFormatString(m));
        }
        if (In(_listA, m))
        {
            Am("am_playTime_mn_total_" + m);
            Fir("fir_playTime_mn_total_" + m);
        }
        Am("am_playTime_mn");
        Fb("fb_playTime_mn");
        Fir("fir_playTime_mn");
        Ga("ga_playTime", "mn_" + IntToFormatString(m));
    }

    /// <summary>Every 30 seconds of play; also flushes AppMetrica's buffer.</summary>
    public void PlayTimeBase30s()
    {
        Am("am_playTime_30sPerLog");
        Fb("fb_playTime_30sPerLog");
        Fir("fir_playTime_30sPerLog");
        AppMetricaEventMgr.SendEventBuff();
    }

    public void PlayTimeBaseSixSecond(int record)
    {
        Ga("ga_playTime", "s_" + IntToFormatString(record) + "x6s");
        Fir("fir_playTime_6sPerLog");
    }

    /// <summary>A new calendar day of play; <paramref name="day"/> is 0 on the first day.</summary>
    public void RRDay(int day)
    {
        // Day 0 sends no count event, but the plain events and the Ga event below still go out for
        // it.
        if (day >= 1)
        {
            AmCount("am_rrDay_total", day);
            FirCount("fir_rrDay_total", day);
        }
        if (In(_listD, day))
        {
            Am("am_rrDay_total_" + day);
            Fb("fb_rrDay_total_" + day);
            Fir("fir_rrDay_total_" + day);
        }
        Am("am_rrDay");
        Fir("fir_rrDay");
        Ga("ga_rrDay", IntToFormatString(day));
    }

    /// <summary>A new 24-hour login day. The Firebase count event's name really begins with "fb_".</summary>
    public void RRDay_24h(int day)
    {
        // Unlike RRDay, there is no lower limit here, so a day of 0 would be sent as a count as
        // well.
        AmCount("am_rrDay_24h_total", day);
        FirCount("fb_rrDay_24h_total", day);
        Am("am_rrDay_24h");
        Fir("fir_rrDay_24h");
        Fb("fb_rrDay_24h");
        if (In(_listE, day))
        {
            Am("am_rrDay_24h_total_" + day);
            Fir("fir_rrDay_24h_total_" + day);
            Fb("fb_rrDay_24h_total_" + day);
        }
        Ga("ga_rrDay_24h", IntToFormatString(day));
    }

    /// <summary>Every launch; the count sent is the stored launch count, not the argument.</summary>
    public void OnLogin(int loginCount)
    {
        Am("am_login");
        Fb("fb_login");
        FirCount("fir_login_total", PlayerPrefsManager.Instance().TotalLoginTimes);
        Fir("fir_login");
    }

    public void OnFirstOpenBeforeLoad()
    {
        if (Store.GetInt("FlurryEvent_FirstOpenBeforeLoad", 0) != 0)
        {
            return;
        }
        // The flag is stored before the events go out, so a send that throws is not repeated by a
        // later call.
        Store.SetInt("FlurryEvent_FirstOpenBeforeLoad", 1);
        Am("am_1st_open_beforeLoad");
        Fir("fir_1st_open_beforeLoad");
        Fb("fb_1st_open_beforeLoad");
    }

    public void OnFirstOpenAfterLoad()
    {
        // This flag is independent of the before-load one: if the first launch ends before this
        // call, a later launch that reaches it still sends the events.
        if (Store.GetInt("FlurryEvent_FirstOpenAfterLoad", 0) != 0)
        {
            return;
        }
        Store.SetInt("FlurryEvent_FirstOpenAfterLoad", 1);
        Am("am_1st_open_afterLoad");
        Fir("fir_1st_open_afterLoad");
        Fb("fb_1st_open_afterLoad");
    }
}
