namespace Bladerow.Engine.Services;

/// <summary>The ad type of an AppMetrica ad revenue report.</summary>
public enum AdRevenueType
{
    Native = 0,
    Banner = 1,
    Rewarded = 2,
    Interstitial = 3,
    Mrec = 4,
    Other = 5,
}
