namespace Bladerow.Engine.Services;

/// <summary>The user messaging platform. Handlers run on the main thread and get an error or null.</summary>
public interface IConsentPlatform
{
    void RequestConsentInfoUpdate(ConsentRequestParameters request, Action<ConsentError?> onComplete);

    /// <summary>Loads the consent form and shows it when the platform requires one; <paramref name="onDismissed"/> runs either way.</summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onDismissed);

    bool CanRequestAds { get; }
}
