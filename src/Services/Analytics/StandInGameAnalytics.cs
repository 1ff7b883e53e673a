using Bladerow.Engine.Core;
using Bladerow.Engine.Services;

namespace Bladerow.Services.Analytics;

/// <summary>
/// GameAnalytics on the desktop: events go to the event log once <see cref="Initialize"/> has run and
/// are dropped before, as the real client does. A progression event is logged as
/// "status:progression01:progression02", with the score as its value.
/// </summary>
public sealed class StandInGameAnalytics : IGameAnalyticsClient
{
    private readonly EventRecorder _recorder;

    public StandInGameAnalytics(World world, IEventSink sink, SecretRedactor redactor)
    {
        _recorder = new EventRecorder(world, sink, redactor, ServiceNames.GameAnalytics);
    }

    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void NewDesignEvent(string eventName)
    {
        if (IsInitialized)
        {
            _recorder.Record(eventName);
        }
    }

    public void NewDesignEvent(string eventName, float value)
    {
        if (IsInitialized)
        {
            _recorder.Record(eventName, value);
        }
    }

    public void NewDesignEvent(string eventName, IReadOnlyDictionary<string, object> customFields)
    {
        if (IsInitialized)
        {
            _recorder.Record(eventName, customFields);
        }
    }

    public void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02)
    {
        if (IsInitialized)
        {
            _recorder.Record(status + ":" + progression01 + ":" + progression02);
        }
    }

    public void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02, int score)
    {
        if (IsInitialized)
        {
            _recorder.Record(status + ":" + progression01 + ":" + progression02, score);
        }
    }
}
