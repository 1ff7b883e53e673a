using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Services;
using Bladerow.Game.Analytics;

namespace Bladerow.Game.Ads;

/// <summary>
/// The only door to the mediation service for interstitial, rewarded and banner ads (app-open ads
/// are loaded and shown through <see cref="AppOpenManager"/>, but their callbacks land here too).
/// Once the service is initialised every format keeps one ad loaded; every callback reports to the
/// event tracker and the analytics sinks, and the rewarded callbacks run what the caller handed over.
/// </summary>
public sealed partial class AppLovinAdMgr
{
    private readonly World _world;
    private readonly IAdMediationClient _ads;

    private AppLovinAdMgr(World world)
    {
        _world = world;
        _ads = world.Services.AdMediation;
        var ids = world.Services.AdIdentifiers;
        AppKey = ids.SdkKey;
        PopAdUnitId = ids.InterstitialAdUnitId;
        RewardAdUnitId = ids.RewardedAdUnitId;
        BannerAdUnitId = ids.BannerAdUnitId;
    }

    /// <summary>The adapter of the current run (a new world starts a new one).</summary>
    public static AppLovinAdMgr Instance => World.Current.Slot(static world => new AppLovinAdMgr(world));

    /// <summary>The operator's mediation SDK key; never logged.</summary>
    public string AppKey { get; set; }

    public string PopAdUnitId { get; set; }

    public string RewardAdUnitId { get; set; }

    public string BannerAdUnitId { get; set; }

    /// <summary>Called once, then cleared, when the next rewarded ad is displayed.</summary>
    public Action? EventRewardShow { get; set; }

    /// <summary>Called once, then cleared, when the next rewarded ad grants its reward; dropped unseen if the ad closes first.</summary>
    public Action? EventRewarded { get; set; }

    /// <summary>Called once, then cleared, when the next rewarded ad is closed.</summary>
    public Action? EventClosedAd { get; set; }

    /// <summary>Starts the service with fixed privacy flags (they do not follow the consent form).</summary>
    public void Init()
    {
        _ads.SdkInitialized += OnSdkInitialized;
        _ads.SetHasUserConsent(true);
        _ads.SetIsAgeRestrictedUser(false);
        _ads.SetDoNotSell(false);
        _ads.SetSdkKey(AppKey);
        _ads.InitializeSdk();
    }

    /// <summary>Shows the loaded interstitial and returns true; with none loaded starts a load and returns false.</summary>
    public bool ShowInterstitial()
    {
        if (_ads.Interstitial.IsReady(PopAdUnitId))
        {
            _ads.Interstitial.Show(PopAdUnitId);
            return true;
        }
        LoadInterstitial();
        return false;
    }

    public void LoadInterstitial() => _ads.Interstitial.Load(PopAdUnitId);

    /// <summary>Shows the loaded rewarded ad; with none loaded does nothing at all.</summary>
    public void ShowRewardedAd()
    {
        if (_ads.Rewarded.IsReady(RewardAdUnitId))
        {
            _ads.Rewarded.Show(RewardAdUnitId);
        }
    }

    public bool IsRewardVideoReady() => _ads.Rewarded.IsReady(RewardAdUnitId);

    public void LoadRewardedAd() => _ads.Rewarded.Load(RewardAdUnitId);

    public void ShowBanner() => _ads.Banner.Show(BannerAdUnitId);

    public void HideBanner() => _ads.Banner.Hide(BannerAdUnitId);

    /// <summary>Reports one ad revenue to AppMetrica; the ad unit stands as both its id and its name, the format as the placement name.</summary>
    public void ReportAdRevenue(AdInfo adInfo, AdRevenueType adType) =>
        _world.Services.AppMetrica.ReportAdRevenue(new AdRevenueReport(
            (decimal)adInfo.Revenue,
            "USD",
            adType,
            adInfo.NetworkName,
            adInfo.AdUnitIdentifier,
            adInfo.AdUnitIdentifier,
            adInfo.Placement,
            adInfo.AdFormat,
            adInfo.RevenuePrecision));

    /// <summary>White banner background from 06:00 to 18:59 local time, black otherwise; chosen once per run.</summary>
    public static Color BannerBackgroundAt(int hour) => hour >= 6 && hour <= 18 ? new Color(1, 1, 1, 1) : new Color(0, 0, 0, 1);

    private void OnSdkInitialized(AdSdkConfiguration configuration)
    {
        InitializeRewardedAds();
        InitializeInterstitialAds();
        InitializeBannerAds();
        LoadInterstitial();
        InitializeOpenAds();
    }

    private void InitializeRewardedAds()
    {
        var rewarded = _ads.Rewarded;
        rewarded.Loaded += OnRewardedAdLoadedEvent;
        rewarded.LoadFailed += OnRewardedAdLoadFailedEvent;
        rewarded.Displayed += OnRewardedAdDisplayedEvent;
        rewarded.Clicked += OnRewardedAdClickedEvent;
        rewarded.RevenuePaid += OnRewardedAdRevenuePaidEvent;
        rewarded.Hidden += OnRewardedAdHiddenEvent;
        rewarded.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
        rewarded.ReceivedReward += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    private void InitializeInterstitialAds()
    {
        var interstitial = _ads.Interstitial;
        interstitial.Loaded += OnInterstitialLoadedEvent;
        interstitial.LoadFailed += OnInterstitialLoadFailedEvent;
        interstitial.Displayed += OnInterstitialDisplayedEvent;
        interstitial.Clicked += OnInterstitialClickedEvent;
        interstitial.Hidden += OnInterstitialHiddenEvent;
        interstitial.DisplayFailed += OnInterstitialAdFailedToDisplayEvent;
        interstitial.RevenuePaid += OnPopAdRevenuePaidEvent;
    }

    private void InitializeBannerAds()
    {
        var banner = _ads.Banner;
        banner.Create(BannerAdUnitId, BannerPosition.BottomCenter);
        banner.SetBackgroundColor(BannerAdUnitId, BannerBackgroundAt(_world.Clock.Now.Hour));
        banner.Loaded += OnBannerAdLoadedEvent;
        banner.LoadFailed += OnBannerAdLoadFailedEvent;
        banner.Clicked += OnBannerAdClickedEvent;
        banner.RevenuePaid += OnBannerAdRevenuePaidEvent;
        banner.Expanded += OnBannerAdExpandedEvent;
        banner.Collapsed += OnBannerAdCollapsedEvent;
    }

    private void InitializeOpenAds()
    {
        var appOpen = _ads.AppOpen;
        appOpen.RevenuePaid += OnOpenAdRevenuePaidEvent;
        appOpen.Displayed += OnOpenAdDisplayedEvent;
        appOpen.Hidden += OnAppOpenDismissedEvent;
        AppOpenManager.Instance.LoadOpenAd();
    }
}
