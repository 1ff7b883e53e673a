using Bladerow.Engine.Core;
using Bladerow.Engine.Services;

namespace Bladerow.Game.Analytics;

/// <summary>The GameAnalytics sink: each overload is one direct call of the client, with no readiness test of its own.</summary>
public sealed class GAEvent
{
    private GAEvent()
    {
    }

    public static GAEvent Instance => World.Current.Slot(static _ => new GAEvent());

    public void GALogEvent(ProgressionStatus progressionStatus, string progression01, string progression02, int score) =>
        Client.NewProgressionEvent(progressionStatus, progression01, progression02, score);

    public void GALogEvent(ProgressionStatus progressionStatus, string progression01, string progression02) =>
        Client.NewProgressionEvent(progressionStatus, progression01, progression02);

    public void GALogEvent(string eventName) =>
        World.Current.Sends.Send(static a => a.Client.NewDesignEvent(a.Name), (Client, Name: eventName));

    public void GALogEvent(string eventName, float value) =>
        World.Current.Sends.Send(static a => a.Client.NewDesignEvent(a.Name, a.Value), (Client, Name: eventName, Value: value));

    /// <summary>A design event with the one custom field { <paramref name="p1"/>: <paramref name="p2"/> }.</summary>
    public void GALogEvent(string eventName, string p1, string p2) =>
        World.Current.Sends.Send(static a => a.Client.NewDesignEvent(a.Name, a.Fields), (Client, Name: eventName, Fields: new Dictionary<string, object>(1) { [p1] = p2 }));

    private static IGameAnalyticsClient Client => World.Current.Services.GameAnalytics;
}
