namespace Bladerow.Engine.Services;

/// <summary>
/// The operator's mediation SDK key and ad unit identifiers. They are secrets of the operator's
/// account: <see cref="ToString"/> never shows them, and nothing may log them.
/// </summary>
public sealed class AdMediationIdentifiers
{
    public string SdkKey { get; init; } = "";

    public string InterstitialAdUnitId { get; init; } = "";

    public string RewardedAdUnitId { get; init; } = "";

    public string BannerAdUnitId { get; init; } = "";

    public string AppOpenAdUnitId { get; init; } = "";

    public override string ToString() => "AdMediationIdentifiers (hidden)";
}
