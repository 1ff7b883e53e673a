/*
 * Forwards named events and ad revenue to the Facebook client of the current world. The instance
 * holds no state: client and sender are looked up again at each use. Plain events go through the
 * world's Sends, while ad revenue calls the client directly.
 */
using Bladerow.Engine.Core;
using Bladerow.Engine.Services;

namespace Bladerow.Game.Analytics;

/// <summary>The Facebook sink: every event is dropped silently until the client reports itself initialised.</summary>
public sealed class FaceBookEventMgr
{
    private FaceBookEventMgr()
    {
    }

    public static FaceBookEventMgr Instance => World.Current.Slot(static _ => new FaceBookEventMgr());

    public void LogEvent(string name)
    {
        if (Client.IsInitialized)
        {
            // The static lambda captures nothing, so client and name travel in the tuple;
            // readiness is not tested again inside it.
            Sends.Send(static a => a.Client.LogAppEvent(a.Name), (Client, Name: name));
        }
    }

    public void LogEvent(string name, float value)
    {
        if (Client.IsInitialized)
        {
            Sends.Send(static a => a.Client.LogAppEvent(a.Name, a.Value), (Client, Name: name, Value: value));
        }
    }

    /// <summary>Two app events carrying the ad's revenue as a 32-bit value to sum.</summary>
    public void LogAd(AdInfo adInfo)
    {
        var client = Client;
        if (!client.IsInitialized)
        {
            return;
        }
        float revenue = (float)adInfo.Revenue;
        client.LogAppEvent("fb_mobile_content_view", revenue, new Dictionary<string, object>
        {
            ["ContentType"] = adInfo.AdFormat,
            ["Currency"] = "USD",
        });
        // Carries the same revenue as the event above, so adding both sums would count 0.02 as
        // 0.04.
        client.LogAppEvent("viewAds", revenue, new Dictionary<string, object>
        {
            ["adType"] = adInfo.AdFormat,
            ["currency"] = "USD",
        });
    }

    private static IFacebookClient Client => World.Current.Services.Facebook;

    private static OutsideSends Sends => World.Current.Sends;
}
