/*
 * Checks the loading scene from launch to the switch into the main scene, along with the
 * background loader and the frame readout. Launch builds a world with the game and test data
 * registered, starts it and wraps it in a host that advances 0.1 s per step, so step counts read
 * as tenths of a second. Tests then step the host and look at the active scene, the stored values
 * or a service replaced by a counting double. The countdown and frame readout tests need no
 * launch.
 */
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Engine.Services;
using Bladerow.Engine.UI;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using Bladerow.Game.Player;
using Bladerow.Game.Tests.Support;

namespace Bladerow.Game.Tests.Play;

public class LoadingSceneTests
{
    /// <summary>
    /// Passing an earlier world carries its stored values over, which makes this one count as a
    /// later launch. The store is swapped before registration and start, so whatever these keep
    /// goes into the shared one.
    /// </summary>
    private static (World World, HeadlessHost Host) Launch(World? reuseStoreOf = null)
    {
        var world = new World();
        if (reuseStoreOf != null)
        {
            world.Store = reuseStoreOf.Store;
        }
        GameBoot.Register(world);
        TestData.Register(world);
        GameBoot.Start(world);
        return (world, new HeadlessHost(world, 0.1f));
    }

    private static string Countdown(World world) => world.Scenes.ActiveScene.Find("LoadingText")!.GetComponent<Text>()!.Value;

    /// <summary>
    /// A whole second still belongs to the number before it: 1 gives 6 - 1 = 5, while 1.01 rounds
    /// up to 2 and gives 4. The result is not held at zero, so 6.5 gives -1.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 5)]
    [InlineData(1f, 5)]
    [InlineData(1.01f, 4)]
    [InlineData(4.99f, 1)]
    [InlineData(5.5f, 0)]
    [InlineData(6.5f, -1)]
    public void Countdown_IsSixMinusTheCeilingOfTheElapsedTime(float elapsed, int shown)
    {
        Assert.Equal(shown, StartScene.Countdown(elapsed));
    }

    /// <summary>
    /// The steps add up to 0.1, 1.1, 4.2 and 4.9 s, and the scene must still be the loading one at
    /// the last of these.
    /// </summary>
    [Fact]
    public void LoadingScene_CountsDown_FadesToBlack_ThenSwitchesToTheMainScene()
    {
        var (world, host) = Launch();
        Assert.Equal(LoadingScene.Name, world.Scenes.ActiveScene.Name);
        var cover = world.Scenes.ActiveScene.Find("BlackImg")!.GetComponent<AlphaGroup>()!;

        host.Step();
        Assert.Equal("Loading(5s)", Countdown(world));
        Assert.Equal(1, world.Store.GetInt("OpenAdEnableInLoading"));
        Assert.Equal(PlayerPrefsManager.WeekOfYear(world.Clock.Now), PlayerPrefsManager.Instance().PlayerCurrentWeek);

        host.Step(10);  // 1.1 s
        Assert.Equal("Loading(4s)", Countdown(world));
        host.Step(31);  // 4.2 s: the cover is half way in
        Assert.InRange(cover.Alpha, 0.2f, 0.9f);
        Assert.Equal("Loading(1s)", Countdown(world));

        host.Step(7);   // 4.9 s
        Assert.Equal(LoadingScene.Name, world.Scenes.ActiveScene.Name);
        Assert.True(host.RunUntil(() => world.Scenes.ActiveScene.Name == MainScene.Name, 1.0));
        // The main scene gets one frame before PlayMgr's level is read.
        host.Step();
        Assert.Equal(1, PlayMgr.Instance!.PlayingLv);
    }

    /// <summary>
    /// Time scale 0 stops scaled time, so only a timer on real time can fire. On the second launch
    /// 44 steps reach 4.4 s without a request and two more reach 4.6 s with one. The first launch
    /// runs 5 s, past that point, and must request nothing.
    /// </summary>
    [Fact]
    public void AppOpenAd_IsOfferedFromTheSecondLaunchOn_45SecondsInOnRealTime()
    {
        var (first, firstHost) = Launch();
        first.Time.TimeScale = 0f;
        firstHost.Step(50);
        Assert.Equal(0, first.Store.GetInt("FlurryEvent_OpenAdsRequestCount"));

        var (second, host) = Launch(reuseStoreOf: first);
        second.Time.TimeScale = 0f;
        host.Step(44);
        Assert.Equal(0, second.Store.GetInt("FlurryEvent_OpenAdsRequestCount"));
        host.Step(2);
        Assert.Equal(1, second.Store.GetInt("FlurryEvent_OpenAdsRequestCount"));
    }

    [Fact]
    public void LoadingScene_StartsGameAnalytics_AndItsServiceObjectsLiveOnInTheMainScene()
    {
        var (world, host) = Launch();
        var ga = new CountingGameAnalytics();
        // The counting client goes in after the launch but before the first step, so the count
        // shows that the scene starts analytics during its first frame.
        world.Services.GameAnalytics = ga;
        host.Step();
        Assert.Equal(1, ga.Initialized);

        Assert.True(host.RunUntil(() => world.Scenes.ActiveScene.Name == MainScene.Name, 6.0));
        Assert.NotNull(world.Scenes.Persistent.Find("AdsShowManager"));
    }

    /// <summary>
    /// With activation held, progress stops at 0.9 and the load is not done, however far the steps
    /// go on. Allowing it switches the scene within two steps, at about 1.3 s, well before the
    /// scene's own timed switch could be the cause.
    /// </summary>
    [Fact]
    public void BackgroundLoad_ReportsProgress_AndHoldsActivationWhenNotAllowed()
    {
        var (world, host) = Launch();
        host.Step();
        var loader = SceneLoadMgr.Instance!;

        loader.ChangeScene(MainScene.Name, null, true, false);
        host.Step(10);

        Assert.Equal(LoadingScene.Name, world.Scenes.ActiveScene.Name);
        Assert.Equal(0.9f, loader.progressValue, 4);
        Assert.False(loader.async!.IsDone);

        loader.AllowNextSceneActive = true;
        host.Step(2);
        Assert.Equal(MainScene.Name, world.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void FrameReadout_ShowsTheFramesOfEachSecond()
    {
        var world = new World();
        var node = new Node("Fps");
        var readout = node.AddComponent<GaameFrame>();
        readout.FrameText = node.AddComponent<Text>();
        world.Scenes.ActiveScene.AddRoot(node);

        // 59 frames of 1/60 s fall just short of a second, so nothing is written yet; two more
        // pass it.
        world.Frames(59, 1f / 60f);
        Assert.Equal("", readout.FrameText.Value);
        world.Frames(2, 1f / 60f);

        Assert.Equal("Frame: 60", readout.FrameText.Value);
        // Both counters must be back at zero once the text is written, or the next second would
        // start with a leftover.
        Assert.Equal((0, 0f), (readout.FrameCount, readout.PassedTime));
    }

    /// <summary>
    /// Counts Initialize calls and drops every event. IsInitialized follows the count, so code that
    /// asks first sees the true state after the first call.
    /// </summary>
    private sealed class CountingGameAnalytics : IGameAnalyticsClient
    {
        public int Initialized;

        public bool IsInitialized => Initialized > 0;

        public void Initialize() => Initialized++;

        public void NewDesignEvent(string eventName)
        {
        }

        public void NewDesignEvent(string eventName, float value)
        {
        }

        public void NewDesignEvent(string eventName, IReadOnlyDictionary<string, object> customFields)
        {
        }

        public void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02)
        {
        }

        public void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02, int score)
        {
        }
    }
}
