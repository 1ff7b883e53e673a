/*
 * Checks progress saving and analytics sending against each other on a booted headless game. Both
 * tests boot the game, run it for three seconds, go to the HUD and only then swap a wrapper into
 * the world, so start-up traffic stays out of what they measure. One replaces the four analytics
 * clients with a single object that throws for a chosen client, then compares the counters from
 * before and after a win, a fail or a login. The other replaces the store with one that notes how
 * many events had gone out at each commit, then checks the order of the events themselves.
 */
using Bladerow.Engine.Services;
using Bladerow.Game.Play;
using Bladerow.Game.Player;
using Bladerow.Game.Tests.Support;

namespace Bladerow.Game.Tests.Analytics;

/// <summary>A result's store writes commit first; an analytics client that throws afterwards cannot take the result back.</summary>
public class CommitThenSendTests
{
    /// <summary>
    /// Pairs each of four clients with each of three moments, 12 cases. The client strings must
    /// match the ones ThrowingClients passes to Send; a misspelt one would make nothing throw, and
    /// the check on Calls would fail the case.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var client in new[] { "appmetrica", "firebase", "facebook", "gameanalytics" })
        {
            foreach (var moment in new[] { "win", "fail", "login" })
            {
                cases.Add(client, moment);
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AThrowingAnalyticsClient_LeavesTheProgressAdvanced_AndIsContainedOnce(string client, string moment)
    {
        var screens = ScreenGame.Boot();
        var world = screens.World;
        screens.Host.RunSeconds(3);
        screens.ToHud();
        var prefs = PlayerPrefsManager.Instance();
        // Takes over the clients only now, so events sent during boot reach the real ones and are
        // not in Calls.
        var throwing = new ThrowingClients(world.Services, client);
        world.Errors.RethrowAtFrameEnd = false;
        // A baseline, so that errors recorded before the moment under test do not count against
        // it.
        int contained = world.Errors.Count;
        var before = (prefs.PlayerWinTimes, prefs.CurrentLevel, prefs.GameShowingLv, Finished: world.Store.GetInt("FlurryEvent_FinishTotal"), prefs.TotalLoginTimes);
        var play = ScreenGame.Controller;

        switch (moment)
        {
            case "win":
                play.Play();
                play.OnTriggerEnd();
                play.OnFinished();
                break;
            case "fail":
                play.Play();
                play.OnFailed();
                break;
            default:
                // A launch on a new calendar day: the day's count is reported too.
                prefs.LastLoginDay = "1973_1_1";
                GameTimeMgr.Instance.LoginGame();
                break;
        }

        var after = (prefs.PlayerWinTimes, prefs.CurrentLevel, prefs.GameShowingLv, Finished: world.Store.GetInt("FlurryEvent_FinishTotal"), prefs.TotalLoginTimes);
        // Fields that must stay put are compared as well: a fail adds one finish but no win and no
        // level, and a login adds one to TotalLoginTimes alone.
        var expected = moment switch
        {
            "win" => (before.PlayerWinTimes + 1, before.CurrentLevel + 1, before.GameShowingLv + 1, before.Finished + 1, before.TotalLoginTimes),
            "fail" => (before.PlayerWinTimes, before.CurrentLevel, before.GameShowingLv, before.Finished + 1, before.TotalLoginTimes),
            _ => (before.PlayerWinTimes, before.CurrentLevel, before.GameShowingLv, before.Finished, before.TotalLoginTimes + 1),
        };
        Assert.Equal(expected, after);
        // Without this the case could pass merely because the moment sends this client nothing.
        Assert.True(throwing.Calls > 0, $"the {client} client was sent nothing at the {moment}");
        // Calls may be more than one, since every event to the failing client throws, yet the
        // error count must rise by exactly one.
        Assert.Equal(contained + 1, world.Errors.Count);
        Assert.IsType<InvalidOperationException>(world.Errors.First);
        // The throw must not leave later sends stuck in the queue.
        Assert.Equal(0, world.Sends.Waiting);
    }

    [Fact]
    public void TheSends_GoAfterTheCommit_InTheirOrder_WithTheValuesOfTheirPlace()
    {
        var screens = ScreenGame.Boot();
        screens.Host.RunSeconds(3);
        screens.ToHud();
        var world = screens.World;
        // Wraps the store currently in the world, so it has to be built before the assignment
        // below replaces that store.
        var store = new SentAtCommitStore(world.Store, screens.Events);
        world.Store = store;
        // One short of 15, so the single fail below reaches the milestone. This write is made
        // outside a Batch, so the wrapper notes no commit for it.
        world.Store.SetInt("FlurryEvent_FinishTotal", 14);
        var play = ScreenGame.Controller;
        play.Play();
        // Starting the run may itself send events and commit; clearing both lists here leaves only
        // what OnFailed causes.
        screens.Events.Clear();
        store.SentAtCommits.Clear();

        play.OnFailed();

        // One commit of the result, before anything was sent; the events then come in the order the
        // game asked for them, each counter the one of its place (the 15th finish is a milestone).
        Assert.Equal([0], store.SentAtCommits);
        var sent = screens.Events.Snapshot().Select(ServiceWorld.Describe).ToList();
        // Each step goes to am, fir and fb in turn: the finish, the milestone, then the running
        // total. Only the first eight events are compared, so whatever follows them is left open.
        Assert.Equal(
            ["am am_finish", "fir fir_finish", "fb fb_finish", "am am_finish_total_15", "fir fir_finish_total_15", "fb fb_finish_total_15", "am am_finish_total default=015", "fir fir_finish_total default=015"],
            sent.Take(8));
    }

    /// <summary>A store that notes, at each outermost commit, how many events had been sent by then.</summary>
    private sealed class SentAtCommitStore(Engine.Storage.IKeyValueStore inner, Services.Analytics.MemoryEventSink events) : Engine.Storage.IKeyValueStore
    {
        /// <summary>
        /// How many Batch calls are open; it sees nesting only when the inner call also comes
        /// through this wrapper.
        /// </summary>
        private int _depth;

        public List<int> SentAtCommits { get; } = new();

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

        public bool HasKey(string key) => inner.HasKey(key);

        public string? Describe(string key) => inner.Describe(key);

        public void SetInt(string key, int value) => inner.SetInt(key, value);

        public void SetString(string key, string value) => inner.SetString(key, value);

        public void DeleteKey(string key) => inner.DeleteKey(key);

        /// <summary>
        /// A batch inside a batch takes the depth to 2 and back to 1, which notes nothing; the
        /// outer one brings it to 0 and adds one entry. The count is taken after the inner store
        /// returns, so an event sent from within the writes would show up as a number above 0. If
        /// the writes throw, the depth is restored but no entry is added.
        /// </summary>
        public void Batch(Action writes)
        {
            _depth++;
            try
            {
                inner.Batch(writes);
            }
            finally
            {
                _depth--;
            }
            if (_depth == 0)
            {
                SentAtCommits.Add(events.Snapshot().Count);
            }
        }
    }

    /// <summary>Makes one analytics client throw on every event it is sent, counting the calls; the others pass through.</summary>
    private sealed class ThrowingClients : IAppMetricaClient, IFirebaseAnalytics, IFacebookClient, IGameAnalyticsClient
    {
        private readonly IAppMetricaClient _appMetrica;
        private readonly IFirebaseAnalytics _firebase;
        private readonly IFacebookClient _facebook;
        private readonly IGameAnalyticsClient _gameAnalytics;
        private readonly string _failing;

        /// <summary>
        /// Keeps the current clients before putting itself in their places; the other way round it
        /// would hold itself and forward calls to itself without end.
        /// </summary>
        public ThrowingClients(ServiceClients services, string failing)
        {
            _appMetrica = services.AppMetrica;
            _firebase = services.FirebaseAnalytics;
            _facebook = services.Facebook;
            _gameAnalytics = services.GameAnalytics;
            _failing = failing;
            services.AppMetrica = this;
            services.FirebaseAnalytics = this;
            services.Facebook = this;
            services.GameAnalytics = this;
        }

        public int Calls { get; private set; }

        /// <summary>
        /// Implemented explicitly because two of the interfaces have a property of this name, and
        /// each must answer from its own client.
        /// </summary>
        bool IFacebookClient.IsInitialized => _facebook.IsInitialized;

        bool IGameAnalyticsClient.IsInitialized => _gameAnalytics.IsInitialized;

        public void ReportEvent(string name) => Send("appmetrica", () => _appMetrica.ReportEvent(name));

        public void ReportEvent(string name, IReadOnlyDictionary<string, string> parameters) => Send("appmetrica", () => _appMetrica.ReportEvent(name, parameters));

        /// <summary>
        /// Goes straight through even when this client is the failing one, as do the set-up calls;
        /// only the event methods use Send.
        /// </summary>
        public void ReportAdRevenue(AdRevenueReport revenue) => _appMetrica.ReportAdRevenue(revenue);

        public void SendEventsBuffer() => _appMetrica.SendEventsBuffer();

        public void SetAnalyticsCollectionEnabled(bool enabled) => _firebase.SetAnalyticsCollectionEnabled(enabled);

        public void LogEvent(string name) => Send("firebase", () => _firebase.LogEvent(name));

        public void LogEvent(string name, string parameterName, string parameterValue) => Send("firebase", () => _firebase.LogEvent(name, parameterName, parameterValue));

        public void LogEvent(string name, string parameterName, double parameterValue) => Send("firebase", () => _firebase.LogEvent(name, parameterName, parameterValue));

        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Send("firebase", () => _firebase.LogEvent(name, parameters));

        public void Init(Action onInitComplete) => _facebook.Init(onInitComplete);

        public void ActivateApp() => _facebook.ActivateApp();

        public void FetchDeferredAppLinkData(Action<AppLinkResult> callback) => _facebook.FetchDeferredAppLinkData(callback);

        public void LogAppEvent(string name, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null) =>
            Send("facebook", () => _facebook.LogAppEvent(name, valueToSum, parameters));

        public void Initialize() => _gameAnalytics.Initialize();

        public void NewDesignEvent(string eventName) => Send("gameanalytics", () => _gameAnalytics.NewDesignEvent(eventName));

        public void NewDesignEvent(string eventName, float value) => Send("gameanalytics", () => _gameAnalytics.NewDesignEvent(eventName, value));

        public void NewDesignEvent(string eventName, IReadOnlyDictionary<string, object> customFields) => Send("gameanalytics", () => _gameAnalytics.NewDesignEvent(eventName, customFields));

        public void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02) => Send("gameanalytics", () => _gameAnalytics.NewProgressionEvent(status, progression01, progression02));

        public void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02, int score) => Send("gameanalytics", () => _gameAnalytics.NewProgressionEvent(status, progression01, progression02, score));

        /// <summary>
        /// For the failing client the event is dropped, not forwarded: the call is counted first,
        /// then thrown. The exception type is the one the test looks for in the recorded errors.
        /// </summary>
        private void Send(string client, Action send)
        {
            if (client != _failing)
            {
                send();
                return;
            }
            Calls++;
            throw new InvalidOperationException($"the {client} client is down");
        }
    }
}
