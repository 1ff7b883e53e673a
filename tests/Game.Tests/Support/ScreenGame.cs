using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Game.Ads;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using Bladerow.Game.Screens;
using Bladerow.Game.UI;
using Bladerow.Services;
using Bladerow.Services.Analytics;

namespace Bladerow.Game.Tests.Support;

/// <summary>
/// The main scene booted headless on the test tables, with the desktop stand-ins (ads load within a
/// second, events kept in memory), for tests that use the real screens. Presses go through the
/// interface system at the buttons' screen positions.
/// </summary>
internal sealed class ScreenGame
{
    private ScreenGame(HeadlessGame game, StandInServices services, MemoryEventSink events)
    {
        Game = game;
        Services = services;
        Events = events;
    }

    public HeadlessGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public World World => Game.World;

    public StandInServices Services { get; }

    public MemoryEventSink Events { get; }

    public static PlayMgr Controller => PlayMgr.Instance!;

    public static UIStart Start => (UIStart)UIManager.UIs[UITagType.UIStart];

    public static UIPlay Hud => (UIPlay)UIManager.UIs[UITagType.UIPlay];

    public static UICompleted Completed => (UICompleted)UIManager.UIs[UITagType.UICompleted];

    public static UIFailed Failed => (UIFailed)UIManager.UIs[UITagType.UIFailed];

    /// <summary>The stand-ins' settings the screen tests play with: every ad unit set, quick start-up and loads.</summary>
    public static StandInOptions TestStandIns()
    {
        var options = new StandInOptions();
        var m = options.Mediation;
        m.SdkKey = "SdkKey-0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ_-0123456789abcdefgh";
        m.InterstitialAdUnitId = "1a2b3c4d5e6f7081";
        m.RewardedAdUnitId = "9f8e7d6c5b4a3928";
        m.BannerAdUnitId = "0011223344556677";
        m.AppOpenAdUnitId = "8899aabbccddeeff";
        m.InitDelaySeconds = 0.1;
        m.LoadDelaySeconds = 0.5;
        return options;
    }

    public static ScreenGame Boot(
        int levels = 77,
        int maxUp = 1,
        Action<StandInOptions>? configure = null,
        Action<World>? prepare = null,
        params (string File, string Text)[] layouts)
    {
        var options = TestStandIns();
        configure?.Invoke(options);
        var events = new MemoryEventSink();
        StandInServices? services = null;
        var game = TestData.Boot(levels, maxUp, w =>
        {
            services = StandInServices.Install(w, options, events);
            prepare?.Invoke(w);
        }, layouts);
        var screens = new ScreenGame(game, services!, events);
        game.Host.Step();
        return screens;
    }

    /// <summary>Presses the start screen's play button: the HUD, unlocked and waiting for the press.</summary>
    public void ToHud()
    {
        Tap(Start.PlayBtn!);
        Assert.Equal(UITagType.UIPlay, UIManager.TopUI);
    }

    public void Tap(Node button) => Pointer.Tap(Host, button);

    /// <summary>How many events of this name any service received.</summary>
    public int Sent(string name) => Events.Snapshot().Count(r => r.Name == name);

    /// <summary>Lets the pacing allow an interstitial request at once, so a request shows in <see cref="InterstitialRequests"/>.</summary>
    public static void OpenInterstitialGates()
    {
        Bladerow.Game.Player.PlayerPrefsManager.Instance().PlayerWinTimes = 10;
        AppInit.RecordedSeconds = 1000;
        AdsShowManager.Instance!.FakePopAdWaitedTime = 1000f;
    }

    /// <summary>Interstitial requests the pacing allowed so far.</summary>
    public int InterstitialRequests => World.Store.GetInt("FlurryEvent_PopAdsRequestCount", 0);
}
