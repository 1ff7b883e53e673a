using Bladerow.Engine.Core;
using Bladerow.Engine.Services;

namespace Bladerow.Services.Analytics;

/// <summary>
/// The Facebook client on the desktop: initialisation completes on the next frame; app events go to
/// the event log once initialised; an app activation is logged as "fb_mobile_activate_app"; there is
/// never deferred app-link data.
/// </summary>
public sealed class StandInFacebook : IFacebookClient
{
    public const string ActivateAppEvent = "fb_mobile_activate_app";

    private readonly EventRecorder _recorder;
    private readonly RealTimeScheduler _scheduler;

    public StandInFacebook(World world, RealTimeScheduler scheduler, IEventSink sink, SecretRedactor redactor)
    {
        _recorder = new EventRecorder(world, sink, redactor, ServiceNames.Facebook);
        _scheduler = scheduler;
    }

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete) => _scheduler.Schedule(0, () =>
    {
        IsInitialized = true;
        onInitComplete();
    });

    public void ActivateApp()
    {
        if (IsInitialized)
        {
            _recorder.Record(ActivateAppEvent);
        }
    }

    public void FetchDeferredAppLinkData(Action<AppLinkResult> callback) =>
        _scheduler.Schedule(0, () => callback(new AppLinkResult(null, null)));

    public void LogAppEvent(string name, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null)
    {
        if (!IsInitialized)
        {
            return;
        }
        if (parameters == null)
        {
            _recorder.Record(name, valueToSum);
        }
        else
        {
            _recorder.Record(name, parameters, valueToSum);
        }
    }
}
