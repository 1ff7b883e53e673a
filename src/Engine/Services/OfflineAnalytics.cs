/*
 * Implements all four analytics interfaces in one object without fields, which is why
 * ServiceClients can share a single static instance among its four analytics properties. Methods
 * return at once and keep none of their arguments. Neither IsInitialized turns true, not even
 * after Init or Initialize, so callers that test it first skip their events.
 */
namespace Bladerow.Engine.Services;

/// <summary>The four analytics clients with nowhere to send: every event is dropped and Facebook never starts.</summary>
public sealed class OfflineAnalytics : IFirebaseAnalytics, IAppMetricaClient, IGameAnalyticsClient, IFacebookClient
{
    public bool IsInitialized => false;

    /// <summary>
    /// Explicit, so it is reached only through IGameAnalyticsClient; the public property above then
    /// answers for IFacebookClient.
    /// </summary>
    bool IGameAnalyticsClient.IsInitialized => false;

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
    }

    public void LogEvent(string name)
    {
    }

    public void LogEvent(string name, string parameterName, string parameterValue)
    {
    }

    public void LogEvent(string name, string parameterName, double parameterValue)
    {
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
    }

    public void ReportEvent(string name)
    {
    }

    public void ReportEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
    }

    public void ReportAdRevenue(AdRevenueReport revenue)
    {
    }

    public void SendEventsBuffer()
    {
    }

    public void Initialize()
    {
    }

    public void NewDesignEvent(string eventName)
    {
    }

    public void NewDesignEvent(string eventName, float value)
    {
    }

    public void NewDesignEvent(string eventName, IReadOnlyDictionary<string, object> customFields)
    {
    }

    public void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02)
    {
    }

    public void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02, int score)
    {
    }

    /// <summary>
    /// Drops the handler uncalled, so work placed in it, such as activating the app, does not
    /// happen.
    /// </summary>
    public void Init(Action onInitComplete)
    {
    }

    public void ActivateApp()
    {
    }

    /// <summary>
    /// The callback does not run, not even with an error result.
    /// </summary>
    public void FetchDeferredAppLinkData(Action<AppLinkResult> callback)
    {
    }

    public void LogAppEvent(string name, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null)
    {
    }
}
