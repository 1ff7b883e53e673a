using Bladerow.Engine.Core;
using Bladerow.Game.Analytics;
using Bladerow.Game.Play;
using Bladerow.Game.Player;

namespace Bladerow.Game.Ads;

/// <summary>
/// The pacing facade the screens ask for ads. Interstitials need enough wins and recorded play time
/// (remote thresholds) and are spaced by two clocks: the real one restarts when an interstitial is
/// displayed, the request clock when the pacing allows a request. Both grow by scaled frame time up
/// to the spacing and start at 0 every run. Starts the mediation service when it is created and
/// lives for the whole run.
/// </summary>
public sealed class AdsShowManager : Component, IUpdatable
{
    /// <summary>The facade of the current world, or null before it exists.</summary>
    public static AdsShowManager? Instance =>
        World.CurrentSlot<AdsShowManager>() is { IsDestroyed: false } m ? m : null;

    /// <summary>Seconds since the last interstitial was displayed.</summary>
    public float PopAdWaitedTime { get; set; }

    /// <summary>Seconds since the pacing last allowed an interstitial request.</summary>
    public float FakePopAdWaitedTime { get; set; }

    /// <summary>The spacing of interstitials and the ceiling of both clocks.</summary>
    public float PopAdSpaceTime => RemoteConfigMgr.Instance.cfg_pop_nextTime_s();

    /// <summary>Seconds a paid-out rewarded ad takes off both clocks.</summary>
    public float DecTimeInWatchedRewardAd => RemoteConfigMgr.Instance.cfg_rewF_reduceTime_s();

    protected override void Awake()
    {
        World.SetSlot(this);
        AppLovinAdMgr.Instance.Init();
        PopAdWaitedTime = 0;
        FakePopAdWaitedTime = 0;
        World.DontDestroyOnLoad(Node);
    }

    public void Update()
    {
        float space = PopAdSpaceTime;
        float dt = World.Time.DeltaTime;
        if (PopAdWaitedTime <= space)
        {
            PopAdWaitedTime += dt;
        }
        if (FakePopAdWaitedTime <= space)
        {
            FakePopAdWaitedTime += dt;
        }
    }

    /// <summary>A paced interstitial request: the gates, then a show when the real clock allows and a counted request when the request clock does.</summary>
    public void ShowInterstitial()
    {
        var remote = RemoteConfigMgr.Instance;
        if (PlayerPrefsManager.Instance().PlayerWinTimes < remote.cfg_pop_on1_winTimes())
        {
            return;
        }
        if (AppInit.RecordedSeconds <= remote.cfg_pop_on2_time_s())
        {
            return;
        }
        float space = PopAdSpaceTime;
        if (PopAdWaitedTime >= space)
        {
            // The real clock restarts only when the adapter reports the ad displayed.
            AppLovinAdMgr.Instance.ShowInterstitial();
        }
        if (FakePopAdWaitedTime >= space)
        {
            FakePopAdWaitedTime = 0;
            GameEventMgr.Instance.Ads_Pop_Total();
        }
    }

    public bool EnableShowBanner()
    {
        var remote = RemoteConfigMgr.Instance;
        return PlayerPrefsManager.Instance().PlayerWinTimes >= remote.cfg_ban_on1_winTimes()
            && AppInit.RecordedSeconds >= remote.cfg_ban_on2_time_s();
    }

    public void StartBanner()
    {
        if (EnableShowBanner())
        {
            AppLovinAdMgr.Instance.ShowBanner();
        }
    }

    public void HideBanner() => AppLovinAdMgr.Instance.HideBanner();

    /// <summary>Hides the banner; it is never destroyed.</summary>
    public void DestroyBanner() => AppLovinAdMgr.Instance.HideBanner();

    /// <summary>
    /// Runs a rewarded ad with the caller's callbacks, replacing whatever the adapter held; a paid-out
    /// reward also takes time off the interstitial clocks. With no ad loaded nothing happens and no
    /// callback fires.
    /// </summary>
    public void ShowReward(Action? eventRewardShow, Action? eventClosedAd, Action? eventRewarded)
    {
        var adapter = AppLovinAdMgr.Instance;
        adapter.EventRewarded = () =>
        {
            eventRewarded?.Invoke();
            DecPopAdWaitedTime();
        };
        adapter.EventClosedAd = () => eventClosedAd?.Invoke();
        adapter.EventRewardShow = () => eventRewardShow?.Invoke();
        adapter.ShowRewardedAd();
    }

    public void DecPopAdWaitedTime()
    {
        float dec = DecTimeInWatchedRewardAd;
        PopAdWaitedTime = MathF.Max(PopAdWaitedTime - dec, 0);
        FakePopAdWaitedTime = MathF.Max(FakePopAdWaitedTime - dec, 0);
    }

    /// <summary>The interstitial gates without the clocks.</summary>
    public bool EnableShowPopAd()
    {
        var remote = RemoteConfigMgr.Instance;
        return PlayerPrefsManager.Instance().PlayerWinTimes >= remote.cfg_pop_on1_winTimes()
            && AppInit.RecordedSeconds >= remote.cfg_pop_on2_time_s();
    }

    public void ClearWatingTime() => PopAdWaitedTime = 0;

    /// <summary>An interstitial and a counted request, without any gate.</summary>
    public void ShowPopAdAct()
    {
        AppLovinAdMgr.Instance.ShowInterstitial();
        GameEventMgr.Instance.Ads_Pop_Total();
    }
}
