namespace Bladerow.Engine.Services;

/// <summary>A consent platform that never answers (no network): handlers are not called.</summary>
public sealed class OfflineConsentPlatform : IConsentPlatform
{
    public bool CanRequestAds => false;

    public void RequestConsentInfoUpdate(ConsentRequestParameters request, Action<ConsentError?> onComplete)
    {
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onDismissed)
    {
    }
}
