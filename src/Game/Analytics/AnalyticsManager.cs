using Bladerow.Engine.Core;
using Bladerow.Engine.Services;

namespace Bladerow.Game.Analytics;

/// <summary>
/// Brings up the remote-config platform two real seconds after its first frame: registers the
/// defaults of the pacing numbers, fetches (and, when the fetch succeeded, activates) the server
/// values and switches Firebase Analytics on. Lives for the whole run.
/// </summary>
public sealed class AnalyticsManager : Component
{
    public const float FirebaseStartDelaySeconds = 2f;

    /// <summary>
    /// Whether Firebase Analytics collection has been switched on in the current world. Set once,
    /// possibly from a worker thread, and read without a lock: it only ever goes from false to true.
    /// </summary>
    public static bool FirebaseInitialized => World.CurrentSlot<FirebaseGate>() is { } gate && Volatile.Read(ref gate.On);

    /// <summary>Result of the dependency check; "unavailable for another reason" until it completes.</summary>
#pragma warning disable IDE1006
    public DependencyStatus dependencyStatus { get; private set; } = DependencyStatus.UnavailableOther;
#pragma warning restore IDE1006

    /// <summary>The in-app defaults registered with the service, in registration order.</summary>
    public static IReadOnlyList<KeyValuePair<string, int>> Defaults { get; } = new KeyValuePair<string, int>[]
    {
        new("cfg_pop_on1_winTimes", 0),
        new("cfg_pop_on2_time_s", 30),
        new("cfg_pop_nextTime_s", 25),
        new("cfg_rewF_reduceTime_s", 20),
        new("cfg_ban_on1_winTimes", 0),
        new("cfg_ban_on2_time_s", 10),
    };

    protected override void Awake() => World.DontDestroyOnLoad(Node);

    protected override void Start() => World.Tweens.DelayedCall(FirebaseStartDelaySeconds, StartFirebase).SetUnscaled();

    private void StartFirebase()
    {
        var world = World;
        // The gate is made here, on the world's thread; the check's continuation only sets it.
        world.Slot(static _ => new FirebaseGate());
        // No request for the main thread: the continuation runs wherever the check completes.
        world.Services.RemoteConfig.CheckAndFixDependenciesAsync()
            .ContinueWith(task => OnDependenciesChecked(world, task), TaskContinuationOptions.ExecuteSynchronously);
    }

    private void OnDependenciesChecked(World world, Task<DependencyStatus> task)
    {
        dependencyStatus = task.Status == TaskStatus.RanToCompletion ? task.Result : DependencyStatus.UnavailableOther;
        if (dependencyStatus == DependencyStatus.Available)
        {
            InitializeRemoteConfigFirebase(world);
            InitializeAnalysisFirebase(world);
            AnalyticsLogin(world);
        }
        else
        {
            world.Log.Error("Could not resolve all Firebase dependencies: " + dependencyStatus);
        }
    }

    private static void InitializeRemoteConfigFirebase(World world)
    {
        var defaults = new Dictionary<string, object>();
        foreach (var d in Defaults)
        {
            defaults.Add(d.Key, d.Value);
        }
        _ = world.Services.RemoteConfig.SetDefaultsAsync(defaults);
        FetchDataAsync(world);
    }

    private static void FetchDataAsync(World world)
    {
        world.Log.Info("FetchData........");
        world.Services.RemoteConfig.FetchAsync(TimeSpan.Zero)
            .ContinueWith(task => world.MainThread.Post(() => FetchComplete(world, task)), TaskContinuationOptions.ExecuteSynchronously);
    }

    private static void FetchComplete(World world, Task task)
    {
        FetchResult(world, task);
        var remoteConfig = world.Services.RemoteConfig;
        if (remoteConfig.LastFetchStatus == LastFetchStatus.Success)
        {
            _ = remoteConfig.FetchAndActivateAsync();
        }
    }

    private static void FetchResult(World world, Task task)
    {
        if (task.IsCanceled)
        {
            world.Log.Info("RetchCanceled");
        }
        else if (task.IsFaulted)
        {
            _ = task.Exception;
            world.Log.Info("RetchFailed");
        }
        else if (task.IsCompleted)
        {
            world.Log.Info("RetchCompleted");
        }
    }

    private static void InitializeAnalysisFirebase(World world)
    {
        world.Services.FirebaseAnalytics.SetAnalyticsCollectionEnabled(true);
        Volatile.Write(ref world.Slot<FirebaseGate>()!.On, true);
    }

    private static void AnalyticsLogin(World world) => world.Services.FirebaseAnalytics.LogEvent(IFirebaseAnalytics.EventLogin);

    /// <summary>A world's Firebase switch.</summary>
    private sealed class FirebaseGate
    {
        public bool On;
    }
}
