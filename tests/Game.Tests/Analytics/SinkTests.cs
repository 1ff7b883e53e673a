/*
 * Checks how the separate analytics clients treat events: what each drops before it is ready, and
 * in which number type and with which fields ad revenue reaches it. Most cases send through the
 * game's managers and read the events the world kept in memory; AppMetrica revenue goes to a
 * recording client instead. A last case switches scenes to show that the service objects stay
 * alive. Whether Boot has run matters, since two cases test the state before a service is up.
 */
using Bladerow.Engine.Services;
using Bladerow.Game.Ads;
using Bladerow.Game.Analytics;

namespace Bladerow.Game.Tests.Analytics;

public class SinkTests
{
    /// <summary>
    /// The identifier equals the world's interstitial unit, so Firebase events show it as
    /// [interstitial-unit]. The value has more digits than a float can hold, which makes a
    /// conversion visible.
    /// </summary>
    private static readonly AdInfo _ad = new("1a2b3c4d5e6f7081", "INTER", "Desk Exchange", "", 0.0123456789, "exact");

    [Fact]
    public void AdRevenue_ReachesFirebaseBeforeItIsOn_WhileGenericEventsAreDropped()
    {
        var w = new ServiceWorld(o => o.RemoteConfig.PlatformAvailable = false).Boot();
        Assert.False(AnalyticsManager.FirebaseInitialized);

        // The first argument appears in neither expected event; the unit name comes from the ad
        // info. The two generic events sent next leave no trace, because Firebase is not
        // initialised.
        FirebaseEventMgr.Instance().OnAdRevenuePaidEvent("ignored", _ad);
        FirebaseEventMgr.Instance().LogFirebaseAnalytics("fir_ads_ban_click");
        FirebaseEventMgr.Instance().LogFirebaseAnalytics("fir_ads_ban_click_total", "default", "001");

        var impression = "ad_platform=AppLovin ad_source=Desk Exchange ad_unit_name=[interstitial-unit] ad_format=INTER value=0.0123456789 currency=USD";
        Assert.Equal(new[] { "fir ad_impression " + impression, "fir ad_impression2 " + impression }, w.Sent("fir"));
    }

    [Fact]
    public void Revenue_TravelsAsFloatToFacebook_AsDoubleToFirebase_AndAsDecimalToAppMetrica()
    {
        var w = new ServiceWorld().Boot();
        // Swapped in after Boot, so the single report expected below cannot be confused with
        // anything sent during start-up.
        var appMetrica = new RecordingAppMetrica();
        w.World.Services.AppMetrica = appMetrica;

        FirebaseEventMgr.Instance().OnAdRevenuePaidEvent("ignored", _ad);
        FaceBookEventMgr.Instance.LogAd(_ad);
        AppLovinAdMgr.Instance.ReportAdRevenue(_ad, AdRevenueType.Interstitial);

        var events = w.Events.Snapshot();
        Assert.Equal(0.0123456789, events.First(e => e.Name == "ad_impression").Parameter("value"));
        var fb = events.Where(e => e.Service == "facebook").ToList();
        Assert.Equal(new[] { "fb fb_mobile_content_view ContentType=INTER Currency=USD", "fb viewAds adType=INTER currency=USD" }, fb.Select(ServiceWorld.Describe));
        // The expected number takes the same trip through float, because comparing with the plain
        // double would fail on the lost digits.
        Assert.All(fb, e => Assert.Equal((double)(float)0.0123456789, e.Value));

        var report = Assert.Single(appMetrica.Reports);
        // The report carries the unit identifier itself in two fields, not the bracketed name that
        // Firebase gets, and its amount is an exact decimal.
        Assert.Equal(new AdRevenueReport(0.0123456789m, "USD", AdRevenueType.Interstitial, "Desk Exchange", _ad.AdUnitIdentifier, _ad.AdUnitIdentifier, "", "INTER", "exact"), report);
    }

    [Fact]
    public void FacebookEvents_AreDropped_UntilTheClientIsInitialised()
    {
        // Not booted yet, so the Facebook client is uninitialised and both calls must leave the
        // event list empty.
        var w = new ServiceWorld();
        FaceBookEventMgr.Instance.LogEvent("fb_finish");
        FaceBookEventMgr.Instance.LogAd(_ad);
        Assert.Empty(w.Sent());

        w.Boot();
        Assert.True(w.World.Scenes.Persistent.Find("FaceBookAppLink")!.RequireComponent<FaceBookAppLink>().CalledFaceBookInited);
        FaceBookEventMgr.Instance.LogEvent("fb_finish", 2f);
        Assert.Equal(new[] { "fb fb_finish" }, w.Sent());
        // The value is not part of the text line, so it is checked on the event itself.
        Assert.Equal(2.0, w.Events.Snapshot()[0].Value);
    }

    [Fact]
    public void ServiceObjects_SurviveTheSwitchToTheMainScene_SoTheFirstLoginReachesAppMetrica()
    {
        var w = new ServiceWorld();
        // The login is reported while the new scene loads, which is when objects tied to the old
        // scene would be lost.
        w.World.Scenes.Register("MainScene", _ => GameEventMgr.Instance.OnLogin(1));
        w.CreateServiceObjects();
        // One frame runs before the switch, so the service objects have started in the first
        // scene.
        w.Host.Step();
        w.World.Scenes.LoadScene("MainScene");
        w.Host.Step();

        Assert.NotNull(AppMetricaEventMgr.Instance);
        Assert.NotNull(AdsShowManager.Instance);
        Assert.Contains("am am_login", w.Sent());
        Assert.Empty(w.Errors());
    }

    /// <summary>
    /// Stores revenue reports as received, so their fields can be compared exactly. The other calls
    /// do nothing, so AppMetrica events sent while it is installed are not recorded.
    /// </summary>
    private sealed class RecordingAppMetrica : IAppMetricaClient
    {
        public List<AdRevenueReport> Reports { get; } = new();

        public void ReportEvent(string name)
        {
        }

        public void ReportEvent(string name, IReadOnlyDictionary<string, string> parameters)
        {
        }

        public void ReportAdRevenue(AdRevenueReport revenue) => Reports.Add(revenue);

        public void SendEventsBuffer()
        {
        }
    }
}
