/*
 * Passes each LogEvent overload to an EventRecorder under the Firebase service name, turning its
 * arguments into key and value pairs. The collection switch is checked at every call: events
 * logged while it is off are dropped, not held back for when it is turned on again.
 */
using Bladerow.Engine.Core;
using Bladerow.Engine.Services;

namespace Bladerow.Services.Analytics;

/// <summary>Firebase Analytics on the desktop: events go to the event log while collection is on (it is on until switched off).</summary>
public sealed class StandInFirebaseAnalytics : IFirebaseAnalytics
{
    private readonly EventRecorder _recorder;

    public StandInFirebaseAnalytics(World world, IEventSink sink, SecretRedactor redactor)
    {
        _recorder = new EventRecorder(world, sink, redactor, ServiceNames.Firebase);
    }

    public bool CollectionEnabled { get; private set; } = true;

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name)
    {
        if (CollectionEnabled)
        {
            _recorder.Record(name);
        }
    }

    public void LogEvent(string name, string parameterName, string parameterValue)
    {
        if (CollectionEnabled)
        {
            _recorder.Record(name, new[] { EventRecorder.Pair(parameterName, parameterValue) });
        }
    }

    public void LogEvent(string name, string parameterName, double parameterValue)
    {
        if (CollectionEnabled)
        {
            _recorder.Record(name, new[] { EventRecorder.Pair(parameterName, parameterValue) });
        }
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!CollectionEnabled)
        {
            return;
        }
        var pairs = new List<KeyValuePair<string, object>>(parameters.Count);
        foreach (var p in parameters)
        {
            // Text wins over the number whenever it is not null, even if empty. With no text, a
            // Number of 2.5 is logged as 2.5, and a parameter with neither is logged as 0. The
            // cast to object gives the string and the double a common type.
            pairs.Add(EventRecorder.Pair(p.Name, p.Text ?? (object)(p.Number ?? 0d)));
        }
        _recorder.Record(name, pairs);
    }
}
