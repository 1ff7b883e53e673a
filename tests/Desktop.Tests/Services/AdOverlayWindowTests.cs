/*
 * Shows interstitial, rewarded and banner ads in a small real window and checks their events, the
 * overlay's state and the pixels drawn. The Rig does not boot the game: it builds a bare world
 * from a UI system, a camera, the ad service and the view that draws the ads. Each test loads or
 * creates an ad, runs frames so that the load delay can pass, shows it and reads the picture.
 * Clicks reach the overlay through the world's input.
 */
using System.Numerics;
using Bladerow.Desktop.Hosting;
using Bladerow.Desktop.Tests.Support;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Rendering;
using Bladerow.Engine.Services;
using Bladerow.Engine.UI;
using Bladerow.Services;
using Bladerow.Services.Ads;

namespace Bladerow.Desktop.Tests.Services;

/// <summary>The stand-in's ads as a player sees them in the window: drawn over the game and closed with the mouse.</summary>
public class AdOverlayWindowTests
{
    private const string Unit = "window-test-unit";
    private const int Width = 270;
    private const int Height = 480;

    private sealed class Rig : IDisposable
    {
        public Rig(MediationOptions options)
        {
            Window = new TestWindow(Width, Height);
            Window.Window.Overlays.Add(new InterfaceOverlay());
            World = Window.World;
            World.AddSystem(new UISystem(World));
            var camera = new Node("Camera");
            // This clear colour is the whole "game" behind the ads, about (140, 204, 140) in
            // bytes. The pixel checks tell game from ad by its strong green, so changing it
            // affects their limits.
            camera.AddComponent<Camera>(c => c.ClearColor = new Color(0.55f, 0.8f, 0.55f));
            World.Scenes.ActiveScene.AddRoot(camera);
            Ads = new StandInAdMediation(World, new RealTimeScheduler(World), options);
            View = AdOverlayView.Create(World, Ads);
            Ads.InitializeSdk();
            // Runs frames after initialisation so that start-up can finish before a test loads its
            // first ad.
            Frames(40);
        }

        public TestWindow Window { get; }

        public World World { get; }

        public StandInAdMediation Ads { get; }

        public AdOverlayView View { get; }

        public ScreenPixels Frames(int count, string? screenshot = null)
        {
            ScreenPixels? pixels = null;
            for (int i = 0; i < count; i++)
            {
                bool last = i == count - 1;
                // The picture is taken on the last frame only, and the real pointer is left unread
                // so that it cannot replace what Click reports.
                Window.Window.Frame(World, GameWindow.ScriptedFrameTime, last ? () =>
                {
                    if (screenshot != null)
                    {
                        GameWindow.WriteScreenshot(Path.Combine(AppContext.BaseDirectory, "screenshots", screenshot));
                    }
                    pixels = ScreenPixels.Capture();
                }
                : null, readPointer: false);
            }
            return pixels!;
        }

        /// <summary>A mouse click at the centre of <paramref name="button"/>, across two frames.</summary>
        public void Click(Button button)
        {
            var rect = button.Node.RequireComponent<RectTransform>();
            var at = rect.LocalToScreenPoint(rect.Rect.Center);
            World.Input.Report(true, at);
            Frames(1);
            World.Input.Report(false, at);
            Frames(1);
        }

        public void Dispose() => Window.Dispose();
    }

    /// <summary>
    /// True for nearly black pixels, as under the dimming layer; the game's own green of about 204
    /// is far above the limit of 40.
    /// </summary>
    private static bool Dim(byte r, byte g, byte b) => r < 40 && g < 40 && b < 50;

    [DisplayFact]
    public void Interstitial_CoversTheGame_AndTheCloseButtonEndsIt()
    {
        using var rig = new Rig(new MediationOptions { InitDelaySeconds = 0, LoadDelaySeconds = 0.1, InterstitialSeconds = 2 });
        var hidden = 0;
        // Closings are counted, not just flagged, so a second Hidden event for the same ad would
        // fail the check for exactly 1.
        rig.Ads.Interstitial.Hidden += (_, _) => hidden++;
        rig.Ads.Interstitial.Load(Unit);
        // These frames have to outlast the load delay of 0.1 seconds; the readiness check confirms
        // it before the ad is shown.
        rig.Frames(20);
        Assert.True(rig.Ads.Interstitial.IsReady(Unit));

        rig.Ads.Interstitial.Show(Unit);
        var shown = rig.Frames(5, "ad-interstitial.png");

        // Dimmed screen all round, the blue creative in the middle.
        Assert.True(Dim(shown[5, 5].R, shown[5, 5].G, shown[5, 5].B), $"corner {shown[5, 5]}");
        // Samples (135, 280), 40 rows below the middle of the window.
        var centre = shown[Width / 2, Height / 2 + 40];
        Assert.True(centre.B > 180 && centre.R < 120, $"creative {centre}");

        rig.Click(rig.View.CloseButton!);
        var after = rig.Frames(2);

        Assert.Equal(1, hidden);
        Assert.False(rig.Ads.Overlay.IsShowing);
        Assert.True(after[5, 5].G > 150, $"the game shows again {after[5, 5]}");
    }

    [DisplayFact]
    public void RewardedAd_GrantsItsRewardWhenTheCountdownEnds_ThenCloses()
    {
        using var rig = new Rig(new MediationOptions { InitDelaySeconds = 0, LoadDelaySeconds = 0.1, RewardedSeconds = 1 });
        var rewards = 0;
        rig.Ads.Rewarded.ReceivedReward += (_, _, _) => rewards++;
        rig.Ads.Rewarded.Load(Unit);
        rig.Frames(20);
        rig.Ads.Rewarded.Show(Unit);

        // Five frames must stay inside the countdown of one second, so no reward may have come
        // yet; the 70 frames further down must carry it past the end.
        var counting = rig.Frames(5, "ad-rewarded.png");
        Assert.Equal(0, rewards);
        var centre = counting[Width / 2, Height / 2 + 40];
        Assert.True(centre.R > 200 && centre.G > 130 && centre.B < 100, $"rewarded creative {centre}");

        rig.Frames(70);
        Assert.Equal(1, rewards);
        rig.Click(rig.View.CloseButton!);

        Assert.False(rig.Ads.Overlay.IsShowing);
        // Checked again after closing, because the reward belongs to the end of the countdown and
        // the close click must not grant another.
        Assert.Equal(1, rewards);
    }

    [DisplayFact]
    public void Banner_IsAStripAtTheBottomInTheGamesColour()
    {
        using var rig = new Rig(new MediationOptions { InitDelaySeconds = 0, LoadDelaySeconds = 0.1 });
        rig.Ads.Banner.Create(Unit, BannerPosition.BottomCenter);
        // In bytes this is about (242, 115, 26), which fits the limits below: red over 200, green
        // between 80 and 160, blue under 60.
        rig.Ads.Banner.SetBackgroundColor(Unit, new Color(0.95f, 0.45f, 0.1f));
        rig.Frames(20);
        rig.Ads.Banner.Show(Unit);

        var shot = rig.Frames(3, "ad-banner.png");

        var bottom = shot[10, Height - 4];
        Assert.True(bottom.R > 200 && bottom.G is > 80 and < 160 && bottom.B < 60, $"banner {bottom}");
        // Row 10 is near the upper edge. The background's (140, 204, 140) passes, while the
        // banner's colour would fail on both green and red.
        var top = shot[10, 10];
        Assert.True(top.G > 150 && top.R < 180, $"game above the banner {top}");
    }
}
