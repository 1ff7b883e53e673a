/*
 * Checks when ad requests may go out: the win and time gates, the two waiting clocks, and what a
 * paid reward does to those clocks. The cases before the last boot a game world around a
 * FakeMediation, set seconds, wins or clocks by hand, drive AdsShowManager and then read the
 * clocks, the fake's recorded calls or the stored counters. The last boots the world without the
 * fake and measures memory. Recorded seconds and the ad adapter are reached through static
 * members, so a case sets what it depends on after booting.
 */
using Bladerow.Game.Ads;
using Bladerow.Game.Play;
using Bladerow.Game.Player;
using Bladerow.Game.Tests.Analytics;
using static Bladerow.Game.Tests.Analytics.ServiceWorld;

namespace Bladerow.Game.Tests.Ads;

public class AdsShowManagerTests
{
    /// <summary>
    /// The fake must be in place before the world boots so that the game talks to it, and
    /// initialisation is raised by hand because the fake does not raise it itself. The loads this
    /// sets off are cleared, so a case sees only the calls it causes.
    /// </summary>
    private static (ServiceWorld World, FakeMediation Ads, AdsShowManager Pacing) Boot(bool platform = true)
    {
        var w = new ServiceWorld(o => o.RemoteConfig.PlatformAvailable = platform);
        var ads = new FakeMediation();
        w.World.Services.AdMediation = ads;
        w.Boot();
        ads.RaiseInitialized();
        ads.Calls.Clear();
        return (w, ads, AdsShowManager.Instance!);
    }

    // Registered defaults: 0 wins and more than 30 s; fallbacks without the platform: 2 wins and more than 10 s.
    [Theory]
    [InlineData(true, 0, 30, false)]
    [InlineData(true, 0, 31, true)]
    [InlineData(false, 1, 1000, false)]
    [InlineData(false, 2, 10, false)]
    [InlineData(false, 2, 11, true)]
    public void ShowInterstitial_PassesItsGates_OnlyWithEnoughWinsAndStrictlyMoreTime(bool platform, int wins, int seconds, bool passes)
    {
        var (w, ads, pacing) = Boot(platform);
        PlayerPrefsManager.Instance().PlayerWinTimes = wins;
        AppInit.RecordedSeconds = seconds;
        ads.Interstitial.Ready = true;
        // Both clocks start at the 25-second spacing, so they cannot be what stops a row; only
        // wins and recorded seconds decide.
        pacing.PopAdWaitedTime = 25;
        pacing.FakePopAdWaitedTime = 25;

        pacing.ShowInterstitial();
        Assert.Equal(passes ? new[] { $"Interstitial.Show({InterstitialUnit})" } : Array.Empty<string>(), ads.Calls);
        Assert.Equal(passes ? 1 : 0, w.World.Store.GetInt("FlurryEvent_PopAdsRequestCount"));
    }

    [Fact]
    public void ShowInterstitial_WithNoAdLoaded_LoadsAndCountsOnce_ThenRetriesWithoutCounting()
    {
        var (w, ads, pacing) = Boot();
        AppInit.RecordedSeconds = 100;
        // Long enough for both clocks to reach 25 from zero. The fake's ad stays unready, which
        // turns the request into a load.
        w.Host.RunSeconds(26);
        Assert.True(pacing.PopAdWaitedTime >= 25);

        pacing.ShowInterstitial();
        Assert.Equal(new[] { $"Interstitial.Load({InterstitialUnit})" }, ads.Calls);
        // The failed attempt empties only this clock; the other stays full. One second later the
        // full clock lets the call through to load again, while this one, at about 1, keeps the
        // count at 1.
        Assert.Equal(0, pacing.FakePopAdWaitedTime);
        Assert.True(pacing.PopAdWaitedTime >= 25);
        Assert.Equal(1, w.World.Store.GetInt("FlurryEvent_PopAdsRequestCount"));

        w.Host.RunSeconds(1);
        pacing.ShowInterstitial();
        Assert.Equal(2, ads.Calls.Count);
        Assert.Equal(1, w.World.Store.GetInt("FlurryEvent_PopAdsRequestCount"));
    }

    [Fact]
    public void Clocks_GrowByScaledTimeUpToTheSpacing_AndStandStillAtTimeScaleZero()
    {
        var (w, _, pacing) = Boot();
        pacing.PopAdWaitedTime = 0;
        pacing.FakePopAdWaitedTime = 10;
        w.Host.RunSeconds(5);
        Assert.Equal(5, pacing.PopAdWaitedTime, 2);
        Assert.Equal(15, pacing.FakePopAdWaitedTime, 2);

        w.Host.RunSeconds(30);
        // Unlimited growth would give 35 and 45. A clock below 25 still takes a whole frame, so it
        // may end up to 1/60 s over; 1e-4 allows for float rounding.
        Assert.InRange(pacing.PopAdWaitedTime, 25f, 25f + (1f / 60f) + 1e-4f);
        Assert.InRange(pacing.FakePopAdWaitedTime, 25f, 25f + (1f / 60f) + 1e-4f);

        pacing.PopAdWaitedTime = 3;
        w.World.Time.TimeScale = 0;
        w.Host.RunSeconds(5);
        Assert.Equal(3, pacing.PopAdWaitedTime);
    }

    /// <summary>
    /// With the platform, 10 seconds suffice even with no wins. Without it, 2 wins and more than 50
    /// seconds are needed: the 50 row fails on time alone and the 1-win row on wins alone.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 9, false)]
    [InlineData(true, 0, 10, true)]
    [InlineData(false, 2, 50, false)]
    [InlineData(false, 1, 51, false)]
    [InlineData(false, 2, 51, true)]
    public void StartBanner_ShowsTheBanner_OnlyPastBothGates(bool platform, int wins, int seconds, bool shows)
    {
        var (_, ads, pacing) = Boot(platform);
        PlayerPrefsManager.Instance().PlayerWinTimes = wins;
        AppInit.RecordedSeconds = seconds;
        pacing.StartBanner();
        Assert.Equal(shows ? new[] { $"Banner.Show({BannerUnit})" } : Array.Empty<string>(), ads.Calls);
    }

    [Fact]
    public void ShowReward_ReplacesTheAdaptersCallbacks_AndOnlyAPaidRewardReducesTheClocks()
    {
        var (_, ads, pacing) = Boot();
        var seen = new List<string>();
        var ad = FakeMediation.Info(RewardedUnit, "REWARDED");
        ads.Rewarded.Ready = true;
        // ShowReward must overwrite this callback, or "stale" would turn up in the list when the
        // ad closes.
        AppLovinAdMgr.Instance.EventClosedAd = () => seen.Add("stale");

        pacing.ShowReward(() => seen.Add("show"), () => seen.Add("closed"), () => seen.Add("rewarded"));
        Assert.Equal(new[] { $"Rewarded.Show({RewardedUnit})" }, ads.Calls);
        pacing.PopAdWaitedTime = 12;
        pacing.FakePopAdWaitedTime = 30;
        ads.Rewarded.RaiseDisplayed(ad);
        ads.Rewarded.RaiseHidden(ad);
        Assert.Equal(new[] { "show", "closed" }, seen);
        Assert.Equal((12f, 30f), (pacing.PopAdWaitedTime, pacing.FakePopAdWaitedTime));

        // The fake's Show set Ready back to false, so the second ad has to be made ready again.
        ads.Rewarded.Ready = true;
        pacing.ShowReward(null, null, () => seen.Add("rewarded"));
        ads.Rewarded.RaiseDisplayed(ad);
        ads.Rewarded.RaiseReward(ad);
        ads.Rewarded.RaiseHidden(ad);
        Assert.Equal(new[] { "show", "closed", "rewarded" }, seen);
        // The clocks were 12 and 30. Both results fit a cut of 20 seconds that stops at zero: 30
        // becomes 10, and 12 becomes 0 rather than -8.
        Assert.Equal((0f, 10f), (pacing.PopAdWaitedTime, pacing.FakePopAdWaitedTime));
    }

    [Fact]
    public void SteadyFrames_WithTheServiceObjectsRunning_AllocateNothing()
    {
        var w = new ServiceWorld(o => o.Mediation.BannerRefreshSeconds = 0).Boot();
        // Warm-up: one-time allocations happen here, before the first reading. The counter covers
        // only the current thread, so work on other threads does not disturb the result.
        w.Host.RunSeconds(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Host.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
