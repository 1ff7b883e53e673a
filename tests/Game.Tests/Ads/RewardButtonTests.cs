/*
 * Drives three kinds of rewarded-ad button through simulated taps and frames, with a fake
 * mediation whose readiness and ad callbacks are raised by hand. xUnit builds a new instance for
 * each case, so the constructor gives each one its own world, canvas and log. A case adds a button
 * through the helpers, steps the host so the button can poll, taps the shared screen point, then
 * raises displayed, reward and hidden in that order. Delegates append a word to the shared log, so
 * comparing the log checks both which callbacks ran and their order.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Services;
using Bladerow.Engine.UI;
using Bladerow.Game.Ads;
using Bladerow.Game.Presentation;
using Bladerow.Game.Tests.Analytics;
using static Bladerow.Game.Tests.Analytics.ServiceWorld;

namespace Bladerow.Game.Tests.Ads;

public class RewardButtonTests
{
    private readonly ServiceWorld _w;
    private readonly FakeMediation _ads;
    private readonly Node _canvas;
    private readonly List<string> _log = new();

    public RewardButtonTests()
    {
        // The fake replaces the world's mediation before Boot places the ad objects, so they start
        // against it. Initialisation is raised only after Boot, and the canvas is added last to
        // the active scene.
        _w = new ServiceWorld();
        _ads = new FakeMediation();
        _w.World.Services.AdMediation = _ads;
        _w.World.AddSystem(new UISystem(_w.World));
        _w.Boot();
        _ads.RaiseInitialized();
        _canvas = new Node("Canvas");
        _canvas.AddComponent<Canvas>();
        _w.World.Scenes.ActiveScene.AddRoot(_canvas);
    }

    /// <summary>
    /// Screen point that the cases tap. The helper's 400 by 200 button must cover it; one centred
    /// here spans x 340 to 740 and y 860 to 1060.
    /// </summary>
    private static Vector2 Centre => new(540f, 960f);

    private static AdInfo Ad => FakeMediation.Info(RewardedUnit, "REWARDED");

    /// <summary>
    /// Counted from the fake's recorded call strings, so it reflects show requests for this unit,
    /// whether or not the ad was later displayed.
    /// </summary>
    private int Shows => _ads.Calls.Count(c => c == $"Rewarded.Show({RewardedUnit})");

    [Fact]
    public void AWaitingButton_PollsAboutEverySecond_ThenStopsItsPulseAndTellsItsOwner()
    {
        var (button, pulse) = AlphaButton();
        _w.Host.Step();
        Assert.True(pulse.InPlaying);
        Assert.False(button.RewardAdReady);

        // The ad turns ready only after the first frame has found none. At 0.9 seconds the button
        // has not looked again, and at about 1.1 seconds it has, which brackets the poll interval
        // without fixing the exact frame.
        _ads.Rewarded.Ready = true;
        _w.Host.RunSeconds(0.9);
        Assert.False(button.RewardAdReady);
        _w.Host.RunSeconds(0.2);

        Assert.True(button.RewardAdReady);
        Assert.False(pulse.InPlaying);
        // Stopping the pulse must also leave the button fully opaque, not at whatever alpha the
        // loop had reached.
        Assert.Equal(1f, button.Node.RequireComponent<AlphaGroup>().Alpha);
        Assert.Equal(["loaded"], _log);
    }

    [Fact]
    public void AClickWhileWaiting_CallsNothingAtAll()
    {
        var (button, _) = AlphaButton();
        _w.Host.Step();
        _w.Host.Tap(Centre);

        Assert.Empty(_log);
        Assert.Equal(0, Shows);
        Assert.False(button.RewardAdReady);
    }

    [Fact]
    public void AVetoedClick_HasCalledTheClickDelegate_AndStartsNoAd()
    {
        var (button, _) = AlphaButton(ready: true);
        // Returning false refuses the ad. The delegate logs itself first, which shows where it
        // falls in the order of calls.
        button.TryClickDelegate = () =>
        {
            _log.Add("try");
            return false;
        };

        _w.Host.Tap(Centre);

        // The "loaded" entry comes from the frames the helper ran. The click delegate is called
        // before the veto is asked for, so a refused click has still been reported.
        Assert.Equal(["loaded", "click", "try"], _log);
        Assert.Equal(0, Shows);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAcceptedClick_RunsTheAdWithTheButtonsCallbacks_AndTheClosedAdPutsItBackToWaiting(bool earned)
    {
        var (button, pulse) = AlphaButton(ready: true);
        // Drops the "loaded" entry left by the setup, so the expected lists hold only what the tap
        // and the ad cause.
        _log.Clear();

        _w.Host.Tap(Centre);
        Assert.Equal(1, Shows);
        _ads.Rewarded.RaiseDisplayed(Ad);
        if (earned)
        {
            _ads.Rewarded.RaiseReward(Ad);
        }
        _ads.Rewarded.RaiseHidden(Ad);

        // The reward arrives between show and close, and an ad closed without one still calls
        // close. Both rows must end in the same waiting state, with the pulse running and the poll
        // timer back at its first value.
        Assert.Equal(earned ? ["click", "show", "reward", "close"] : ["click", "show", "close"], _log);
        Assert.False(button.RewardAdReady);
        Assert.True(pulse.InPlaying);
        Assert.Equal(RewardAdAlphaBtn.FirstPollTimer, button.JudgeSpaceTime);
    }

    [Fact]
    public void AReadyButtonDisabledAndEnabled_StaysReadyWithoutACheck_TheAlphaOnePulsingAgain()
    {
        var (alpha, pulse) = AlphaButton(ready: true);
        var dotsNode = new Node("Dots");
        var dot = new Node("Dot");
        dot.SetParent(dotsNode, false);
        dotsNode.AddComponent<DotAnimation>(d => d.Dots = [dot]);
        var holder = new Node("DotButton");
        holder.SetParent(_canvas, false);
        dotsNode.SetParent(holder, false);
        var dots = holder.AddComponent<RewardAdBtnMgr>(b => b.DotAnimation = dotsNode.RequireComponent<DotAnimation>());
        _w.Host.Step(2);
        Assert.True(dots.RewardAdReady);
        Assert.False(dotsNode.ActiveSelf);

        // The ad is withdrawn before the buttons are disabled and enabled. A readiness check on
        // enable would therefore turn them to waiting, so staying ready shows that none ran.
        _ads.Rewarded.Ready = false;
        _canvas.SetActive(false);
        _canvas.SetActive(true);
        _w.Host.RunSeconds(0.5);

        Assert.True(alpha.RewardAdReady);
        Assert.True(pulse.InPlaying);
        Assert.True(dots.RewardAdReady);
        Assert.False(dotsNode.ActiveSelf);
        // An explicit call does put the button back to waiting, and its dots node becomes active
        // again.
        dots.SetRewardBtnEnable();
        Assert.Equal((false, true), (dots.RewardAdReady, dotsNode.ActiveSelf));
    }

    [Fact]
    public void ThePlainButton_SetsOnlyTheRewardCallback_AndShowsWhenAnAdIsReady()
    {
        var node = ButtonNode("Plain");
        var plain = node.AddComponent<RewardBase>();
        plain.ClickDelegate = () => _log.Add("click");
        plain.RewardDelegate = () => _log.Add("reward");
        _w.Host.Step();

        // With no ad ready, the tap still runs the click delegate but starts nothing. That is why
        // the final log holds "click" twice for a single show.
        _w.Host.Tap(Centre);
        Assert.Equal(0, Shows);
        _ads.Rewarded.Ready = true;
        _w.Host.Tap(Centre);
        Assert.Equal(1, Shows);
        _ads.Rewarded.RaiseDisplayed(Ad);
        _ads.Rewarded.RaiseReward(Ad);
        _ads.Rewarded.RaiseHidden(Ad);

        Assert.Equal(["click", "click", "reward"], _log);
    }

    /// <summary>
    /// Builds a pulsing button whose delegates all write to the log. They are attached before any
    /// frame runs, so the first poll can already report "loaded". With ready set, two frames are
    /// stepped and readiness is asserted, so callers start from a known state; otherwise the caller
    /// must step the host itself.
    /// </summary>
    private (RewardAdAlphaBtn Button, AlpahLoopAni Pulse) AlphaButton(bool ready = false)
    {
        _ads.Rewarded.Ready = ready;
        var node = ButtonNode("Skip");
        node.AddComponent<AlphaGroup>();
        var pulse = node.AddComponent<AlpahLoopAni>();
        var button = node.AddComponent<RewardAdAlphaBtn>(b => b.AlphaAnimation = pulse);
        button.ClickDelegate = () => _log.Add("click");
        button.ShowDelegate = () => _log.Add("show");
        button.RewardDelegate = () => _log.Add("reward");
        button.CloseDelegate = () => _log.Add("close");
        button.LoadedDelegate = () => _log.Add("loaded");
        if (ready)
        {
            _w.Host.Step(2);
            Assert.True(button.RewardAdReady);
        }
        return (button, pulse);
    }

    private Node ButtonNode(string name)
    {
        var node = new Node(name);
        node.SetParent(_canvas, false);
        node.AddComponent<RectTransform>().SizeDelta = new Vector2(400f, 200f);
        node.AddComponent<Image>();
        return node;
    }
}
