using Bladerow.Engine.Core;
using Bladerow.Services.Ads;
using Bladerow.Services.Analytics;
using Bladerow.Services.Consent;
using Bladerow.Services.Java;
using Bladerow.Services.RemoteConfig;

namespace Bladerow.Services;

/// <summary>
/// The desktop stand-ins, installed into a world's service slots. Install before the first scene
/// is loaded; dispose at exit so the event log is written out.
/// </summary>
public sealed class StandInServices : IDisposable
{
    private StandInServices(World world, StandInOptions options, IEventSink events, SecretRedactor redactor, IClipboard clipboard)
    {
        Scheduler = new RealTimeScheduler(world);
        Events = events;
        Redactor = redactor;
        if (!string.IsNullOrEmpty(options.EventLog.FailingService))
        {
            events = new FailingServiceSink(events, options.EventLog.FailingService);
        }
        Mediation = new StandInAdMediation(world, Scheduler, options.Mediation);
        RemoteConfig = new StandInRemoteConfig(world, Scheduler, options.RemoteConfig);
        Firebase = new StandInFirebaseAnalytics(world, events, redactor);
        AppMetrica = new StandInAppMetrica(world, events, redactor);
        GameAnalytics = new StandInGameAnalytics(world, events, redactor);
        Facebook = new StandInFacebook(world, Scheduler, events, redactor);
        Consent = new StandInConsentPlatform(Scheduler, options.Consent);
        Java = new JavaClassRegistry();
        AndroidBase = AndroidBaseCompanion.Register(Java, world, clipboard, options.AndroidBase);
        OverlayView = options.Mediation.ShowOverlay ? AdOverlayView.Create(world, Mediation) : null;

        var slots = world.Services;
        slots.AdMediation = Mediation;
        slots.AdIdentifiers = options.Mediation.ToIdentifiers();
        slots.RemoteConfig = RemoteConfig;
        slots.FirebaseAnalytics = Firebase;
        slots.AppMetrica = AppMetrica;
        slots.GameAnalytics = GameAnalytics;
        slots.Facebook = Facebook;
        slots.Consent = Consent;
        slots.Java = Java;
    }

    public RealTimeScheduler Scheduler { get; }

    public IEventSink Events { get; }

    /// <summary>Masks the mediation secrets; the desktop's log sink should pass its lines through it too.</summary>
    public SecretRedactor Redactor { get; }

    public StandInAdMediation Mediation { get; }

    /// <summary>The ads as drawn in the window, unless the settings turned it off.</summary>
    public AdOverlayView? OverlayView { get; }

    public StandInRemoteConfig RemoteConfig { get; }

    public StandInFirebaseAnalytics Firebase { get; }

    public StandInAppMetrica AppMetrica { get; }

    public StandInGameAnalytics GameAnalytics { get; }

    public StandInFacebook Facebook { get; }

    public StandInConsentPlatform Consent { get; }

    public JavaClassRegistry Java { get; }

    public AndroidBaseCompanion AndroidBase { get; }

    /// <summary>Installs the stand-ins with the event log in <paramref name="dataFolder"/>.</summary>
    public static StandInServices Install(World world, StandInOptions options, string dataFolder, IClipboard? clipboard = null)
    {
        var writer = new EventLogWriter(options.EventLog.PathIn(dataFolder), log: world.Log);
        return new StandInServices(world, options, writer, RedactorFor(options.Mediation), clipboard ?? new MemoryClipboard());
    }

    /// <summary>Installs the stand-ins with events kept in <paramref name="events"/> (tests, runs without a data folder).</summary>
    public static StandInServices Install(World world, StandInOptions options, IEventSink events, IClipboard? clipboard = null) =>
        new(world, options, events, RedactorFor(options.Mediation), clipboard ?? new MemoryClipboard());

    public static SecretRedactor RedactorFor(MediationOptions mediation) => new SecretRedactor()
        .Add(mediation.SdkKey, "sdk-key")
        .Add(mediation.InterstitialAdUnitId, "interstitial-unit")
        .Add(mediation.RewardedAdUnitId, "rewarded-unit")
        .Add(mediation.BannerAdUnitId, "banner-unit")
        .Add(mediation.AppOpenAdUnitId, "app-open-unit");

    public void Dispose()
    {
        Events.Flush();
        (Events as IDisposable)?.Dispose();
    }
}
