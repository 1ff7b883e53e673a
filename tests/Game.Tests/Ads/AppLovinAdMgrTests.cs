/*
 * Checks how the ad adapter turns mediation callbacks into game callbacks, reloads, counters and
 * analytics events. Each case boots a game world with a FakeMediation in place of the mediation
 * client, raises the callbacks a real ad would produce, in a chosen order, and then compares the
 * fake's call list, the lines sent to the analytics services or the stored counters. Showing an ad
 * on the fake raises nothing by itself, so a case must raise display, reward and close itself. The
 * adapter's callback fields are reached through its static Instance and are set after booting.
 */
using Bladerow.Game.Ads;
using Bladerow.Game.Tests.Analytics;
using static Bladerow.Game.Tests.Analytics.ServiceWorld;

namespace Bladerow.Game.Tests.Ads;

public class AppLovinAdMgrTests
{
    /// <summary>
    /// With initialise false the world stops before the SDK reports ready and the call list is
    /// kept, so a case can inspect start-up or change the clock first. Otherwise set-up runs and
    /// its loads are cleared.
    /// </summary>
    private static (ServiceWorld World, FakeMediation Ads) Boot(bool initialise = true)
    {
        var w = new ServiceWorld();
        var ads = new FakeMediation();
        w.World.Services.AdMediation = ads;
        w.Boot();
        if (initialise)
        {
            ads.RaiseInitialized();
            ads.Calls.Clear();
        }
        return (w, ads);
    }

    [Fact]
    public void Init_SetsFixedPrivacyFlagsAndKey_ThenSetUpLoadsEveryFormat()
    {
        var (_, ads) = Boot(initialise: false);
        // The whole list is compared in order, which requires the privacy flags and the key to be
        // set before InitializeSdk. No ad may be loaded until the SDK reports that it is ready.
        Assert.Equal(
            new[] { "SetHasUserConsent(True)", "SetIsAgeRestrictedUser(False)", "SetDoNotSell(False)", $"SetSdkKey({SdkKey})", "InitializeSdk" },
            ads.Calls);

        ads.Calls.Clear();
        ads.RaiseInitialized();
        Assert.Equal(
            new[]
            {
                $"Rewarded.Load({RewardedUnit})",
                $"Banner.Create({BannerUnit}, BottomCenter)",
                $"Banner.SetBackgroundColor({BannerUnit}, white)",
                $"Interstitial.Load({InterstitialUnit})",
                $"AppOpen.Load({AppOpenUnit})",
            },
            ads.Calls);
    }

    /// <summary>
    /// The rows sit on both sides of each switch: white from 6:00 to 18:59, black from 19:00 to
    /// 5:59.
    /// </summary>
    [Theory]
    [InlineData(18, 59, "white")]
    [InlineData(19, 0, "black")]
    [InlineData(5, 59, "black")]
    [InlineData(6, 0, "white")]
    public void BannerBackground_FollowsTheLocalHour_AtSetUp(int hour, int minute, string colour)
    {
        var (w, ads) = Boot(initialise: false);
        // The clock has to be set before initialisation is raised, because the colour is picked
        // during set-up.
        w.Clock.Now = new DateTime(2026, 3, 5, hour, minute, 0);
        ads.RaiseInitialized();
        Assert.Contains($"Banner.SetBackgroundColor({BannerUnit}, {colour})", ads.Calls);
    }

    [Fact]
    public void RewardedAd_RunsTheCallersCallbacksOnce_InDisplayRewardCloseOrder()
    {
        var (w, ads) = Boot();
        var seen = new List<string>();
        var adapter = AppLovinAdMgr.Instance;
        adapter.EventRewardShow = () => seen.Add("show");
        adapter.EventRewarded = () => seen.Add("rewarded");
        adapter.EventClosedAd = () => seen.Add("closed");
        var ad = FakeMediation.Info(RewardedUnit, "REWARDED");

        ads.Rewarded.RaiseDisplayed(ad);
        ads.Rewarded.RaiseReward(ad);
        ads.Rewarded.RaiseHidden(ad);
        Assert.Equal(new[] { "show", "rewarded", "closed" }, seen);
        // The three callbacks together lead to exactly one reload.
        Assert.Equal(new[] { $"Rewarded.Load({RewardedUnit})" }, ads.Calls);
        Assert.Contains("fir fir_ads_rewS_total default=001", w.Sent());
        Assert.Contains("fir fir_ads_rewF_total default=001", w.Sent());

        // Cleared after firing: the next ad's callbacks reach nobody.
        ads.Rewarded.RaiseDisplayed(ad);
        ads.Rewarded.RaiseReward(ad);
        ads.Rewarded.RaiseHidden(ad);
        Assert.Equal(3, seen.Count);
    }

    /// <summary>
    /// A reward that arrives after the close is lost: closing drops the pending reward callback, so
    /// the late one finds nothing to run and cannot leak into the next ad.
    /// </summary>
    [Fact]
    public void RewardedAd_ClosedBeforeItsReward_DropsTheRewardUnseen()
    {
        var (_, ads) = Boot();
        var seen = new List<string>();
        var adapter = AppLovinAdMgr.Instance;
        adapter.EventRewarded = () => seen.Add("rewarded");
        adapter.EventClosedAd = () => seen.Add("closed");
        var ad = FakeMediation.Info(RewardedUnit, "REWARDED");

        ads.Rewarded.RaiseDisplayed(ad);
        ads.Rewarded.RaiseHidden(ad);
        ads.Rewarded.RaiseReward(ad);
        Assert.Equal(new[] { "closed" }, seen);
        Assert.Null(adapter.EventRewarded);
    }

    /// <summary>
    /// A failed display is not a close: no callback runs and all three stay set, so the reloaded ad
    /// can still pay out the same request.
    /// </summary>
    [Fact]
    public void RewardedAd_FailingToDisplay_ReloadsAndKeepsTheCallbacksForTheNextAd()
    {
        var (_, ads) = Boot();
        var seen = new List<string>();
        var adapter = AppLovinAdMgr.Instance;
        adapter.EventRewardShow = () => seen.Add("show");
        adapter.EventRewarded = () => seen.Add("rewarded");
        adapter.EventClosedAd = () => seen.Add("closed");
        var ad = FakeMediation.Info(RewardedUnit, "REWARDED");

        ads.Rewarded.RaiseDisplayFailed(ad);
        Assert.Empty(seen);
        Assert.Equal(new[] { $"Rewarded.Load({RewardedUnit})" }, ads.Calls);

        ads.Rewarded.RaiseDisplayed(ad);
        ads.Rewarded.RaiseReward(ad);
        ads.Rewarded.RaiseHidden(ad);
        Assert.Equal(new[] { "show", "rewarded", "closed" }, seen);
    }

    [Fact]
    public void ShowRewardedAd_DoesNothing_WithoutALoadedAd()
    {
        var (_, ads) = Boot();
        AppLovinAdMgr.Instance.ShowRewardedAd();
        // Unlike an interstitial request, asking for a rewarded ad that is not ready does not even
        // start a load.
        Assert.Empty(ads.Calls);
        ads.Rewarded.Ready = true;
        Assert.True(AppLovinAdMgr.Instance.IsRewardVideoReady());
        AppLovinAdMgr.Instance.ShowRewardedAd();
        Assert.Equal(new[] { $"Rewarded.Show({RewardedUnit})" }, ads.Calls);
    }

    [Fact]
    public void Interstitial_ShowsOnlyALoadedAd_AndADisplayRestartsThePacingClock()
    {
        var (w, ads) = Boot();
        var pacing = AdsShowManager.Instance!;
        pacing.PopAdWaitedTime = 40;

        Assert.False(AppLovinAdMgr.Instance.ShowInterstitial());
        Assert.Equal(new[] { $"Interstitial.Load({InterstitialUnit})" }, ads.Calls);
        // A request that shows nothing must leave the clock alone. No frames run in this case, so
        // 40 stays exactly 40.
        Assert.Equal(40, pacing.PopAdWaitedTime);

        ads.Interstitial.Ready = true;
        Assert.True(AppLovinAdMgr.Instance.ShowInterstitial());
        var ad = FakeMediation.Info(InterstitialUnit, "INTER");
        // The fake's Show does not raise this, so the case does; it is the display, not the
        // request, that sets the clock to zero.
        ads.Interstitial.RaiseDisplayed(ad);
        Assert.Equal(0, pacing.PopAdWaitedTime);
        Assert.Contains("fir fir_ads_popR_total default=001", w.Sent());

        ads.Calls.Clear();
        ads.Interstitial.RaiseHidden(ad);
        ads.Interstitial.RaiseLoadFailed(InterstitialUnit);
        ads.Interstitial.RaiseDisplayFailed(ad);
        // Closing, failing to load and failing to display must each be followed by a new load, or
        // no interstitial would be waiting next time. Three events, three loads.
        Assert.Equal(3, ads.Calls.Count(c => c == $"Interstitial.Load({InterstitialUnit})"));
    }

    [Fact]
    public void BannerClicks_CountInTheTracker_AndSendEachNamedEventTwicePerClick()
    {
        var (w, ads) = Boot();
        var ad = FakeMediation.Info(BannerUnit, "BANNER");
        ads.Banner.RaiseClicked(ad);
        ads.Banner.RaiseClicked(ad);

        // Two clicks with two sends each give 4 per service. The running total goes out once per
        // click, hence 001 and then 002, and the stored count is 2.
        Assert.Equal(4, w.Count("am", "am_ads_ban_click"));
        Assert.Equal(4, w.Count("fir", "fir_ads_ban_click"));
        Assert.Equal(4, w.Count("fb", "fb_ads_ban_click"));
        Assert.Equal(new[] { "fir fir_ads_ban_click_total default=001", "fir fir_ads_ban_click_total default=002" }, w.Sent("fir").Where(s => s.Contains("_total", StringComparison.Ordinal)));
        Assert.Equal(2, w.World.Store.GetInt("FlurryEvent_BannerAdsClickCount"));
    }

    [Theory]
    [InlineData("Rewarded", "Rewarded")]
    [InlineData("Interstitial", "Interstitial")]
    [InlineData("Banner", "Banner")]
    [InlineData("AppOpen", "Other")]
    public void RevenuePaid_ReachesAppMetricaFirebaseAndFacebook_WithTheFormatsAdType(string format, string adType)
    {
        var (w, ads) = Boot();
        var ad = FakeMediation.Info("unit-x", format.ToUpperInvariant(), 0.0042);
        switch (format)
        {
            case "Rewarded": ads.Rewarded.RaiseRevenuePaid(ad); break;
            case "Interstitial": ads.Interstitial.RaiseRevenuePaid(ad); break;
            case "Banner": ads.Banner.RaiseRevenuePaid(ad); break;
            default: ads.AppOpen.RaiseRevenuePaid(ad); break;
        }
        var names = w.Events.Snapshot().Select(e => e.Service + ":" + e.Name).ToList();
        var expected = new List<string> { "appmetrica:ad_revenue", "firebase:ad_impression", "firebase:ad_impression2" };
        if (format == "AppOpen")
        {
            // An app-open ad adds one event of its own, after the two impressions and before the
            // Facebook pair. That puts it at index 3, where its value is checked below.
            expected.Add("firebase:fir_ads_openR");
        }
        expected.AddRange(new[] { "facebook:fb_mobile_content_view", "facebook:viewAds" });
        Assert.Equal(expected, names);
        var revenue = w.Events.Snapshot()[0];
        Assert.Equal(adType, revenue.Parameter("ad_type"));
        Assert.Equal(0.0042, revenue.Value);
        if (format == "AppOpen")
        {
            Assert.Equal(0.0042, w.Events.Snapshot()[3].Parameter("value"));
        }
    }

    /// <summary>
    /// The display raises the counter to 001, and the pair of callbacks leads to a single load for
    /// the next return to the game.
    /// </summary>
    [Fact]
    public void AppOpenCallbacks_CountDisplays_AndReloadAfterClosing()
    {
        var (w, ads) = Boot();
        var ad = FakeMediation.Info(AppOpenUnit, "APPOPEN");
        ads.AppOpen.RaiseDisplayed(ad);
        ads.AppOpen.RaiseHidden(ad);
        Assert.Contains("fir fir_ads_openR_total default=001", w.Sent());
        Assert.Equal(new[] { $"AppOpen.Load({AppOpenUnit})" }, ads.Calls);
    }

    /// <summary>
    /// The limit is inclusive: exactly 300 seconds away asks for an ad, 299.9 does not.
    /// </summary>
    [Theory]
    [InlineData(299.9, false)]
    [InlineData(300.0, true)]
    public void ReturnFromBackground_AsksForAnAppOpenAd_AfterFiveMinutes(double secondsAway, bool asks)
    {
        var (w, ads) = Boot();
        // With an ad ready, a request appears as a Show; otherwise it would be recorded as a Load.
        ads.AppOpen.Ready = true;
        w.World.SetApplicationPaused(true);
        w.Clock.Advance(TimeSpan.FromSeconds(secondsAway));
        w.World.SetApplicationPaused(false);

        Assert.Equal(asks ? new[] { $"AppOpen.Show({AppOpenUnit})" } : Array.Empty<string>(), ads.Calls);
        Assert.Equal(asks ? 1 : 0, w.World.Store.GetInt("FlurryEvent_OpenAdsRequestCount"));
        // The stored time is cleared on return whether or not an ad was asked for, so the next
        // absence is measured from its own start.
        Assert.Null(w.World.Scenes.Persistent.Find("AppLovinOpenAdMgr")!.RequireComponent<AppLovinOpenAdMgr>().LostFocusTime);
    }

    [Fact]
    public void ShowAdIfReady_CountsTheRequest_AndLoadsWhenNothingIsReady()
    {
        var (w, ads) = Boot();
        AppOpenManager.Instance.ShowAdIfReady();
        Assert.Equal(new[] { $"AppOpen.Load({AppOpenUnit})" }, ads.Calls);
        // The request is counted although nothing could be shown. Order matters here too: the
        // totals go out first, then the plain events, then the one that carries its total in its
        // name.
        Assert.Equal(
            new[] { "fir fir_ads_open_total default=001", "am am_ads_open_total default=001", "fir fir_ads_open", "am am_ads_open", "fb fb_ads_open", "ga ga_ads_open:total_001" },
            w.Sent());
    }
}
