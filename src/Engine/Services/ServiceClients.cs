namespace Bladerow.Engine.Services;

/// <summary>
/// The clients of the outside services, held by the world. The defaults behave like a device with no
/// network and no Java: nothing loads, analytics go nowhere, Java calls throw. The host replaces them
/// before the first scene is loaded.
/// </summary>
public sealed class ServiceClients
{
    private static readonly OfflineAnalytics _offlineAnalytics = new();

    public IAdMediationClient AdMediation { get; set; } = new OfflineAdMediation();

    /// <summary>The operator's SDK key and ad unit identifiers for <see cref="AdMediation"/>.</summary>
    public AdMediationIdentifiers AdIdentifiers { get; set; } = new();

    public IRemoteConfigService RemoteConfig { get; set; } = new OfflineRemoteConfig();

    public IFirebaseAnalytics FirebaseAnalytics { get; set; } = _offlineAnalytics;

    public IAppMetricaClient AppMetrica { get; set; } = _offlineAnalytics;

    public IGameAnalyticsClient GameAnalytics { get; set; } = _offlineAnalytics;

    public IFacebookClient Facebook { get; set; } = _offlineAnalytics;

    public IConsentPlatform Consent { get; set; } = new OfflineConsentPlatform();

    public IJavaBridge Java { get; set; } = new NoJavaBridge();
}
