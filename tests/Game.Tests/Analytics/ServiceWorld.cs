using System.Globalization;
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Engine.Platform;
using Bladerow.Game.Ads;
using Bladerow.Services;
using Bladerow.Services.Analytics;

namespace Bladerow.Game.Tests.Analytics;

/// <summary>
/// A headless world with the desktop stand-ins, a manual local clock and the events kept in memory.
/// <see cref="Boot"/> places the ads and analytics objects and runs until every service is up.
/// With a data folder the events go to the event log file there instead.
/// </summary>
internal sealed class ServiceWorld
{
    public const string SdkKey = "SdkKey-0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ_-0123456789abcdefgh";
    public const string InterstitialUnit = "1a2b3c4d5e6f7081";
    public const string RewardedUnit = "9f8e7d6c5b4a3928";
    public const string BannerUnit = "0011223344556677";
    public const string AppOpenUnit = "8899aabbccddeeff";

    public ServiceWorld(Action<StandInOptions>? configure = null, DateTime? now = null, string? dataFolder = null)
    {
        World = new World();
        Clock = new ManualClock(now ?? new DateTime(2026, 3, 5, 12, 0, 0));
        World.Clock = Clock;
        Options = new StandInOptions();
        var m = Options.Mediation;
        m.SdkKey = SdkKey;
        m.InterstitialAdUnitId = InterstitialUnit;
        m.RewardedAdUnitId = RewardedUnit;
        m.BannerAdUnitId = BannerUnit;
        m.AppOpenAdUnitId = AppOpenUnit;
        m.InitDelaySeconds = 0.1;
        m.LoadDelaySeconds = 0.5;
        configure?.Invoke(Options);
        Services = dataFolder == null ? StandInServices.Install(World, Options, Events) : StandInServices.Install(World, Options, dataFolder);
        Services.GameAnalytics.Initialize();
        Host = new HeadlessHost(World, 1f / 60f);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public ManualClock Clock { get; }

    public StandInOptions Options { get; }

    public MemoryEventSink Events { get; } = new();

    public StandInServices Services { get; }

    public Node CreateServiceObjects() => ServiceSceneObjects.Create(World.Scenes.ActiveScene.CreateRoot("Services"));

    /// <summary>Places the objects, runs until Firebase, Facebook and the ads are up, then forgets the start-up events.</summary>
    public ServiceWorld Boot()
    {
        CreateServiceObjects();
        bool firebase = Options.RemoteConfig.PlatformAvailable;
        Assert.True(Host.RunUntil(() => Game.Analytics.AnalyticsManager.FirebaseInitialized == firebase && Services.Facebook.IsInitialized, 10));
        Host.RunSeconds(firebase ? 2 : 3);
        Assert.DoesNotContain(Errors(), e => !e.StartsWith("Could not resolve all Firebase dependencies", StringComparison.Ordinal));
        Events.Clear();
        return this;
    }

    /// <summary>Frames until <paramref name="condition"/> holds, failing the test after 30 seconds.</summary>
    public void RunUntil(Func<bool> condition) => Assert.True(Host.RunUntil(condition, 30));

    /// <summary>The events sent so far, as "service name k=v".</summary>
    public List<string> Sent(string? service = null)
    {
        var list = new List<string>();
        foreach (var r in Events.Snapshot())
        {
            if (service == null || Short(r.Service) == service)
            {
                list.Add(Describe(r));
            }
        }
        return list;
    }

    public int Count(string service, string name) => Sent(service).FindAll(s => s == service + " " + name || s.StartsWith(service + " " + name + " ", StringComparison.Ordinal)).Count;

    public List<string> Errors() => World.Log.Recent.Where(l => l.Level == Engine.Diagnostics.LogLevel.Error).Select(l => l.Message).ToList();

    public static string Describe(EventRecord r)
    {
        var text = Short(r.Service) + " " + r.Name;
        foreach (var p in r.Parameters)
        {
            text += " " + p.Key + "=" + Convert.ToString(p.Value, CultureInfo.InvariantCulture);
        }
        return text;
    }

    private static string Short(string service) => service switch
    {
        ServiceNames.AppMetrica => "am",
        ServiceNames.Firebase => "fir",
        ServiceNames.Facebook => "fb",
        ServiceNames.GameAnalytics => "ga",
        _ => service,
    };
}
