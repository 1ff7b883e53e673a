using Bladerow.Engine.Core;
using Bladerow.Engine.Storage;
using Bladerow.Game.Play;

namespace Bladerow.Game.Analytics;

/// <summary>
/// Turns moments of the game into analytics events. The prefix of a name picks the service ("am_"
/// AppMetrica, "fir_" Firebase, "fb_" Facebook, "ga_" GameAnalytics); count events carry a running
/// number padded by <see cref="IntToFormatString"/>, milestone events append the number itself and
/// are sent only for the numbers of their list, and once-only events are guarded by a stored flag.
/// Counters live in the store and are increased before anything is sent, whether or not a sink is ready.
/// </summary>
public sealed partial class GameEventMgr
{
    private static readonly int[] _listA = { 1, 2, 3, 4, 5, 10, 15, 20, 30, 40, 50, 60, 120 };
    private static readonly int[] _listB = { 1, 2, 5, 10, 15, 20, 30, 40, 50, 60, 120 };
    private static readonly int[] _listC = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 15, 20 };
    private static readonly int[] _listD = { 1, 2, 3, 4, 5, 6, 7, 8, 14, 21, 28, 35 };
    private static readonly int[] _listE = { 1, 2, 3, 4, 5, 6, 7, 14, 21, 28, 35 };

    private readonly World _world;

    private GameEventMgr(World world)
    {
        _world = world;
    }

    /// <summary>The tracker of the current run (a new world starts a new one).</summary>
    public static GameEventMgr Instance => World.Current.Slot(static world => new GameEventMgr(world));

    /// <summary>The level whose first play is in progress, or -1.</summary>
    public int CurPlayLv_1st { get; private set; } = -1;

    /// <summary>"0" before the digits of <paramref name="v"/> when it is above 9, "00" otherwise: 7 → 007, 12 → 012, 120 → 0120.</summary>
    public static string IntToFormatString(int v) => (v > 9 ? "0" : "00") + v;

    /// <summary>A GameAnalytics design event named <paramref name="ep1"/>:<paramref name="ep2"/>.</summary>
    public void GaEvent(string ep1, string ep2, float value) => GAEvent.Instance.GALogEvent(ep1 + ":" + ep2, value);

    /// <summary>The service this stood for receives nothing.</summary>
    public void FlurryInit()
    {
    }

    /// <summary>The service this stood for receives nothing.</summary>
    public void AddEvent(string eventId, string eventParam, string param)
    {
    }

    public void FirstPlayLv_0()
    {
        if (Store.GetInt("FlurryEvent_PlayerFirstPlayLv_0", 0) != 0)
        {
            return;
        }
        Am("am_level_1stPlay_total_0");
        Fir("fir_level_1stPlay_total_0");
        Fb("fb_level_1stPlay_total_0");
        Store.SetInt("FlurryEvent_PlayerFirstPlayLv_0", 1);
    }

    /// <summary>A level start; only a level above every level started before counts as a first play.</summary>
    public void StartGame(int lv)
    {
        Increase("FlurryEvent_StartTotal");
        CurPlayLv_1st = -1;
        if (Store.GetInt("FlurryEvent_StartedMaxLv", 0) >= lv)
        {
            return;
        }
        Store.SetInt("FlurryEvent_StartedMaxLv", lv);
        CurPlayLv_1st = lv;
        AmCount("am_level_1stPlay_total", lv);
        if (In(_listA, lv))
        {
            Am("am_level_1stPlay_total_" + lv);
            Fir("fir_level_1stPlay_total_" + lv);
            Fb("fb_level_1stPlay_total_" + lv);
        }
        Ga("ga_level", "1stPlay_" + IntToFormatString(lv));
    }

    public void FinishGame(int lv, bool win)
    {
        int n = Increase("FlurryEvent_FinishTotal");
        Am("am_finish");
        Fir("fir_finish");
        Fb("fb_finish");
        if (In(_listC, n))
        {
            Am("am_finish_total_" + n);
            Fir("fir_finish_total_" + n);
            Fb("fb_finish_total_" + n);
        }
        AmCount("am_finish_total", n);
        FirCount("fir_finish_total", n);
        if (win)
        {
            OnGameWin(lv);
        }
        else
        {
            OnGameFailed(lv);
        }
        Ga("ga_finish", "winOrFail_" + IntToFormatString(lv));
    }

    public void OnGameWin(int lv)
    {
        if (lv == CurPlayLv_1st)
        {
            FirCount("fir_level_1stPlay&win", lv);
            AmCount("am_level_1stPlay&win", lv);
            Ga("ga_level", "1stPlay&win_" + IntToFormatString(lv));
        }
        FirCount("fir_level_win_total", lv);
        AmCount("am_level_win_total", lv);
        Ga("ga_level", "win_" + IntToFormatString(lv));
    }

    public void OnGameFailed(int lv)
    {
        FirCount("fir_level_fail_total", lv);
        AmCount("am_level_fail_total", lv);
        Ga("ga_level", "fail_" + IntToFormatString(lv));
    }

    public void TapHome(int lv)
    {
        FirCount("fir_level_home_total", lv);
        AmCount("am_level_home_total", lv);
        Ga("ga_level", "home_" + IntToFormatString(lv));
    }

    /// <summary>Nothing is reported for a retry.</summary>
    public void RetryGame(int lv)
    {
    }

    /// <summary>Remembers the highest level skipped; sends nothing.</summary>
    public void Skip_1st(int lv)
    {
        if (Store.GetInt("FlurryEvent_SkipedMaxLv", 0) < lv)
        {
            Store.SetInt("FlurryEvent_SkipedMaxLv", lv);
        }
    }

    private IKeyValueStore Store => _world.Store;

    private int Increase(string key)
    {
        int n = Store.GetInt(key, 0) + 1;
        Store.SetInt(key, n);
        return n;
    }

    private static bool In(int[] list, int n) => Array.IndexOf(list, n) >= 0;

    private static void Am(string name) => AppMetricaEventMgr.StaticLogEvent(name);

    /// <summary>AppMetrica count events stop at 30.</summary>
    private static void AmCount(string name, int x)
    {
        if (x <= 30)
        {
            AppMetricaEventMgr.StaticLogEvent(name, "default", IntToFormatString(x));
        }
    }

    private static void Fir(string name) => FirebaseEventMgr.Instance().LogFirebaseAnalytics(name);

    private static void FirCount(string name, int x) =>
        FirebaseEventMgr.Instance().LogFirebaseAnalytics(name, "default", IntToFormatString(x));

    private static void Fb(string name) => FaceBookEventMgr.Instance.LogEvent(name);

    private void Ga(string ep1, string ep2) => GaEvent(ep1, ep2, AppInit.RecordedSeconds);
}
