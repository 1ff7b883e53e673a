/*
 * Checks what the completed and failed screens show and where their buttons lead. Win and Fail
 * share ReachHud to start a run, then end it by calling the play controller directly, so no road
 * has to be played, and return with the result screen on top. The tests then tap a button and
 * compare the controller, the stored preferences, the top screen and the number of interstitials
 * asked for.
 */
using Bladerow.Game.Ads;
using Bladerow.Game.Play;
using Bladerow.Game.Player;
using Bladerow.Game.Screens;
using Bladerow.Game.Tests.Support;
using Bladerow.Game.UI;
using static Bladerow.Game.Tests.Support.ScreenGame;

namespace Bladerow.Game.Tests.Screens;

public class ResultScreenTests
{
    private static PlayerPrefsManager Prefs => PlayerPrefsManager.Instance();

    /// <summary>
    /// The rows walk over the thresholds 5, 7 and 9: level 4 misses the first, 5 meets it exactly
    /// and earns a star, 6 earns no more, and 20 still gives three.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 2)]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    [InlineData(20, 3)]
    public void Stars_AreEarnedByTheWeaponLevelAgainstTheThreeThresholds(int weaponLv, int stars)
    {
        var g = Boot();
        Win(g);
        var info = Completed.StarInfo!;

        // The win only brings the card up; this call then replaces its stars with the thresholds
        // and weapon level under test.
        info.Init(5, 7, 9, weaponLv);

        Assert.Equal(("Lv 5", "Lv 7", "Lv 9"), (info.OneStarLvText!.Value, info.TwoStarLvText!.Value, info.ThreeStarLvText!.Value));
        for (int i = 0; i < 3; i++)
        {
            // The lit and grey stars at one index are opposites: level 7 earns two, so lit 0 and 1
            // show with grey 2.
            Assert.Equal(i < stars, info.LightStarsContent!.GetChild(i).ActiveSelf);
            Assert.Equal(i >= stars, info.GrayStarsContent!.GetChild(i).ActiveSelf);
        }
    }

    [Fact]
    public void TheNewSwordRows_AreMadeOnDemand_AndReusedByAShorterList()
    {
        var g = Boot();
        Win(g);
        var tip = Completed.NewSwordsTip!;
        var empty = tip.Node.FindDeep("Empty")!;
        Assert.Empty(tip.SwordItems);
        Assert.True(empty.ActiveSelf);

        tip.ShowNewSwords([3, 4, 5, 6, 7]);
        // The copy keeps the five row objects, so the comparison after the shorter list shows that
        // the same rows were used again and none was added or removed.
        var rows = tip.SwordItems.ToList();
        tip.ShowNewSwords([8, 9, 10]);
        g.Host.Step();

        Assert.Equal(rows, tip.SwordItems);
        Assert.Equal([true, true, true, false, false], rows.Select(r => r.Active));
        Assert.Equal(["Lv 8", "Lv 9", "Lv 10"], rows.Take(3).Select(r => r.LvText!.Value));
        Assert.False(empty.ActiveSelf);
        // No picture source headless: an empty slot, not a white square.
        Assert.All(rows.Take(3), r => Assert.False(r.SwordImg!.Enabled));

        tip.ShowNewSwords([]);
        g.Host.Step();
        Assert.All(rows, r => Assert.False(r.Active));
        Assert.True(empty.ActiveSelf);
    }

    [Fact]
    public void TheCompletedScreen_ShowsTheRunsNewSwordsAndStars()
    {
        var g = Boot(maxUp: 0);
        Win(g, upgrades: 2);

        Assert.Equal(UITagType.UICompleted, UIManager.TopUI);
        Assert.Equal("Level 1", Completed.LevelText!.Value);
        // Rows stay in the list when unused, so only active ones count. Two upgrades from weapon
        // level 2 make 3 and 4 the new swords.
        Assert.Equal([3, 4], Completed.NewSwordsTip!.SwordItems.Where(r => r.Active).Select(r => r.Lv));
        Assert.Equal(2, Completed.StarInfo!.LightStarsContent!.Children.Count(c => c.ActiveSelf));
    }

    [Fact]
    public void Next_AfterAFirstWin_PlaysTheFollowingLevel()
    {
        var g = Boot();
        Win(g);
        // The gates must be open before the tap, since the test expects the request for an
        // interstitial to go through.
        OpenInterstitialGates();

        g.Tap(Completed.NextBtn!);

        Assert.Equal((2, 2), (Controller.PlayingLv, Controller.ShowingLv));
        Assert.Equal(UITagType.UIPlay, UIManager.TopUI);
        Assert.Equal(GameState.WaitingToStart, Controller.GameState);
        Assert.Equal(1, g.InterstitialRequests);
    }

    [Fact]
    public void Next_AfterWinningAnOldLevelAgain_PlaysTheStoredLevel_WhileRetryReplaysTheWonOne()
    {
        var g = Boot(maxUp: 0, prepare: w => w.Store.SetInt("CurrentLevel", 5));
        // Level 2 is played while level 5 is stored, so this win is a replay and must leave the
        // stored level at 5.
        Controller.Init(2, false);
        // Read before the upgrades, so that the retry can be seen to drop both of them.
        int startLv = Controller.WeaponLv;
        Win(g, upgrades: 2);
        Assert.Equal(5, Prefs.CurrentLevel);

        g.Tap(Completed.RetryBtn!);
        Assert.Equal((2, startLv), (Controller.PlayingLv, Controller.WeaponLv));

        Win(g);
        g.Tap(Completed.NextBtn!);
        Assert.Equal(5, Controller.PlayingLv);
    }

    [Fact]
    public void FailedRetry_ReplaysTheLevelFromItsStartingWeapon_AndAsksForAnAd()
    {
        var g = Boot(maxUp: 0);
        Fail(g, upgrades: 1);
        Assert.Equal(UITagType.UIFailed, UIManager.TopUI);
        Assert.Equal([3], Failed.NewSwordsTip!.SwordItems.Where(r => r.Active).Select(r => r.Lv));
        OpenInterstitialGates();

        g.Tap(Failed.RetryBtn!);

        Assert.Equal((1, 2), (Controller.PlayingLv, Controller.WeaponLv));
        Assert.Equal(1, Prefs.CurrentLevel);
        Assert.Equal(UITagType.UIPlay, UIManager.TopUI);
        Assert.Equal(1, g.InterstitialRequests);
    }

    [Fact]
    public void ThePaidSkip_AdvancesTheLevelOnce_AndStartsItInTheNextFrame_WithoutAnAd()
    {
        var g = Boot();
        Fail(g);
        OpenInterstitialGates();
        var reward = Failed.SkipBtn!.RequireComponent<RewardAdAlphaBtn>();

        // Calling the delegate stands for an ad watched to its end. The progress is stored at
        // once, but the failed screen stays on top until the next frame starts the level.
        reward.RewardDelegate!();
        Assert.Equal((2, 2), (Prefs.CurrentLevel, Prefs.GameShowingLv));
        Assert.Equal(UITagType.UIFailed, UIManager.TopUI);
        g.Host.Step();

        Assert.Equal(UITagType.UIPlay, UIManager.TopUI);
        Assert.Equal((2, 2, GameState.WaitingToStart), (Controller.PlayingLv, Controller.ShowingLv, Controller.GameState));
        Assert.Equal(2, Prefs.CurrentLevel);
        // The gates were opened above, so a count of 0 means the paid skip asked for no
        // interstitial, not that one was held back.
        Assert.Equal(0, g.InterstitialRequests);
    }

    /// <summary>Runs the level set up now to a win through the play controller and waits for the completed screen.</summary>
    private static void Win(ScreenGame g, int upgrades = 0)
    {
        ReachHud(g, upgrades);
        Controller.OnTriggerEnd();
        Controller.OnFinished();
        // The result screen follows the end of the run after 2 s, so 2.1 s is just enough.
        g.Host.RunSeconds(2.1);
        Assert.Equal(UITagType.UICompleted, UIManager.TopUI);
    }

    private static void Fail(ScreenGame g, int upgrades = 0)
    {
        ReachHud(g, upgrades);
        // Each obstacle costs one of the two hearts, so the second call ends the run.
        Controller.OnTriggerObs();
        Controller.OnTriggerObs();
        g.Host.RunSeconds(2.1);
        Assert.Equal(UITagType.UIFailed, UIManager.TopUI);
    }

    private static void ReachHud(ScreenGame g, int upgrades)
    {
        // A fresh boot stands on the start screen, but after a retry the play screen is already
        // up. The check lets one test win twice.
        if (UIManager.TopUI == UITagType.UIStart)
        {
            g.ToHud();
        }
        Pointer.Down(g.Host, Hud.PlayBtn!);
        g.Host.PointerUp();
        g.Host.Step();
        for (int i = 0; i < upgrades; i++)
        {
            Controller.UpWeaponLv();
        }
    }
}
