/*
 * Tests the ad mediation without any UI, by the events it raises as simulated time passes. Rig
 * writes each event as a text into Seen, so a test can compare what happened and in which order
 * with one list. Frames moves the world on in steps of 0.1 s, and the tests let at least one frame
 * pass between a call and reading Seen. Most tests start from Initialised, which finishes the
 * SDK's start and empties the log.
 */
using Bladerow.Engine.Core;
using Bladerow.Engine.Services;
using Bladerow.Services.Ads;

namespace Bladerow.Services.Tests.Ads;

public class StandInAdMediationTests
{
    private const string Unit = "00000000000000aa";

    private sealed class Rig
    {
        public Rig(Action<MediationOptions>? configure = null)
        {
            var options = new MediationOptions { InitDelaySeconds = 0, LoadDelaySeconds = 1, InterstitialSeconds = 5, RewardedSeconds = 10 };
            // Runs after the defaults, so a test's values win, and before the mediation is built
            // from them.
            configure?.Invoke(options);
            World = new World();
            Ads = new StandInAdMediation(World, new RealTimeScheduler(World), options);
            // Both formats share these events. Each pass of the loop has its own name variable, so
            // the handlers keep their own prefix.
            foreach (var (name, format) in new (string, IFullscreenAdFormat)[] { ("rewarded", Ads.Rewarded), ("interstitial", Ads.Interstitial) })
            {
                format.Loaded += (_, _) => Seen.Add(name + " loaded");
                format.LoadFailed += (_, e) => Seen.Add($"{name} load failed {e.Code}");
                format.Displayed += (_, _) => Seen.Add(name + " displayed");
                format.RevenuePaid += (_, i) => Seen.Add(name + " revenue");
                format.DisplayFailed += (_, e, _) => Seen.Add($"{name} display failed {e.Code}");
                format.Hidden += (_, _) => Seen.Add(name + " hidden");
                format.Clicked += (_, _) => Seen.Add(name + " clicked");
            }
            Ads.Rewarded.ReceivedReward += (_, _, _) => Seen.Add("rewarded reward");
            Ads.Banner.Loaded += (_, _) => Seen.Add("banner loaded");
            Ads.Banner.LoadFailed += (_, _) => Seen.Add("banner load failed");
            Ads.Banner.RevenuePaid += (_, i) => Seen.Add("banner revenue");
            Ads.Banner.Clicked += (_, _) => Seen.Add("banner clicked");
            Ads.Banner.Expanded += (_, _) => Seen.Add("banner expanded");
            Ads.Banner.Collapsed += (_, _) => Seen.Add("banner collapsed");
            Ads.SdkInitialized += _ => Seen.Add("initialised");
        }

        public World World { get; }

        public StandInAdMediation Ads { get; }

        public List<string> Seen { get; } = new();

        /// <summary>
        /// Ten frames to a second: 9.5 gives 95. Rounding before the cast keeps a product just
        /// under a whole number from losing a frame.
        /// </summary>
        public void Frames(double seconds) => World.Frames((int)Math.Round(seconds * 10), 0.1f);

        /// <summary>
        /// One frame is enough only because the init delay is 0; a test that sets a longer one
        /// would get its rig back too early. Clearing Seen drops the "initialised" entry.
        /// </summary>
        public Rig Initialised()
        {
            Ads.InitializeSdk();
            Frames(0.1);
            Seen.Clear();
            return this;
        }
    }

    [Fact]
    public void Load_ReportsAfterTheLoadDelay_AndOnlyOnceInitialised()
    {
        var rig = new Rig();
        rig.Ads.Interstitial.Load(Unit);
        // Twice the load delay, so the silence comes from the missing initialisation and not from
        // too short a wait.
        rig.Frames(2);
        Assert.Empty(rig.Seen);

        rig.Initialised();
        rig.Ads.Interstitial.Load(Unit);
        // A second Load while the first is under way must not add a second report.
        rig.Ads.Interstitial.Load(Unit);
        // Nine frames fall just short of the 1 s delay; the tenth, below, completes it.
        rig.Frames(0.9);
        Assert.False(rig.Ads.Interstitial.IsReady(Unit));
        rig.Frames(0.1);
        Assert.True(rig.Ads.Interstitial.IsReady(Unit));
        Assert.Equal(new[] { "interstitial loaded" }, rig.Seen);
    }

    /// <summary>
    /// Rates of 0 and 1 make each outcome certain, so the cases do not depend on chance.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, "interstitial load failed 204")]
    [InlineData(1.0, 1.0, "interstitial load failed -1009")]
    [InlineData(1.0, 0.0, "interstitial loaded")]
    public void Load_FollowsTheFillAndFailureRates(double fill, double failure, string outcome)
    {
        var rig = new Rig(o =>
        {
            o.FillRate = fill;
            o.LoadFailureRate = failure;
        }).Initialised();
        // Showing and closing uses up a loaded ad, so each round loads anew. Where the load
        // failed, Show adds a display failure instead, which is why the outcome is counted rather
        // than the whole log compared.
        for (int i = 0; i < 3; i++)
        {
            rig.Ads.Interstitial.Load(Unit);
            rig.Frames(1);
            rig.Ads.Interstitial.Show(Unit);
            rig.Ads.Overlay.Close();
            rig.Frames(0.1);
        }
        Assert.Equal(3, rig.Seen.Count(s => s == outcome));
    }

    [Fact]
    public void RewardedAd_OnTheOverlay_RewardsAtTheEndOfItsCountdown_BeforeItIsHidden()
    {
        var rig = new Rig().Initialised();
        rig.Ads.Rewarded.Load(Unit);
        rig.Frames(1);
        // Seen keeps only the event's name, so the details of the payment are caught here.
        AdInfo? paid = null;
        rig.Ads.Rewarded.RevenuePaid += (_, i) => paid = i;
        rig.Seen.Clear();

        rig.Ads.Rewarded.Show(Unit);
        // Show uses up the ad at once, before any frame has passed.
        Assert.False(rig.Ads.Rewarded.IsReady(Unit));
        rig.Frames(0.1);
        Assert.Equal(new[] { "rewarded displayed", "rewarded revenue" }, rig.Seen);
        // After one frame 9.9 s are left, which SecondsLeft rounds up to 10.
        Assert.Equal((AdOverlayKind.Rewarded, AdOverlayState.Counting, 10), (rig.Ads.Overlay.Kind, rig.Ads.Overlay.State, rig.Ads.Overlay.SecondsLeft));
        rig.Ads.Overlay.Click();
        rig.Frames(10);
        // Without AutoClose a finished ad stays on screen until it is closed.
        Assert.Equal(AdOverlayState.Finished, rig.Ads.Overlay.State);
        rig.Ads.Overlay.Close();
        rig.Frames(0.1);
        // The reward must come before "hidden", so that a listener acting on "hidden" already
        // knows whether it was earned.
        Assert.Equal(new[] { "rewarded displayed", "rewarded revenue", "rewarded clicked", "rewarded reward", "rewarded hidden" }, rig.Seen);

        Assert.NotNull(paid);
        Assert.Equal((Unit, "REWARDED"), (paid.AdUnitIdentifier, paid.AdFormat));
        // Amount, network and precision are not fixed by the options set here, so they are checked
        // by range or by a set of allowed values.
        Assert.InRange(paid.Revenue, 0.0001, 0.05);
        Assert.NotEmpty(paid.NetworkName);
        Assert.Contains(paid.RevenuePrecision, new[] { "exact", "estimated", "publisher_defined" });
    }

    [Fact]
    public void Overlay_ClosedEarly_GrantsNothing_AndAutoCloseEndsAnAdByItself()
    {
        var rig = new Rig().Initialised();
        rig.Ads.Rewarded.Load(Unit);
        rig.Frames(1);
        rig.Ads.Rewarded.Show(Unit);
        // Half a second short of the 10 s countdown.
        rig.Frames(9.5);
        rig.Ads.Overlay.Close();
        // Runs past the moment the countdown would have ended, so a reward granted late would show
        // up.
        rig.Frames(1);
        Assert.DoesNotContain("rewarded reward", rig.Seen);
        Assert.Contains("rewarded hidden", rig.Seen);

        // A rig of its own, so its log holds the events of this one ad only.
        var auto = new Rig(o => o.AutoClose = true).Initialised();
        auto.Ads.Interstitial.Load(Unit);
        auto.Frames(1);
        auto.Ads.Interstitial.Show(Unit);
        // The 5 s countdown and two frames more for the ad to close and report it.
        auto.Frames(5.2);
        Assert.False(auto.Ads.Overlay.IsShowing);
        Assert.Equal(new[] { "interstitial loaded", "interstitial displayed", "interstitial revenue", "interstitial hidden" }, auto.Seen);
    }

    [Fact]
    public void Show_FailsToDisplay_AtTheDisplayFailureRate_OrWithNothingLoaded()
    {
        var rig = new Rig(o => o.DisplayFailureRate = 1).Initialised();
        rig.Ads.Interstitial.Show(Unit);
        rig.Ads.Interstitial.Load(Unit);
        rig.Frames(1);
        rig.Ads.Interstitial.Show(Unit);
        rig.Frames(0.1);
        // Two different failures: -24 for the Show with nothing loaded, -1 for the loaded ad that
        // the failure rate stopped.
        Assert.Equal(new[] { "interstitial display failed -24", "interstitial loaded", "interstitial display failed -1" }, rig.Seen);
        Assert.False(rig.Ads.Overlay.IsShowing);
        // The failed display used up the ad; it has to be loaded again.
        Assert.False(rig.Ads.Interstitial.IsReady(Unit));
    }

    [Fact]
    public void Banner_IsOnScreenOnlyOnceShownAndLoaded_AndEachCreativePaysOnce()
    {
        var rig = new Rig(o => o.BannerRefreshSeconds = 30).Initialised();
        // Taken once and read throughout, as the same object follows the banner's changes.
        var strip = rig.Ads.BannerStrip;
        rig.Ads.Banner.Create(Unit, BannerPosition.BottomCenter);
        rig.Ads.Banner.SetBackgroundColor(Unit, Engine.Mathematics.Color.White);
        // Create starts the load by itself, so waiting out the 1 s delay is enough.
        rig.Frames(1);
        Assert.True(strip.Loaded);
        Assert.False(strip.IsVisible);
        // A click on a banner that is not visible must leave no trace, and a loaded banner earns
        // nothing until it is shown.
        rig.Ads.ClickBanner();
        rig.Frames(0.1);
        Assert.Equal(new[] { "banner loaded" }, rig.Seen);

        rig.Ads.Banner.Show(Unit);
        // Hiding and showing again keeps the same creative, so only one "banner revenue" may
        // follow.
        rig.Ads.Banner.Hide(Unit);
        rig.Ads.Banner.Show(Unit);
        rig.Frames(0.1);
        Assert.True(strip.IsVisible);
        Assert.Equal((BannerPosition.BottomCenter, Engine.Mathematics.Color.White), (strip.Position, strip.BackgroundColor));
        rig.Ads.ClickBanner();
        // One refresh interval brings the second creative, which loads and pays in its turn.
        rig.Frames(30);
        Assert.Equal(
            new[] { "banner loaded", "banner revenue", "banner clicked", "banner expanded", "banner collapsed", "banner loaded", "banner revenue" },
            rig.Seen);
    }

    [Fact]
    public void TinyDelays_AreRaisedToTheirLowerBounds_WithOneWarningEach()
    {
        // Each value is below its bound in another way. NaN compares false with every number, so a
        // plain less-than check would let it through; the refresh is 0.001 because 0 would turn
        // refreshing off.
        var rig = new Rig(o => (o.BannerRefreshSeconds, o.BannerRetrySeconds, o.LoadDelaySeconds, o.InitDelaySeconds) = (0.001, 0, double.NaN, -1)).Initialised();
        rig.Ads.Banner.Create(Unit, BannerPosition.BottomCenter);
        rig.Ads.Banner.Show(Unit);

        // Loads at about 0, 10, 20, 30, 40 and 50 s make 6; the next falls due just after the 60
        // s.
        rig.Frames(60);

        // One load after creation, then one refresh every 10 s: not a refresh in every frame.
        Assert.Equal(6, rig.Seen.Count(e => e == "banner loaded"));
        // Comparing the whole list checks wording, order and that no warning is repeated.
        Assert.Equal(
            [
                "Services:Mediation:InitDelaySeconds -1 is below its lower bound of 0 s; using 0 s.",
                "Services:Mediation:LoadDelaySeconds NaN is below its lower bound of 0.1 s; using 0.1 s.",
                "Services:Mediation:BannerRefreshSeconds 0.001 is below its lower bound of 10 s (0 turns refreshing off); using 10 s.",
                "Services:Mediation:BannerRetrySeconds 0 is below its lower bound of 1 s; using 1 s.",
            ],
            rig.World.Log.Recent.Where(l => l.Level == Engine.Diagnostics.LogLevel.Warning).Select(l => l.Message));
    }
}
