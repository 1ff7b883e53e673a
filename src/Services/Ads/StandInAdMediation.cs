using Bladerow.Engine.Core;
using Bladerow.Engine.Services;

namespace Bladerow.Services.Ads;

/// <summary>
/// The desktop's mediation service: ads load after a set delay with a set fill rate, load and display
/// failures come at set rates, and a shown full-screen ad is the <see cref="Overlay"/> until the
/// player closes it. Events are raised on the main thread through the scheduler. The SDK key is kept
/// only to tell whether one was set.
/// </summary>
public sealed class StandInAdMediation : IAdMediationClient, IEngineSystem
{
    private readonly World _world;
    private readonly StandInFullscreenFormat _rewarded;
    private readonly StandInFullscreenFormat _interstitial;
    private readonly StandInFullscreenFormat _appOpen;
    private readonly StandInBannerFormat _banner;
    private bool _initializing;

    public StandInAdMediation(World world, RealTimeScheduler scheduler, MediationOptions options)
    {
        _world = world;
        Scheduler = scheduler;
        Options = options;
        foreach (var line in options.RaiseToLowerBounds())
        {
            world.Log.Warning(line);
        }
        Random = new AdInfoFactory(new Random(options.Seed));
        _rewarded = new StandInFullscreenFormat(this, AdOverlayKind.Rewarded, "REWARDED");
        _interstitial = new StandInFullscreenFormat(this, AdOverlayKind.Interstitial, "INTER");
        _appOpen = new StandInFullscreenFormat(this, AdOverlayKind.AppOpen, "APPOPEN");
        _banner = new StandInBannerFormat(this);
        world.AddSystem(this);
    }

    public event Action<AdSdkConfiguration>? SdkInitialized;

    public IRewardedAdFormat Rewarded => _rewarded;

    public IFullscreenAdFormat Interstitial => _interstitial;

    public IBannerAdFormat Banner => _banner;

    public IFullscreenAdFormat AppOpen => _appOpen;

    /// <summary>The full-screen ad on screen, if any; the window draws it above everything.</summary>
    public AdOverlay Overlay { get; } = new();

    /// <summary>The banner as the window draws it.</summary>
    public BannerStrip BannerStrip => _banner.Strip;

    public bool IsInitialized { get; private set; }

    public bool HasUserConsent { get; private set; }

    public bool IsAgeRestrictedUser { get; private set; }

    public bool DoNotSell { get; private set; }

    public bool HasSdkKey { get; private set; }

    /// <summary>Loads started per format (rewarded, interstitial, app-open), for tests and diagnostics.</summary>
    public (int Rewarded, int Interstitial, int AppOpen) LoadsStarted =>
        (_rewarded.LoadsStarted, _interstitial.LoadsStarted, _appOpen.LoadsStarted);

    internal RealTimeScheduler Scheduler { get; }

    internal MediationOptions Options { get; }

    internal AdInfoFactory Random { get; }

    public void SetHasUserConsent(bool hasConsent) => HasUserConsent = hasConsent;

    public void SetIsAgeRestrictedUser(bool isAgeRestricted) => IsAgeRestrictedUser = isAgeRestricted;

    public void SetDoNotSell(bool doNotSell) => DoNotSell = doNotSell;

    public void SetSdkKey(string sdkKey) => HasSdkKey = !string.IsNullOrEmpty(sdkKey);

    public void InitializeSdk()
    {
        if (_initializing)
        {
            return;
        }
        _initializing = true;
        Scheduler.Schedule(Options.InitDelaySeconds, () =>
        {
            IsInitialized = true;
            SdkInitialized?.Invoke(new AdSdkConfiguration("US"));
        });
    }

    /// <summary>The player tapped the banner strip.</summary>
    public void ClickBanner() => _banner.Click();

    void IEngineSystem.OnPointerPhase() => Overlay.Advance(_world.Time.UnscaledDeltaTime);
}
