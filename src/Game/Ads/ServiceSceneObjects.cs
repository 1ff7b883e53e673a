using Bladerow.Engine.Core;
using Bladerow.Game.Analytics;

namespace Bladerow.Game.Ads;

/// <summary>Places the scene objects of the ads and analytics subsystems.</summary>
public static class ServiceSceneObjects
{
    /// <summary>
    /// Creates, under <paramref name="parent"/> and in this order, the AppMetrica sink (first, so no
    /// early event is lost), the Facebook starter, the analytics manager, the ad pacing facade (which
    /// starts the mediation service), the consent flow and the app-open watcher, one child node each,
    /// named like its component. The facade and the analytics manager keep their root alive across
    /// scene changes, so give this a root of its own in the loading scene: its whole tree survives
    /// into "MainScene", and the AppMetrica sink with it.
    /// </summary>
    public static Node Create(Node parent)
    {
        Add<AppMetricaEventMgr>(parent);
        Add<FaceBookAppLink>(parent);
        Add<AnalyticsManager>(parent);
        Add<AdsShowManager>(parent);
        Add<UmpMgr>(parent);
        Add<AppLovinOpenAdMgr>(parent);
        return parent;
    }

    private static void Add<T>(Node parent) where T : Component, new()
    {
        var node = new Node(typeof(T).Name);
        node.SetParent(parent, false);
        node.AddComponent<T>();
    }
}
