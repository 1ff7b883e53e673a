using Bladerow.Engine.Core;
using Bladerow.Engine.Services;

namespace Bladerow.Game.Analytics;

/// <summary>
/// The Firebase Analytics sink. Generic events wait for <see cref="AnalyticsManager.FirebaseInitialized"/>
/// and are dropped silently before; ad revenue and value events are sent at any time.
/// </summary>
public sealed class FirebaseEventMgr
{
    private FirebaseEventMgr()
    {
    }

    public static FirebaseEventMgr Instance() => World.Current.Slot(static _ => new FirebaseEventMgr());

    public void LogFirebaseAnalytics(string name, string parameterName, string parameterValue)
    {
        if (AnalyticsManager.FirebaseInitialized)
        {
            Sends.Send(static a => a.Client.LogEvent(a.Name, a.Parameter, a.Value), (Client, Name: name, Parameter: parameterName, Value: parameterValue));
        }
    }

    public void LogFirebaseAnalytics(string name)
    {
        if (AnalyticsManager.FirebaseInitialized)
        {
            Sends.Send(static a => a.Client.LogEvent(a.Name), (Client, Name: name));
        }
    }

    /// <summary>"ad_impression" and then "ad_impression2" with the same six parameters; the ad unit comes from <paramref name="adInfo"/>.</summary>
    public void OnAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        var parameters = new[]
        {
            AnalyticsParameter.OfText("ad_platform", "AppLovin"),
            AnalyticsParameter.OfText("ad_source", adInfo.NetworkName),
            AnalyticsParameter.OfText("ad_unit_name", adInfo.AdUnitIdentifier),
            AnalyticsParameter.OfText("ad_format", adInfo.AdFormat),
            AnalyticsParameter.OfNumber("value", adInfo.Revenue),
            AnalyticsParameter.OfText("currency", "USD"),
        };
        Client.LogEvent("ad_impression", parameters);
        Client.LogEvent("ad_impression2", parameters);
    }

    public void LogValue(string valueEvent, double value) => Client.LogEvent(valueEvent, IFirebaseAnalytics.ParameterValue, value);

    private static IFirebaseAnalytics Client => World.Current.Services.FirebaseAnalytics;

    private static OutsideSends Sends => World.Current.Sends;
}
