namespace Bladerow.Services.Analytics;

/// <summary>The service names of the event log.</summary>
public static class ServiceNames
{
    public const string Firebase = "firebase";
    public const string AppMetrica = "appmetrica";
    public const string GameAnalytics = "gameanalytics";
    public const string Facebook = "facebook";
}
