/*
 * Stands in for the ad mediation client so that tests can see what the game asks of it and decide
 * what it answers. Each request is written as a line of text into one list shared by the client
 * and its formats, which keeps the order across formats. Nothing is answered automatically: a test
 * calls a Raise method to fire the matching event, which does nothing when no one has subscribed.
 * Whether a full-screen or rewarded ad counts as loaded is a flag the test sets.
 */
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Services;

namespace Bladerow.Game.Tests.Ads;

/// <summary>A mediation client that records the calls it gets and raises whatever callback a test asks for.</summary>
internal sealed class FakeMediation : IAdMediationClient
{
    /// <summary>
    /// The formats receive the Calls list itself, not a copy. Property initialisers run before this
    /// body, so the list already exists here.
    /// </summary>
    public FakeMediation()
    {
        Rewarded = new FakeFormat("Rewarded", Calls);
        Interstitial = new FakeFormat("Interstitial", Calls);
        AppOpen = new FakeFormat("AppOpen", Calls);
        Banner = new FakeBanner(Calls);
    }

    public event Action<AdSdkConfiguration>? SdkInitialized;

    /// <summary>
    /// Shared with the formats, so tests empty it with Clear; there is no setter, as a new list
    /// would leave the formats writing to the old one.
    /// </summary>
    public List<string> Calls { get; } = new();

    public FakeFormat Rewarded { get; }

    public FakeFormat Interstitial { get; }

    public FakeFormat AppOpen { get; }

    public FakeBanner Banner { get; }

    /// <summary>
    /// The interface asks for interface types, while tests need the concrete fakes for their Raise
    /// methods. Explicit implementations serve the first and the public properties the second.
    /// </summary>
    IRewardedAdFormat IAdMediationClient.Rewarded => Rewarded;

    IFullscreenAdFormat IAdMediationClient.Interstitial => Interstitial;

    IBannerAdFormat IAdMediationClient.Banner => Banner;

    IFullscreenAdFormat IAdMediationClient.AppOpen => AppOpen;

    public void SetHasUserConsent(bool hasConsent) => Calls.Add($"SetHasUserConsent({hasConsent})");

    public void SetIsAgeRestrictedUser(bool isAgeRestricted) => Calls.Add($"SetIsAgeRestrictedUser({isAgeRestricted})");

    public void SetDoNotSell(bool doNotSell) => Calls.Add($"SetDoNotSell({doNotSell})");

    public void SetSdkKey(string sdkKey) => Calls.Add($"SetSdkKey({sdkKey})");

    /// <summary>
    /// Only records the call. The test decides when the SDK becomes ready through RaiseInitialized,
    /// so it can look at the state in between.
    /// </summary>
    public void InitializeSdk() => Calls.Add("InitializeSdk");

    public void RaiseInitialized() => SdkInitialized?.Invoke(new AdSdkConfiguration("US"));

    /// <summary>
    /// The default revenue suits cases that do not look at money; pass another amount to trace it
    /// into the analytics events.
    /// </summary>
    public static AdInfo Info(string unit, string format, double revenue = 0.004) => new(unit, format, "Desk Exchange", "", revenue, "exact");
}

/// <summary>
/// Serves the rewarded, interstitial and app-open formats alike, since a rewarded format can also
/// be used as a full-screen one. The name given at construction tells their lines apart, as in
/// "AppOpen.Load(...)".
/// </summary>
internal sealed class FakeFormat : IRewardedAdFormat
{
    private readonly string _name;
    private readonly List<string> _calls;

    public FakeFormat(string name, List<string> calls)
    {
        _name = name;
        _calls = calls;
    }

    public event Action<string, AdInfo>? Loaded;

    public event Action<string, AdErrorInfo>? LoadFailed;

    public event Action<string, AdInfo>? Displayed;

    public event Action<string, AdInfo>? Clicked;

    public event Action<string, AdInfo>? RevenuePaid;

    public event Action<string, AdInfo>? Hidden;

    public event Action<string, AdErrorInfo, AdInfo>? DisplayFailed;

    public event Action<string, AdReward, AdInfo>? ReceivedReward;

    /// <summary>
    /// False until a test sets it. Load does not change it, so a recorded load never makes an ad
    /// available by itself.
    /// </summary>
    public bool Ready { get; set; }

    public void Load(string adUnitId) => _calls.Add($"{_name}.Load({adUnitId})");

    public bool IsReady(string adUnitId) => Ready;

    /// <summary>
    /// Records the call even when Ready is false, so a caller that skips the readiness check is
    /// exposed. Placement and custom data are left out of the line.
    /// </summary>
    public void Show(string adUnitId, string? placement = null, string? customData = null)
    {
        _calls.Add($"{_name}.Show({adUnitId})");
        // A shown ad is used up; the test must set Ready again before a second show.
        Ready = false;
    }

    /// <summary>
    /// The unit id passed to subscribers comes from the info, so the two cannot disagree.
    /// </summary>
    public void RaiseLoaded(AdInfo info) => Loaded?.Invoke(info.AdUnitIdentifier, info);

    /// <summary>
    /// A failed load has no ad to describe, so it takes the bare unit id and sends a fixed error.
    /// </summary>
    public void RaiseLoadFailed(string unit) => LoadFailed?.Invoke(unit, new AdErrorInfo(204, "No fill."));

    public void RaiseDisplayed(AdInfo info) => Displayed?.Invoke(info.AdUnitIdentifier, info);

    public void RaiseClicked(AdInfo info) => Clicked?.Invoke(info.AdUnitIdentifier, info);

    public void RaiseRevenuePaid(AdInfo info) => RevenuePaid?.Invoke(info.AdUnitIdentifier, info);

    public void RaiseHidden(AdInfo info) => Hidden?.Invoke(info.AdUnitIdentifier, info);

    public void RaiseDisplayFailed(AdInfo info) => DisplayFailed?.Invoke(info.AdUnitIdentifier, new AdErrorInfo(-1, "failed"), info);

    /// <summary>
    /// Independent of display and close, so a test can raise the reward late or not at all.
    /// </summary>
    public void RaiseReward(AdInfo info) => ReceivedReward?.Invoke(info.AdUnitIdentifier, new AdReward("coins", 1), info);
}

/// <summary>
/// Has no readiness flag, because showing a banner is recorded without asking whether one is
/// loaded.
/// </summary>
internal sealed class FakeBanner : IBannerAdFormat
{
    private readonly List<string> _calls;

    public FakeBanner(List<string> calls)
    {
        _calls = calls;
    }

    public event Action<string, AdInfo>? Loaded;

    public event Action<string, AdErrorInfo>? LoadFailed;

    public event Action<string, AdInfo>? Clicked;

    public event Action<string, AdInfo>? RevenuePaid;

    public event Action<string, AdInfo>? Expanded;

    public event Action<string, AdInfo>? Collapsed;

    public void Create(string adUnitId, BannerPosition position) => _calls.Add($"Banner.Create({adUnitId}, {position})");

    /// <summary>
    /// White and black are written as words so that tests can compare plain text; another colour
    /// falls back to its own ToString.
    /// </summary>
    public void SetBackgroundColor(string adUnitId, Color color) => _calls.Add($"Banner.SetBackgroundColor({adUnitId}, {(color == Color.White ? "white" : color == Color.Black ? "black" : color.ToString())})");

    public void Show(string adUnitId) => _calls.Add($"Banner.Show({adUnitId})");

    public void Hide(string adUnitId) => _calls.Add($"Banner.Hide({adUnitId})");

    public void RaiseLoaded(AdInfo info) => Loaded?.Invoke(info.AdUnitIdentifier, info);

    public void RaiseLoadFailed(string unit) => LoadFailed?.Invoke(unit, new AdErrorInfo(204, "No fill."));

    public void RaiseClicked(AdInfo info) => Clicked?.Invoke(info.AdUnitIdentifier, info);

    public void RaiseRevenuePaid(AdInfo info) => RevenuePaid?.Invoke(info.AdUnitIdentifier, info);

    public void RaiseExpanded(AdInfo info) => Expanded?.Invoke(info.AdUnitIdentifier, info);

    public void RaiseCollapsed(AdInfo info) => Collapsed?.Invoke(info.AdUnitIdentifier, info);
}
