/*
 * Lets the road itself decide each run: the host steps frames until the controller reports an
 * ending, so the hero, the screens and the ad services all take part. Run starts a level and waits
 * for the expected result, Press taps a button after clearing an interstitial, and FailFirstLevel
 * joins the two to reach the failed screen. The layout given for a level file decides whether that
 * level is won or lost. The rewarded tests set the ad to 3 s, so they can stop short of its end or
 * pass it.
 */
using Bladerow.Engine.Core;
using Bladerow.Game.Ads;
using Bladerow.Game.Play;
using Bladerow.Game.Player;
using Bladerow.Game.Tests.Support;
using Bladerow.Game.UI;
using Bladerow.Services.Ads;
using static Bladerow.Game.Tests.Support.ScreenGame;

namespace Bladerow.Game.Tests.Screens;

/// <summary>
/// Whole loops through the real screens, pressed where a player presses: an open road that is won
/// without swords (the end power cannot cut the first end enemy), and a road with two walls over
/// the hero's lane that costs both hearts when he runs without swords (a coin in the far lane keeps
/// the road going past the second wall).
/// </summary>
public class ScreenScenarioTests
{
    private static readonly (string, string) _openRoad = ("L1", TestData.Layout(TestData.Close));

    private static PlayerPrefsManager Prefs => PlayerPrefsManager.Instance();

    /// <summary>
    /// The file name picks the level that fails: the loop test puts the walls in L2 behind an open
    /// L1, and the ad tests put them in L1.
    /// </summary>
    private static (string, string) Walls(string file) => (file, TestData.Layout(TestData.G("wall", 20, 1), TestData.G("wall", 20, 1), TestData.G("coin", 30, 3), TestData.Close));

    [Fact]
    public void Start_Play_Won_Next_Play_Failed_Retry()
    {
        var g = Boot(layouts: [_openRoad, Walls("L2")]);
        // Collects the top screen after each press or wait, so that the whole route is compared at
        // once at the end.
        var seen = new List<string> { UIManager.TopUI };

        Press(g, Start.PlayBtn!);
        seen.Add(UIManager.TopUI);
        Assert.Equal("Level 1", Hud.LevelText!.Value);
        Run(g, GameState.Finished);
        // The play screen is still on top in the frame the run ends; the result screen needs the 2
        // s wait that follows.
        Assert.Equal(UITagType.UIPlay, UIManager.TopUI);
        g.Host.RunSeconds(2.1);
        seen.Add(UIManager.TopUI);
        Assert.Equal(2, Prefs.CurrentLevel);

        Press(g, Completed.NextBtn!);
        seen.Add(UIManager.TopUI);
        Assert.Equal(("Level 2", 2), (Hud.LevelText.Value, Controller.PlayingLv));
        Run(g, GameState.Failed);
        // Index 1 is the heart that goes out first, so it is dark once any heart is lost, and the
        // retry must light it again.
        Assert.False(Hud.RedHearts!.GetChild(1).ActiveSelf);
        g.Host.RunSeconds(2.1);
        seen.Add(UIManager.TopUI);

        Press(g, Failed.RetryBtn!);
        seen.Add(UIManager.TopUI);
        Assert.Equal((2, GameState.WaitingToStart), (Controller.PlayingLv, Controller.GameState));
        Assert.True(Hud.RedHearts.GetChild(1).ActiveSelf);
        // The failed run and its retry change neither number: the stored level stays at 2 with one
        // win counted.
        Assert.Equal((2, 1), (Prefs.CurrentLevel, Prefs.PlayerWinTimes));

        Assert.Equal([UITagType.UIStart, UITagType.UIPlay, UITagType.UICompleted, UITagType.UIPlay, UITagType.UIFailed, UITagType.UIPlay], seen);
        // One run was won and one lost, and both kinds of ending count as a finish.
        Assert.Equal(2, g.Sent("am_finish"));
    }

    [Fact]
    public void TheFailedScreensSkip_PlaysARewardedAdToItsEnd_AndTheNextLevelStarts()
    {
        var g = Boot(configure: o => o.Mediation.RewardedSeconds = 3, layouts: [Walls("L1")]);
        FailFirstLevel(g);
        var skip = Failed.SkipBtn!;
        var button = skip.RequireComponent<RewardAdAlphaBtn>();
        // The skip only becomes usable once an ad is ready, so the press has to wait for that.
        Assert.True(g.Host.RunUntil(() => button.RewardAdReady, 10));

        Press(g, skip);
        var overlay = g.Services.Mediation.Overlay;
        Assert.Equal((AdOverlayKind.Rewarded, AdOverlayState.Counting), (overlay.Kind, overlay.State));
        // After 2.5 s of the 3 s ad nothing is granted yet; the next 0.6 s pass the end, and the
        // level starts while the overlay is still open.
        g.Host.RunSeconds(2.5);
        Assert.Equal(UITagType.UIFailed, UIManager.TopUI);
        g.Host.RunSeconds(0.6);

        Assert.Equal(AdOverlayState.Finished, overlay.State);
        Assert.Equal(UITagType.UIPlay, UIManager.TopUI);
        Assert.Equal((2, 2, 2), (Prefs.CurrentLevel, Controller.PlayingLv, Controller.ShowingLv));
        g.Tap(g.Services.OverlayView!.CloseButton!.Node);
        Assert.False(overlay.IsShowing);
        Assert.Equal((1, 1), (g.Sent("fir_ads_rewS"), g.Sent("fir_ads_rewF")));
        Assert.False(button.RewardAdReady);
    }

    [Fact]
    public void ClosingTheRewardedAdEarly_SkipsNothing_AndTheButtonWaitsForTheNextAd()
    {
        var g = Boot(configure: o => o.Mediation.RewardedSeconds = 3, layouts: [Walls("L1")]);
        FailFirstLevel(g);
        var button = Failed.SkipBtn!.RequireComponent<RewardAdAlphaBtn>();
        Assert.True(g.Host.RunUntil(() => button.RewardAdReady, 10));

        Press(g, Failed.SkipBtn!);
        g.Host.RunSeconds(1);
        g.Tap(g.Services.OverlayView!.CloseButton!.Node);
        // These 3 s would carry a countdown that ignored the close past the ad's full length, so a
        // late reward would show up here.
        g.Host.RunSeconds(3);

        Assert.False(g.Services.Mediation.Overlay.IsShowing);
        Assert.Equal(UITagType.UIFailed, UIManager.TopUI);
        Assert.Equal((1, 1), (Prefs.CurrentLevel, Controller.PlayingLv));
        // The first event is sent for an ad that was opened, the second only for one that ran to
        // its end.
        Assert.Equal((1, 0), (g.Sent("fir_ads_rewS"), g.Sent("fir_ads_rewF")));
        Assert.True(g.Host.RunUntil(() => button.RewardAdReady, 10));
    }

    private static void FailFirstLevel(ScreenGame g)
    {
        Press(g, Start.PlayBtn!);
        Run(g, GameState.Failed);
        g.Host.RunSeconds(2.1);
        Assert.Equal(UITagType.UIFailed, UIManager.TopUI);
    }

    /// <summary>A finger that touches the press area for one frame: the run starts, and no sword joins the row.</summary>
    private static void Run(ScreenGame g, GameState result)
    {
        Pointer.Down(g.Host, Hud.PlayBtn!);
        g.Host.PointerUp();
        Assert.Equal(GameState.Playing, Controller.GameState);
        // Waiting for either ending makes a wrong result fail at the next line instead of running
        // on to the limit.
        Assert.True(g.Host.RunUntil(() => Controller.GameState is GameState.Finished or GameState.Failed, 60));
        Assert.Equal(result, Controller.GameState);
    }

    /// <summary>Presses a screen's button, closing first any interstitial the pacing put over it, as a player would.</summary>
    private static void Press(ScreenGame g, Node button)
    {
        var overlay = g.Services.Mediation.Overlay;
        // Only an interstitial is closed here. A rewarded ad closed early would lose its reward.
        if (overlay.IsShowing && overlay.Kind == AdOverlayKind.Interstitial)
        {
            g.Tap(g.Services.OverlayView!.CloseButton!.Node);
        }
        g.Tap(button);
    }
}
