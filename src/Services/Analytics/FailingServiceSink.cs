namespace Bladerow.Services.Analytics;

/// <summary>The event sink of the fault setting <see cref="EventLogOptions.FailingService"/>: that service's client throws on every event, the others pass through.</summary>
internal sealed class FailingServiceSink(IEventSink inner, string service) : IEventSink
{
    public void Append(EventRecord record)
    {
        if (record.Service.Equals(service, StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidOperationException($"The {record.Service} client failed to send '{record.Name}' (Services:EventLog:FailingService).");
        }
        inner.Append(record);
    }

    public void Flush() => inner.Flush();
}
