namespace Bladerow.Engine.Services;

/// <summary>
/// One full-screen ad format of the mediation service (interstitial, rewarded or app-open), keyed by
/// ad unit identifier. Every event is raised on the main thread.
/// </summary>
public interface IFullscreenAdFormat
{
    event Action<string, AdInfo>? Loaded;

    event Action<string, AdErrorInfo>? LoadFailed;

    /// <summary>Raised when the ad is really on screen.</summary>
    event Action<string, AdInfo>? Displayed;

    event Action<string, AdInfo>? Clicked;

    event Action<string, AdInfo>? RevenuePaid;

    /// <summary>Raised when the player has closed the ad.</summary>
    event Action<string, AdInfo>? Hidden;

    event Action<string, AdErrorInfo, AdInfo>? DisplayFailed;

    void Load(string adUnitId);

    bool IsReady(string adUnitId);

    void Show(string adUnitId, string? placement = null, string? customData = null);
}
