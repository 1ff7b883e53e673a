namespace Bladerow.Engine.Services;

/// <summary>Firebase Analytics: named events with optional parameters, sent while collection is on.</summary>
public interface IFirebaseAnalytics
{
    /// <summary>The service's predefined login event.</summary>
    const string EventLogin = "login";

    /// <summary>The service's predefined value parameter.</summary>
    const string ParameterValue = "value";

    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name);

    void LogEvent(string name, string parameterName, string parameterValue);

    void LogEvent(string name, string parameterName, double parameterValue);

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}
