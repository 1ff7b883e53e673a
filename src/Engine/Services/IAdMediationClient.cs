namespace Bladerow.Engine.Services;

/// <summary>
/// The ad mediation service: privacy flags and the SDK key first, then <see cref="InitializeSdk"/>,
/// which raises <see cref="SdkInitialized"/> once. Nothing loads before that.
/// </summary>
public interface IAdMediationClient
{
    event Action<AdSdkConfiguration>? SdkInitialized;

    IRewardedAdFormat Rewarded { get; }

    IFullscreenAdFormat Interstitial { get; }

    IBannerAdFormat Banner { get; }

    IFullscreenAdFormat AppOpen { get; }

    void SetHasUserConsent(bool hasConsent);

    void SetIsAgeRestrictedUser(bool isAgeRestricted);

    void SetDoNotSell(bool doNotSell);

    void SetSdkKey(string sdkKey);

    void InitializeSdk();
}
