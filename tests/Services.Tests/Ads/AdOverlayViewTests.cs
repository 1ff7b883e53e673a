/*
 * Tests the ad overlay as a player meets it, by what is drawn and where taps land, with no real
 * window. Rig joins a world, its UI system, the ad mediation and the overlay view to a headless
 * host that advances 0.1 s a step, and puts a full-screen game button underneath. A test asks for
 * an ad, steps the host so that loading and drawing catch up, then reads the draw list or taps.
 * Each test builds its own Rig, so nothing carries over.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Services;
using Bladerow.Engine.UI;
using Bladerow.Services.Ads;

namespace Bladerow.Services.Tests.Ads;

public class AdOverlayViewTests
{
    private const string Unit = "00000000000000bb";

    private sealed class Rig
    {
        public Rig()
        {
            World = new World();
            UI = new UISystem(World);
            World.AddSystem(UI);
            // The load delay is one host step, and the 5 s length is what the countdown texts are
            // checked against.
            Ads = new StandInAdMediation(World, new RealTimeScheduler(World), new MediationOptions { InitDelaySeconds = 0, LoadDelaySeconds = 0.1, InterstitialSeconds = 5 });
            View = AdOverlayView.Create(World, Ads);
            Host = new HeadlessHost(World, 0.1f);

            // The game's own screen: one full-screen button on a high canvas.
            var game = new Node("GameCanvas");
            // The overlay has to be drawn above even this high order for the tests to pass.
            game.AddComponent<Canvas>(c => c.SortingOrder = 100);
            var press = new Node("PressArea");
            press.SetParent(game, false);
            press.AddComponent<RectTransform>().FillParent();
            press.AddComponent<Image>();
            // Counts the taps that get through to the game.
            press.AddComponent<Button>().OnClick += () => GameClicks++;
            World.Scenes.ActiveScene.AddRoot(game);

            Ads.Interstitial.Hidden += (_, _) => Seen.Add("hidden");
            Ads.Banner.Clicked += (_, _) => Seen.Add("banner clicked");
            Ads.InitializeSdk();
            // Lets the initialisation finish, since a Load made before it reports nothing.
            Host.Step();
        }

        public World World { get; }

        public UISystem UI { get; }

        public StandInAdMediation Ads { get; }

        public AdOverlayView View { get; }

        public HeadlessHost Host { get; }

        public int GameClicks { get; set; }

        public List<string> Seen { get; } = new();

        /// <summary>
        /// Keeps the order of drawing, so the last text is the topmost one.
        /// </summary>
        public List<string> Texts()
        {
            var texts = new List<string>();
            foreach (var c in UI.DrawList.Commands)
            {
                if (c.Text is { Length: > 0 } t)
                {
                    texts.Add(t);
                }
            }
            return texts;
        }

        /// <summary>
        /// Gives the centre in screen coordinates, which Tap takes.
        /// </summary>
        public Vector2 CentreOf(Button button)
        {
            var rect = button.Node.RequireComponent<RectTransform>();
            return rect.LocalToScreenPoint(rect.Rect.Center);
        }
    }

    [Fact]
    public void FullscreenAd_IsDrawnAboveTheGame_TakesItsTouches_AndClosesWithItsButton()
    {
        var rig = new Rig();
        rig.Ads.Interstitial.Load(Unit);
        // Two steps, 0.2 s, cover the 0.1 s load delay; Show with nothing loaded would only report
        // a display failure.
        rig.Host.Step(2);
        rig.Ads.Interstitial.Show(Unit);
        rig.Host.Step();

        var texts = rig.Texts();
        Assert.Contains("Interstitial ad", texts);
        Assert.Contains("Ad ends in 5 s", texts);
        Assert.Equal("Close", texts[^1]);
        // Twelve steps since Show leave about 3.8 s, and the countdown rounds up to 4.
        rig.Host.Step(11);
        Assert.Contains("Ad ends in 4 s", rig.Texts());

        // The same point is tapped again after the ad is closed and then counts, so the 0 here is
        // the overlay's doing and not a miss.
        rig.Host.Tap(new Vector2(540, 1400));
        Assert.Equal(0, rig.GameClicks);
        Assert.True(rig.Ads.Overlay.IsShowing);

        rig.Host.Tap(rig.CentreOf(rig.View.CloseButton!));
        Assert.False(rig.Ads.Overlay.IsShowing);
        Assert.Equal(new[] { "hidden" }, rig.Seen);
        Assert.DoesNotContain("Interstitial ad", rig.Texts());

        rig.Host.Tap(new Vector2(540, 1400));
        Assert.Equal(1, rig.GameClicks);
    }

    [Fact]
    public void Banner_IsAStripAtTheBottomInTheGamesColour_OnceShown()
    {
        var rig = new Rig();
        rig.Ads.Banner.Create(Unit, BannerPosition.BottomCenter);
        rig.Ads.Banner.SetBackgroundColor(Unit, Color.Black);
        rig.Host.Step(2);
        // Loaded but not yet shown. The Single below looks for the same name, so a renamed node
        // cannot make this check pass unnoticed.
        Assert.DoesNotContain(rig.UI.DrawList.Commands.ToArray(), c => c.Source?.Name == "Banner");

        rig.Ads.Banner.Show(Unit);
        rig.Host.Step();
        var strip = Assert.Single(rig.UI.DrawList.Commands.ToArray(), c => c.Source?.Name == "Banner");
        Assert.Equal(Color.Black, strip.Color);
        // Y grows downwards: the strip spans the 1080 wide screen and ends at its bottom edge,
        // 1920.
        Assert.Equal((0f, 1920f, 1080f), (strip.BottomLeft.X, strip.BottomLeft.Y, strip.BottomRight.X));
        // Allows a strip 120 to 220 high.
        Assert.InRange(strip.TopLeft.Y, 1700f, 1800f);

        rig.Host.Tap(rig.CentreOf(rig.View.BannerButton!));
        rig.Host.Step();
        Assert.Equal(new[] { "banner clicked" }, rig.Seen);
        Assert.Equal(0, rig.GameClicks);
    }
}
