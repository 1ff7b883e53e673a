namespace Bladerow.Services.Analytics;

/// <summary>Where the analytics stand-ins put their events. Safe to call from any thread.</summary>
public interface IEventSink
{
    void Append(EventRecord record);

    /// <summary>Makes every appended event durable now.</summary>
    void Flush();
}
