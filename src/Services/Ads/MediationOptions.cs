using Bladerow.Engine.Services;

namespace Bladerow.Services.Ads;

/// <summary>
/// Settings of the stand-in mediation service (section "Services:Mediation" of the desktop's
/// configuration). The SDK key and the unit identifiers are the operator's secrets: they are handed
/// to the game and never logged. Rates are shares from 0 to 1; times are real seconds.
/// </summary>
public sealed class MediationOptions
{
    public string SdkKey { get; set; } = "";

    public string InterstitialAdUnitId { get; set; } = "";

    public string RewardedAdUnitId { get; set; } = "";

    public string BannerAdUnitId { get; set; } = "";

    public string AppOpenAdUnitId { get; set; } = "";

    /// <summary>Seconds from initialisation to the SDK-initialised event.</summary>
    public double InitDelaySeconds { get; set; } = 0.5;

    /// <summary>Seconds a load takes before it reports loaded or failed.</summary>
    public double LoadDelaySeconds { get; set; } = 2;

    /// <summary>Share of loads that find an ad (the rest report "no fill").</summary>
    public double FillRate { get; set; } = 1;

    /// <summary>Share of loads that fail outright, before the fill is considered.</summary>
    public double LoadFailureRate { get; set; }

    /// <summary>Share of shows of a loaded ad that fail to display.</summary>
    public double DisplayFailureRate { get; set; }

    public double InterstitialSeconds { get; set; } = 5;

    public double RewardedSeconds { get; set; } = 15;

    public double AppOpenSeconds { get; set; } = 3;

    /// <summary>Draw the ads in the window (the overlay is inert without an interface system).</summary>
    public bool ShowOverlay { get; set; } = true;

    /// <summary>Close a full-screen ad by itself when its countdown ends (for runs without a player).</summary>
    public bool AutoClose { get; set; }

    /// <summary>Seconds between banner refreshes while a banner exists; 0 never refreshes.</summary>
    public double BannerRefreshSeconds { get; set; } = 30;

    /// <summary>Seconds before a banner that failed to load tries again.</summary>
    public double BannerRetrySeconds { get; set; } = 10;

    /// <summary>Seed of the stand-in's own random numbers (fill, failures, revenue).</summary>
    public int Seed { get; set; } = 7;

    public AdMediationIdentifiers ToIdentifiers() => new()
    {
        SdkKey = SdkKey,
        InterstitialAdUnitId = InterstitialAdUnitId,
        RewardedAdUnitId = RewardedAdUnitId,
        BannerAdUnitId = BannerAdUnitId,
        AppOpenAdUnitId = AppOpenAdUnitId,
    };
}
