/*
 * Turns the mediation service's ad events into new loads, caller callbacks and analytics reports.
 * The handlers are attached once the SDK reports itself initialised, so none of them runs before
 * that. A rewarded ad passes through displayed, reward received and hidden, and each stage
 * consumes one of the three callback properties that AdsShowManager.ShowReward fills just before
 * showing. Rewarded and interstitial ads request their successor when one is hidden, fails to load
 * or fails to display. Paid revenue from the different formats ends in the same three analytics
 * services.
 */
using Bladerow.Engine.Services;
using Bladerow.Game.Analytics;

namespace Bladerow.Game.Ads;

/// <summary>The reactions to the mediation service's callbacks, all on the main thread.</summary>
public sealed partial class AppLovinAdMgr
{
    /// <summary>
    /// Needs no reaction: the show methods ask the service whether an ad is ready at the moment of
    /// showing.
    /// </summary>
    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    /// <summary>Loads again at once, without delay or limit.</summary>
    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo) => LoadRewardedAd();

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        var show = EventRewardShow;
        if (show != null)
        {
            show();
            EventRewardShow = null;
        }
        GameEventMgr.Instance.Ads_Rew_Total_Show();
    }

    /// <summary>The caller's callbacks stay set: they fire on the next rewarded ad that is shown.</summary>
    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo) => LoadRewardedAd();

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        // When set through AdsShowManager.ShowReward, this runs the caller's reward first and then
        // shortens both interstitial clocks, not below 0: with 20 seconds to take off, clocks at
        // 50 and 5 become 30 and 0.
        var rewarded = EventRewarded;
        if (rewarded != null)
        {
            rewarded();
            EventRewarded = null;
        }
        GameEventMgr.Instance.Ads_Rew_Total_Finish(adUnitId, adInfo);
    }

    /// <summary>A reward not granted by now is dropped unseen; only the close callback runs.</summary>
    private void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        // Requested before the close callback runs, so the next ad is already on its way even if
        // that callback throws.
        LoadRewardedAd();
        // Already null if the reward was granted. Otherwise clearing it keeps a later ad from
        // paying out this one's reward.
        EventRewarded = null;
        var closed = EventClosedAd;
        if (closed != null)
        {
            closed();
            EventClosedAd = null;
        }
    }

    private void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) => ReportRevenue(adUnitId, adInfo, AdRevenueType.Rewarded);

    private void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnInterstitialClickedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnInterstitialLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo) => LoadInterstitial();

    /// <summary>
    /// The real pacing clock is left as it was, so a failed display does not cost the player's next
    /// interstitial a new wait.
    /// </summary>
    private void OnInterstitialAdFailedToDisplayEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo) => LoadInterstitial();

    private void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo) => LoadInterstitial();

    /// <summary>Only a displayed interstitial restarts the pacing's real clock.</summary>
    private void OnInterstitialDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        GameEventMgr.Instance.Ads_Pop_Total_Real(adUnitId, adInfo);
        // Null when the pacing component does not exist, is destroyed or belongs to another world;
        // the display is then only counted.
        if (AdsShowManager.Instance is { } pacing)
        {
            pacing.PopAdWaitedTime = 0;
        }
    }

    private void OnPopAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) => ReportRevenue(adUnitId, adInfo, AdRevenueType.Interstitial);

    private void OnBannerAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnBannerAdLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
    }

    private void OnBannerAdExpandedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnBannerAdCollapsedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    /// <summary>
    /// Counts the click in the tracker and then sends the three named click events again, so each
    /// banner click reports each of them twice.
    /// </summary>
    private void OnBannerAdClickedEvent(string adUnitId, AdInfo adInfo)
    {
        GameEventMgr.Instance.BannerClick();
        AppMetricaEventMgr.StaticLogEvent("am_ads_ban_click");
        FirebaseEventMgr.Instance().LogFirebaseAnalytics("fir_ads_ban_click");
        GameEventMgr.Instance.AddEvent("flu_ads_ban_click", "", "");
        FaceBookEventMgr.Instance.LogEvent("fb_ads_ban_click");
    }

    private void OnBannerAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) => ReportRevenue(adUnitId, adInfo, AdRevenueType.Banner);

    private void OnOpenAdDisplayedEvent(string adUnitId, AdInfo adInfo) => GameEventMgr.Instance.OpenAd_Show_Total();

    private void OnAppOpenDismissedEvent(string adUnitId, AdInfo adInfo) => AppOpenManager.Instance.LoadOpenAd();

    /// <summary>
    /// Kept apart from ReportRevenue because app-open revenue is also logged as a Firebase value of
    /// its own.
    /// </summary>
    private void OnOpenAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        ReportAdRevenue(adInfo, AdRevenueType.Other);
        FirebaseEventMgr.Instance().OnAdRevenuePaidEvent(adUnitId, adInfo);
        FirebaseEventMgr.Instance().LogValue("fir_ads_openR", adInfo.Revenue);
        FaceBookEventMgr.Instance.LogAd(adInfo);
    }

    /// <summary>
    /// Only AppMetrica is given the ad type; Firebase and Facebook get the ad info without it.
    /// </summary>
    private void ReportRevenue(string adUnitId, AdInfo adInfo, AdRevenueType adType)
    {
        ReportAdRevenue(adInfo, adType);
        FirebaseEventMgr.Instance().OnAdRevenuePaidEvent(adUnitId, adInfo);
        FaceBookEventMgr.Instance.LogAd(adInfo);
    }
}
