using Bladerow.Engine.Core;
using Bladerow.Engine.Services;

namespace Bladerow.Services.Analytics;

/// <summary>
/// AppMetrica on the desktop: events and ad revenue reports go to the event log; a flush request
/// writes the log's buffer at once. Ad revenue appears as the event "ad_revenue" with the revenue as
/// its value and the record's fields as parameters.
/// </summary>
public sealed class StandInAppMetrica : IAppMetricaClient
{
    public const string AdRevenueEvent = "ad_revenue";

    private readonly EventRecorder _recorder;

    public StandInAppMetrica(World world, IEventSink sink, SecretRedactor redactor)
    {
        _recorder = new EventRecorder(world, sink, redactor, ServiceNames.AppMetrica);
    }

    public void ReportEvent(string name) => _recorder.Record(name);

    public void ReportEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
        var pairs = new List<KeyValuePair<string, object>>(parameters.Count);
        foreach (var p in parameters)
        {
            pairs.Add(EventRecorder.Pair(p.Key, p.Value));
        }
        _recorder.Record(name, pairs);
    }

    public void ReportAdRevenue(AdRevenueReport revenue)
    {
        var pairs = new List<KeyValuePair<string, object>>
        {
            EventRecorder.Pair("currency", revenue.Currency),
            EventRecorder.Pair("ad_type", revenue.AdType.ToString()),
            EventRecorder.Pair("ad_network", revenue.AdNetwork),
            EventRecorder.Pair("ad_unit_id", revenue.AdUnitId),
            EventRecorder.Pair("ad_unit_name", revenue.AdUnitName),
            EventRecorder.Pair("ad_placement_id", revenue.AdPlacementId),
            EventRecorder.Pair("ad_placement_name", revenue.AdPlacementName),
            EventRecorder.Pair("precision", revenue.Precision),
        };
        if (revenue.Payload != null)
        {
            foreach (var p in revenue.Payload)
            {
                pairs.Add(EventRecorder.Pair("payload." + p.Key, p.Value));
            }
        }
        _recorder.Record(AdRevenueEvent, pairs, (double)revenue.AdRevenue);
    }

    public void SendEventsBuffer() => _recorder.Sink.Flush();
}
