/*
 * Checks the play screen: the press area, hearts, rating pop-up, power bar with its late skip
 * button, and Home. The tests put the controller into a state by a press and direct calls, advance
 * the headless clock, and read what the nodes show. The order matters: a press starts the run
 * before OnTriggerEnd opens the end battle, and the skip button can be tapped only after some 5 s
 * of that battle. Times are taken a little before or after a limit, not on it.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Game.Play;
using Bladerow.Game.Player;
using Bladerow.Game.Screens;
using Bladerow.Game.Tests.Support;
using Bladerow.Game.UI;
using static Bladerow.Game.Tests.Support.ScreenGame;

namespace Bladerow.Game.Tests.Screens;

public class UIPlayTests
{
    [Fact]
    public void ThePressArea_StartsTheRunOnTheFingerGoingDown_OnlyWhileUnlockedAndWaiting()
    {
        var g = Boot();
        g.ToHud();
        Assert.False(Controller.LockGame);

        // While locked, the press is ignored: the state stays and the tip remains visible.
        Controller.LockGame = true;
        Pointer.Down(g.Host, Hud.PlayBtn!);
        g.Host.PointerUp();
        g.Host.Step();
        Assert.Equal(GameState.WaitingToStart, Controller.GameState);
        Assert.True(Hud.TapTip!.ActiveSelf);

        Controller.LockGame = false;
        Pointer.Down(g.Host, Hud.PlayBtn!);
        // Checked before the finger lifts or a frame passes, because the touch going down is what
        // starts the run.
        Assert.Equal(GameState.Playing, Controller.GameState);
        Assert.False(Hud.TapTip.ActiveSelf);
        g.Host.PointerUp();
        g.Host.Step();

        Controller.OnFailed();
        // A press on a failed run must not start it again; only the waiting state accepts one.
        Pointer.Down(g.Host, Hud.PlayBtn!);
        Assert.Equal(GameState.Failed, Controller.GameState);
    }

    /// <summary>
    /// Full and empty hearts at one index are opposites: with one left, index 0 is red and index 1
    /// grey.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { true, true })]
    [InlineData(1, new[] { true, false })]
    [InlineData(0, new[] { false, false })]
    public void Hearts_ShowFullOnesForWhatIsLeft_AndEmptyOnesAfter(int left, bool[] full)
    {
        Boot().ToHud();
        Hud.ShowHearts(left);

        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(full[i], Hud.RedHearts!.GetChild(i).ActiveSelf);
            Assert.Equal(!full[i], Hud.GrayHearts!.GetChild(i).ActiveSelf);
        }
    }

    [Fact]
    public void ARating_ShowsItsBadgeAndGain_AndTheStreakFromTwoOn()
    {
        Boot().ToHud();
        var rate = Hud.PlayRate!;

        // The flag picks the badge, false for index 0 and true for index 1. A streak of 1 hides
        // the combo text, while the 3 below shows it.
        Hud.ShowRate(false, 10, 1);
        Assert.Equal((true, false), (rate.RateTrfs[0].ActiveSelf, rate.RateTrfs[1].ActiveSelf));
        Assert.Equal("POWER +10%", rate.ScoreText!.Value);
        Assert.True(rate.ScoreText.Node.ActiveSelf);
        Assert.False(rate.ComboText!.Node.ActiveSelf);

        Hud.ShowRate(true, 40, 3);
        Assert.Equal((false, true), (rate.RateTrfs[0].ActiveSelf, rate.RateTrfs[1].ActiveSelf));
        Assert.Equal(("POWER +40%", "3 COMBO"), (rate.ScoreText.Value, rate.ComboText.Value));
        Assert.True(rate.ComboText.Node.ActiveSelf);
    }

    [Fact]
    public void ThePopUp_SlidesUp_Rests2s_ThenSlides500Left_AndGoes_UnlessANewRatingRestartsIt()
    {
        var g = Boot();
        g.ToHud();
        var rate = Hud.PlayRate!;
        var root = rate.RateRoot!;
        // The rest position is taken before the first rating, because showing one moves the root
        // at once to 200 below it.
        var rest = rate.RootPosition;

        Hud.ShowRate(false, 10, 1);
        Assert.Equal(rest - new Vector3(0f, 200f, 0f), root.LocalPosition);
        // The checks fall at 0.4 s, with the slide up done, at 2.3 s, still resting, and at 2.9 s,
        // gone 500 to the left with its badge and text hidden.
        g.Host.RunSeconds(0.4);
        Assert.Equal(rest, root.LocalPosition);
        g.Host.RunSeconds(1.9);
        Assert.Equal(rest, root.LocalPosition);
        g.Host.RunSeconds(0.6);
        Assert.Equal(rest - new Vector3(500f, 0f, 0f), root.LocalPosition);
        Assert.Null(rate.PreTrf);
        Assert.False(rate.RateTrfs[0].ActiveSelf || rate.ScoreText!.Node.ActiveSelf);

        Hud.ShowRate(false, 10, 1);
        g.Host.RunSeconds(1.5);
        Hud.ShowRate(true, 30, 2);
        // This is 3.1 s after the first rating, when that one would have left, yet only 1.6 s
        // after the second, so the pop-up still rests. Another 1.4 s lets the second one go.
        g.Host.RunSeconds(1.6);
        Assert.True(rate.RateTrfs[1].ActiveSelf);
        Assert.Equal(rest, root.LocalPosition);
        g.Host.RunSeconds(1.4);
        Assert.False(rate.RateTrfs[1].ActiveSelf);
    }

    [Fact]
    public void TheEndOfTheRoad_SwapsHeartsForThePowerBar_AndTheSkipButtonGrowsInAfter5s()
    {
        var g = Boot();
        g.ToHud();
        Pointer.Down(g.Host, Hud.PlayBtn!);
        g.Host.PointerUp();
        var tip = Hud.PowerTip;

        Controller.OnTriggerEnd();
        Assert.Equal((true, false, false), (tip.Active, Hud.RedHearts!.ActiveSelf, Hud.GrayHearts!.ActiveSelf));
        Assert.Equal(("POWER " + (int)Controller.PlayerScore, 1f), (tip.PowerText!.Value, tip.PowerBarImg!.FillAmount));
        // Spending a quarter of the final score leaves 1 - 0.25 = 0.75 of the bar, compared to
        // three decimals because of float rounding.
        Controller.OnKillEndEnemy(Controller.FinalScore / 4f);
        Assert.Equal(0.75f, tip.PowerBarImg.FillAmount, 3);

        // At 4.9 s the button is hidden, at 5.05 s it shows at under half size, and at 5.4 s it
        // has reached full size.
        g.Host.RunSeconds(4.9);
        Assert.False(tip.SkipBtn!.ActiveSelf);
        g.Host.RunSeconds(0.15);
        Assert.True(tip.SkipBtn.ActiveSelf);
        Assert.True(tip.SkipBtn.LocalScale.X < 0.5f);
        g.Host.RunSeconds(0.35);
        Assert.Equal(Vector3.One, tip.SkipBtn.LocalScale);

        // Showing the HUD again hides the button and restarts its clock.
        UIManager.HideUI(UITagType.UIPlay);
        UIManager.ShowUI(UITagType.UIPlay);
        tip.Active = true;
        Assert.False(tip.SkipBtn.ActiveSelf);
        Assert.Equal(0f, tip.SkipShowClock);
    }

    [Fact]
    public void TheSkipButton_NeverShows_OutsideTheEndBattle()
    {
        var g = Boot();
        g.ToHud();
        // The bar is switched on by hand while the level still waits to start. Six seconds exceed
        // the 5 s delay, so it is the game state that keeps the button hidden.
        Hud.PowerTip.Active = true;
        g.Host.RunSeconds(6);
        Assert.False(Hud.PowerTip.SkipBtn!.ActiveSelf);
    }

    [Fact]
    public void TheSkipButton_WinsTheLevel_AndTheCompletedScreenFollows2sLater()
    {
        var g = Boot();
        g.ToHud();
        Pointer.Down(g.Host, Hud.PlayBtn!);
        g.Host.PointerUp();
        Controller.OnTriggerEnd();
        // Passes both the 5 s delay and the growing in, so the button is there to be tapped.
        g.Host.RunSeconds(5.5);

        g.Tap(Hud.PowerTip.SkipBtn!);
        Assert.Equal(GameState.Finished, Controller.GameState);
        Assert.False(Hud.PowerTip.SkipBtn!.ActiveSelf);
        // The win is stored at the tap, not when the completed screen arrives 2 s later.
        Assert.Equal(2, PlayerPrefsManager.Instance().CurrentLevel);
        g.Host.RunSeconds(2.1);
        Assert.Equal(UITagType.UICompleted, UIManager.TopUI);
    }

    [Fact]
    public void WhenTheEndSwordStopsAfterTheSkipShowed_TheSkipGoes_AndATapOnItCountsNoSecondWin()
    {
        var g = Boot(prepare: w =>
        {
            w.Store.SetInt("CurrentLevel", 77);
            w.Store.SetInt("GameShowingLv", 77);
        });
        g.ToHud();
        Pointer.Down(g.Host, Hud.PlayBtn!);
        g.Host.PointerUp();
        Controller.OnTriggerEnd();
        g.Host.RunSeconds(5.5);
        var skip = Hud.PowerTip.SkipBtn!;
        Assert.True(skip.ActiveSelf);

        // The end sword meets an enemy it cannot cut, as the end battle reports it; the player taps the skip at once.
        Controller.OnFinished();
        // The point is taken while the button is on screen, so that the second tap lands on the
        // same spot after the button has gone.
        var at = Pointer.CentreOf(skip);
        g.Tap(skip);
        g.Host.RunSeconds(1);
        g.Host.Tap(at);

        Assert.False(skip.ActiveSelf);
        // One win moves the shown level from 77 to 78; a second would give 79 and two wins. The
        // stored level becomes 41 instead, so it must not be taken for the shown number.
        Assert.Equal((41, 78, 1), (PlayerPrefsManager.Instance().CurrentLevel, PlayerPrefsManager.Instance().GameShowingLv, PlayerPrefsManager.Instance().PlayerWinTimes));
        Assert.Equal(1, g.World.Store.GetInt("FlurryEvent_FinishTotal"));
        // With the second above this makes about 2.1 s since the end sword stopped, so the taps
        // did not push the completed screen back.
        g.Host.RunSeconds(1.1);
        Assert.Equal(UITagType.UICompleted, UIManager.TopUI);
    }

    [Theory]
    [InlineData(GameState.WaitingToStart, true, false)]
    [InlineData(GameState.Playing, true, true)]
    [InlineData(GameState.TriggerEnd, false, false)]
    [InlineData(GameState.Finished, false, false)]
    public void Home_GoesBackToTheStartOnlyBeforeTheEnd_RebuildingARunningLevel_AndAlwaysAsksForAnAd(GameState state, bool home, bool rebuilt)
    {
        var g = Boot();
        g.ToHud();
        if (state != GameState.WaitingToStart)
        {
            Pointer.Down(g.Host, Hud.PlayBtn!);
            g.Host.PointerUp();
            // Moves the hero along, so that a moved distance of 0 after Home can only come from a
            // rebuilt level.
            g.Host.Step(30);
        }
        // Relies on the order of the enum: a finished level also has to pass through the end
        // trigger first, while waiting and playing must sort below it.
        if (state >= GameState.TriggerEnd)
        {
            Controller.OnTriggerEnd();
        }
        if (state == GameState.Finished)
        {
            Controller.OnFinished();
        }
        OpenInterstitialGates();
        // The event is compared with this earlier count, so whatever was sent before the tap does
        // not matter.
        int homeEvents = g.Sent("am_level_home_total");
        float moved = PlayerMoveMgr.Instance.MovedDistance;

        g.Tap(Hud.HomeBtn!);

        Assert.Equal(home ? UITagType.UIStart : UITagType.UIPlay, UIManager.TopUI);
        Assert.Equal(home, Controller.LockGame);
        Assert.Equal(rebuilt ? GameState.WaitingToStart : state, Controller.GameState);
        if (rebuilt)
        {
            Assert.True(moved > 0f);
            Assert.Equal(0f, PlayerMoveMgr.Instance.MovedDistance);
        }
        // The request is made even in the two end states, where Home leaves the screen as it is.
        Assert.Equal(1, g.InterstitialRequests);
        Assert.Equal(homeEvents + 1, g.Sent("am_level_home_total"));
    }
}
