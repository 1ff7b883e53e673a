using Bladerow.Engine.Services;

namespace Bladerow.Services.Ads;

/// <summary>
/// Settings of the stand-in mediation service (section "Services:Mediation" of the desktop's
/// configuration). The SDK key and the unit identifiers are the operator's secrets: they are handed
/// to the game and never logged. Rates are shares from 0 to 1; times are real seconds. Delays and
/// intervals below their lower bounds are raised to them when the stand-in starts, with one log line
/// per setting (a banner refreshed every few milliseconds would flood the event log).
/// </summary>
public sealed class MediationOptions
{
    /// <summary>Shortest load: a retry after each failed load cannot come faster than this.</summary>
    public const double MinLoadDelaySeconds = 0.1;

    /// <summary>Shortest banner refresh, as the real service allows.</summary>
    public const double MinBannerRefreshSeconds = 10;

    public const double MinBannerRetrySeconds = 1;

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

    /// <summary>Seconds between banner refreshes while a banner exists; 0 (or less) never refreshes.</summary>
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

    /// <summary>Raises every delay and interval below its lower bound to that bound; one line per setting changed.</summary>
    internal List<string> RaiseToLowerBounds()
    {
        var changed = new List<string>();
        InitDelaySeconds = AtLeast(nameof(InitDelaySeconds), InitDelaySeconds, 0, changed);
        LoadDelaySeconds = AtLeast(nameof(LoadDelaySeconds), LoadDelaySeconds, MinLoadDelaySeconds, changed);
        InterstitialSeconds = AtLeast(nameof(InterstitialSeconds), InterstitialSeconds, 0, changed);
        RewardedSeconds = AtLeast(nameof(RewardedSeconds), RewardedSeconds, 0, changed);
        AppOpenSeconds = AtLeast(nameof(AppOpenSeconds), AppOpenSeconds, 0, changed);
        if (BannerRefreshSeconds > 0 || double.IsNaN(BannerRefreshSeconds))
        {
            BannerRefreshSeconds = AtLeast(nameof(BannerRefreshSeconds), BannerRefreshSeconds, MinBannerRefreshSeconds, changed, " (0 turns refreshing off)");
        }
        BannerRetrySeconds = AtLeast(nameof(BannerRetrySeconds), BannerRetrySeconds, MinBannerRetrySeconds, changed);
        return changed;
    }

    private static double AtLeast(string name, double value, double least, List<string> changed, string note = "")
    {
        // NaN compares false, so it is raised too.
        if (value >= least)
        {
            return value;
        }
        changed.Add(FormattableString.Invariant($"Services:Mediation:{name} {value} is below its lower bound of {least} s{note}; using {least} s."));
        return least;
    }
}
