/*
 * Reports banner, app-open, interstitial and rewarded ad activity to the analytics helpers. A
 * method first takes the next number from its own stored counter, then sends it as the value of
 * the count events, while the plain events go out without it. The Ga event carries the same number
 * inside its text, after "total_". Real interstitial shows and granted rewards also send milestone
 * events when the number is in a list.
 */
using Bladerow.Engine.Services;

namespace Bladerow.Game.Analytics;

/// <summary>Ad events: each counts in the store, then reports the new count.</summary>
public sealed partial class GameEventMgr
{
    public void BannerClick()
    {
        int n = Increase("FlurryEvent_BannerAdsClickCount");
        Fir("fir_ads_ban_click");
        Am("am_ads_ban_click");
        Fb("fb_ads_ban_click");
        FirCount("fir_ads_ban_click_total", n);
        AmCount("am_ads_ban_click_total", n);
        Ga("ga_ads_banClick", "total_" + IntToFormatString(n));
    }

    /// <summary>
    /// AppOpenManager.ShowAdIfReady calls this before it tests readiness, so a request that only
    /// loads an ad for next time is counted too. Real displays have a separate counter in
    /// OpenAd_Show_Total.
    /// </summary>
    public void OpenAd_Request_Total()
    {
        int n = Increase("FlurryEvent_OpenAdsRequestCount");
        FirCount("fir_ads_open_total", n);
        AmCount("am_ads_open_total", n);
        Fir("fir_ads_open");
        Am("am_ads_open");
        Fb("fb_ads_open");
        Ga("ga_ads_open", "total_" + IntToFormatString(n));
    }

    public void OpenAd_Show_Total()
    {
        int n = Increase("FlurryEvent_OpenAdsRealShowCount");
        FirCount("fir_ads_openR_total", n);
        AmCount("am_ads_openR_total", n);
        Am("am_ads_openR");
        Fb("fb_ads_openR");
        Fir("fir_ads_openR");
        Ga("ga_ads_openR", "total_" + IntToFormatString(n));
    }

    /// <summary>An interstitial request the pacing allowed, shown or not.</summary>
    public void Ads_Pop_Total()
    {
        int n = Increase("FlurryEvent_PopAdsRequestCount");
        FirCount("fir_ads_pop_total", n);
        AmCount("am_ads_pop_total", n);
        Am("am_ads_pop");
        Fb("fb_ads_pop");
        Fir("fir_ads_pop");
        Ga("ga_ads_pop", "total_" + IntToFormatString(n));
    }

    /// <summary>An interstitial really displayed.</summary>
    public void Ads_Pop_Total_Real(string adunit, AdInfo adInfo)
    {
        int n = Increase("FlurryEvent_PopAdsRealShowCount");
        FirCount("fir_ads_popR_total", n);
        AmCount("am_ads_popR_total", n);
        Am("am_ads_popR");
        Fb("fb_ads_popR");
        Fir("fir_ads_popR");
        // Milestones come on top of the events above and put the number in the event name: if 5 is
        // in the list, the fifth display also sends "am_ads_popR_total_5".
        if (In(_listB, n))
        {
            Am("am_ads_popR_total_" + n);
            Fb("fb_ads_popR_total_" + n);
            Fir("fir_ads_popR_total_" + n);
        }
        Ga("ga_ads_popR", "total_" + IntToFormatString(n));
    }

    public void Ads_Rew_Total_Show()
    {
        int n = Increase("FlurryEvent_RewAdsShowCount");
        FirCount("fir_ads_rewS_total", n);
        AmCount("am_ads_rewS_total", n);
        Am("am_ads_rewS");
        Fb("fb_ads_rewS");
        Fir("fir_ads_rewS");
        Ga("ga_ads_rewS", "total_" + IntToFormatString(n));
    }

    /// <summary>A reward granted.</summary>
    public void Ads_Rew_Total_Finish(string adunit, AdInfo adInfo)
    {
        int n = Increase("FlurryEvent_RewAdsFinishCount");
        FirCount("fir_ads_rewF_total", n);
        AmCount("am_ads_rewF_total", n);
        Am("am_ads_rewF");
        Fb("fb_ads_rewF");
        Fir("fir_ads_rewF");
        // PlayerPlayedTime tests played minutes against this same list, so changing it moves the
        // milestones of both rewards and play time.
        if (In(_listA, n))
        {
            Am("am_ads_rewF_total_" + n);
            Fir("fir_ads_rewF_total_" + n);
            Fb("fb_ads_rewF_total_" + n);
        }
        Ga("ga_ads_rewF", "total_" + IntToFormatString(n));
    }
}
