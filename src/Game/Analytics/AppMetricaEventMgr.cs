using Bladerow.Engine.Core;

namespace Bladerow.Game.Analytics;

/// <summary>
/// The AppMetrica sink, a scene object. Events sent while none exists are dropped with an error
/// line: there is no queue, so it must be created before the first event and kept alive.
/// </summary>
public sealed class AppMetricaEventMgr : Component
{
    public const string NotInitedError = "AppMetricaEventMgr not inited!";

    /// <summary>The live sink of the current world, or null.</summary>
    public static AppMetricaEventMgr? Instance =>
        World.CurrentSlot<AppMetricaEventMgr>() is { IsDestroyed: false } i ? i : null;

    protected override void Awake() => World.SetSlot(this);

    protected override void OnDestroy()
    {
        if (World.Slot<AppMetricaEventMgr>() == this)
        {
            World.SetSlot<AppMetricaEventMgr>(null);
        }
    }

    public void LogEvent(string eventStr) =>
        World.Sends.Send(static a => a.Client.ReportEvent(a.Name), (Client: World.Services.AppMetrica, Name: eventStr));

    public void LogEvent(string eventStr, string p1, string p2) =>
        World.Sends.Send(static a => a.Client.ReportEvent(a.Name, a.Parameters), (Client: World.Services.AppMetrica, Name: eventStr, Parameters: new Dictionary<string, string>(1) { [p1] = p2 }));

    public static void StaticLogEvent(string eventStr)
    {
        if (Instance is { } sink)
        {
            sink.LogEvent(eventStr);
        }
        else
        {
            World.Current.Log.Error(NotInitedError);
        }
    }

    public static void StaticLogEvent(string eventStr, string p1, string p2)
    {
        if (Instance is { } sink)
        {
            sink.LogEvent(eventStr, p1, p2);
        }
        else
        {
            World.Current.Log.Error(NotInitedError);
        }
    }

    /// <summary>Asks the AppMetrica client to send its buffered events now.</summary>
    public static void SendEventBuff() => World.Current.Services.AppMetrica.SendEventsBuffer();
}
