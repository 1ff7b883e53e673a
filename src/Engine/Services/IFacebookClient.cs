namespace Bladerow.Engine.Services;

/// <summary>The Facebook client: initialisation, app activation, deferred app links and app events.</summary>
public interface IFacebookClient
{
    bool IsInitialized { get; }

    /// <summary>Starts the client; <paramref name="onInitComplete"/> runs on the main thread when it is ready.</summary>
    void Init(Action onInitComplete);

    void ActivateApp();

    void FetchDeferredAppLinkData(Action<AppLinkResult> callback);

    void LogAppEvent(string name, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null);
}
