using Bladerow.Game.Ads;
using Bladerow.Game.Play;
using Bladerow.Game.Player;
using Bladerow.Game.Tests.Analytics;
using Bladerow.Services.Ads;
using Bladerow.Services.Analytics;

namespace Bladerow.Game.Tests.Ads;

/// <summary>The game's ad code against the desktop's mediation stand-in, through its on-screen overlay.</summary>
public class StandInAdFlowTests
{
    [Theory]
    [InlineData(false, new[] { "show", "rewarded", "closed" })]
    [InlineData(true, new[] { "show", "closed" })]
    public void RewardedAd_PaysOnlyWhenItsCountdownEnds(bool closeEarly, string[] expected)
    {
        // A countdown of 15 seconds makes the two waits below fall on either side of its end: 14
        // seconds is too early, 15.1 is just past it.
        var w = new ServiceWorld(o => o.Mediation.RewardedSeconds = 15).Boot();
        var overlay = w.Services.Mediation.Overlay;
        w.RunUntil(() => AppLovinAdMgr.Instance.IsRewardVideoReady());
        var seen = new List<string>();

        // The arguments are show, close and reward in that order, while the expected lists have
        // the reward ahead of the close.
        AdsShowManager.Instance!.ShowReward(() => seen.Add("show"), () => seen.Add("closed"), () => seen.Add("rewarded"));
        w.Host.Step();
        Assert.Equal(AdOverlayKind.Rewarded, overlay.Kind);
        Assert.Equal(AdOverlayState.Counting, overlay.State);
        Assert.Equal(new[] { "show" }, seen);

        w.Host.RunSeconds(closeEarly ? 14 : 15.1);
        overlay.Close();
        w.Host.Step();
        Assert.Equal(expected, seen);
        Assert.False(overlay.IsShowing);
        // The stored finish count rises with the reward, so an ad closed early leaves it at 0.
        Assert.Equal(closeEarly ? 0 : 1, w.World.Store.GetInt("FlurryEvent_RewAdsFinishCount"));

        // After the close another rewarded ad must become ready within the helper's 30-second
        // limit, whether or not the last one paid.
        w.RunUntil(() => AppLovinAdMgr.Instance.IsRewardVideoReady());
    }

    [Fact]
    public void WithoutFill_NoAdIsEverReady_AndTheAdapterKeepsReloading()
    {
        var w = new ServiceWorld(o => o.Mediation.FillRate = 0).Boot();
        // Taken before the wait so that only later loads are counted. A load takes 0.5 seconds in
        // this world, so three seconds have room for about six in a row, and requiring five leaves
        // some slack.
        var loads = w.Services.Mediation.LoadsStarted;
        bool called = false;
        AdsShowManager.Instance!.ShowReward(() => called = true, () => called = true, () => called = true);
        w.Host.RunSeconds(3);

        Assert.False(AppLovinAdMgr.Instance.IsRewardVideoReady());
        Assert.False(called);
        Assert.False(w.Services.Mediation.Overlay.IsShowing);
        Assert.True(w.Services.Mediation.LoadsStarted.Rewarded >= loads.Rewarded + 5);
    }

    [Fact]
    public void SdkKeyAndAdUnits_NeverReachTheLogOrTheEventLog()
    {
        var folder = Directory.CreateTempSubdirectory("bladerow-events-");
        try
        {
            // With a data folder the events go to a file instead of memory, so this case reads the
            // file rather than calling Sent.
            var w = new ServiceWorld(o => o.Mediation.InterstitialSeconds = 1, dataFolder: folder.FullName).Boot();
            var stand = w.Services;
            PlayerPrefsManager.Instance().PlayerWinTimes = 5;
            AppInit.RecordedSeconds = 100;
            w.Host.RunSeconds(30);

            var pacing = AdsShowManager.Instance!;
            pacing.StartBanner();
            pacing.ShowInterstitial();
            // Two seconds outlast the one-second interstitial, so its countdown has ended when the
            // overlay is closed.
            w.Host.RunSeconds(2);
            stand.Mediation.Overlay.Close();
            stand.Mediation.ClickBanner();
            pacing.ShowReward(null, null, null);
            w.Host.RunSeconds(20);
            stand.Mediation.Overlay.Close();
            // Simulates leaving the app for ten minutes and returning. The clock is manual, so the
            // absence takes no real time, and the return must lead to the app-open event checked
            // below.
            w.World.SetApplicationPaused(true);
            w.Clock.Advance(TimeSpan.FromMinutes(10));
            w.World.SetApplicationPaused(false);
            w.Host.RunSeconds(5);
            // The services are disposed before their event log is read.
            stand.Dispose();

            var text = File.ReadAllText(w.Options.EventLog.PathIn(folder.FullName));
            var names = EventLogReader.Read(w.Options.EventLog.PathIn(folder.FullName)).Records.Select(r => r.Name).ToList();
            // Requiring these events first proves that the ads really ran and were logged. Without
            // that, the search for secrets below could pass on an almost empty file.
            foreach (var name in new[] { "ad_impression", "ad_revenue", "fir_ads_popR", "fir_ads_rewF", "fir_ads_ban_click", "fir_ads_openR" })
            {
                Assert.Contains(name, names);
            }
            Assert.Contains("[interstitial-unit]", text);
            Assert.Contains("[banner-unit]", text);
            var lines = string.Join("\n", w.World.Log.Recent.Select(l => l.Message));
            foreach (var secret in new[] { ServiceWorld.SdkKey, ServiceWorld.InterstitialUnit, ServiceWorld.RewardedUnit, ServiceWorld.BannerUnit, ServiceWorld.AppOpenUnit })
            {
                Assert.DoesNotContain(secret, text, StringComparison.Ordinal);
                Assert.DoesNotContain(secret, lines, StringComparison.Ordinal);
            }
        }
        finally
        {
            folder.Delete(true);
        }
    }
}
