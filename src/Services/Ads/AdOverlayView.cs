/*
 * Turns the state of the ad overlay and the banner strip into interface nodes. Create builds the
 * whole node tree once, with both parts inactive, and adds it to the persistent scene. Each
 * LateUpdate then takes a snapshot of either source and touches the nodes only if it differs from
 * the last one applied. Clicks go the other way, from the buttons to the mediation object, and
 * their effect becomes visible through a later snapshot.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.UI;

namespace Bladerow.Services.Ads;

/// <summary>
/// Draws the stand-in's ads with the interface toolkit, in a canvas of its own above every other:
/// the full-screen ad (a dimmed screen that takes every touch, the creative, its countdown and a
/// close button) and the banner strip at the bottom in the colour the game set. It only mirrors
/// <see cref="AdOverlay"/> and <see cref="BannerStrip"/> and forwards clicks to them; it lives in the
/// persistent scene and is inert without an interface system.
/// </summary>
public sealed class AdOverlayView : Component, ILateUpdatable
{
    /// <summary>Sorting order of the overlay canvas, above any the game uses.</summary>
    public const int OverlaySortingOrder = 30000;

    private static readonly Color _dim = new(0.04f, 0.04f, 0.07f, 0.96f);
    /// <summary>
    /// Set by Create before Build runs; while it is null, LateUpdate does nothing and clicks are
    /// dropped.
    /// </summary>
    private StandInAdMediation? _mediation;
    private Node? _fullscreen;
    private Node? _banner;
    private Image? _bannerImage;
    private Text? _bannerLabel;
    private Image? _creative;
    private Text? _title;
    private Text? _network;
    private Text? _countdown;
    private Text? _closeLabel;
    /// <summary>
    /// Last full-screen snapshot applied. The -1 matches no real snapshot, because a hidden ad
    /// yields 0 seconds, so the first sync always goes through.
    /// </summary>
    private (AdOverlayState State, AdOverlayKind Kind, int Seconds, string Network) _shown = (AdOverlayState.Hidden, AdOverlayKind.Interstitial, -1, "");
    /// <summary>
    /// Last banner snapshot applied. Anything new that SyncBanner draws must be part of this tuple,
    /// or its changes will go unnoticed.
    /// </summary>
    private (bool Visible, Color Color, string Network) _bannerShown = (false, Color.Clear, "");

    /// <summary>The close button of the full-screen ad.</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>The creative of the full-screen ad (a click on it counts as an ad click).</summary>
    public Button? CreativeButton { get; private set; }

    /// <summary>
    /// Takes clicks on the strip; the banner format ignores them unless a creative is visible.
    /// </summary>
    public Button? BannerButton { get; private set; }

    /// <summary>Builds the overlay for <paramref name="mediation"/> in the world's persistent scene.</summary>
    public static AdOverlayView Create(World world, StandInAdMediation mediation)
    {
        var root = new Node("AdOverlay");
        root.AddComponent<Canvas>(c => c.SortingOrder = OverlaySortingOrder);
        var view = root.AddComponent<AdOverlayView>(v => v._mediation = mediation);
        // Built before the root joins the scene, because the sync methods use the nodes without
        // null checks.
        view.Build(root);
        world.Scenes.Persistent.AddRoot(root);
        return view;
    }

    public void LateUpdate()
    {
        if (_mediation == null)
        {
            return;
        }
        SyncFullscreen(_mediation.Overlay);
        SyncBanner(_mediation.BannerStrip);
    }

    /// <summary>
    /// Creates every node and wires the buttons. It must run once only, since a second run would
    /// add a second set of nodes and handlers.
    /// </summary>
    private void Build(Node root)
    {
        _banner = Child(root, "Banner");
        var bannerRect = _banner.AddComponent<RectTransform>();
        // Anchors along the bottom edge with a width delta of 0 stretch the strip over the full
        // width; the height is fixed at 168.
        bannerRect.AnchorMin = Vector2.Zero;
        bannerRect.AnchorMax = new Vector2(1, 0);
        bannerRect.Pivot = new Vector2(0.5f, 0);
        bannerRect.SizeDelta = new Vector2(0, 168);
        bannerRect.AnchoredPosition = Vector2.Zero;
        _bannerImage = _banner.AddComponent<Image>();
        BannerButton = _banner.AddComponent<Button>();
        BannerButton.OnClick += () => _mediation?.ClickBanner();
        _bannerLabel = Label(_banner, "BannerLabel", Vector2.Zero, 44);
        // Stays inactive until SyncBanner sees a visible strip.
        _banner.SetActive(false);

        _fullscreen = Child(root, "Fullscreen");
        _fullscreen.AddComponent<RectTransform>().FillParent();
        _fullscreen.AddComponent<Image>().Color = _dim;

        var creative = Child(_fullscreen, "Creative");
        var creativeRect = creative.AddComponent<RectTransform>();
        creativeRect.SizeDelta = new Vector2(860, 1100);
        creativeRect.AnchoredPosition = new Vector2(0, -40);
        _creative = creative.AddComponent<Image>();
        _creative.Shape = ImageShape.RoundedRectangle;
        _creative.CornerRadius = 48;
        CreativeButton = creative.AddComponent<Button>();
        // Reports a click without closing the ad; the overlay stays in its current state.
        CreativeButton.OnClick += () => _mediation?.Overlay.Click();
        _title = Label(creative, "Title", new Vector2(0, 330), 76);
        _title.Bold = true;
        _network = Label(creative, "Network", new Vector2(0, 200), 44);
        _countdown = Label(creative, "Countdown", new Vector2(0, -300), 58);

        var close = Child(_fullscreen, "Close");
        var closeRect = close.AddComponent<RectTransform>();
        // Anchors and pivot share the top right corner, so the offset below insets the button 40
        // from the right edge and 60 from the top.
        closeRect.AnchorMin = Vector2.One;
        closeRect.AnchorMax = Vector2.One;
        closeRect.Pivot = Vector2.One;
        closeRect.SizeDelta = new Vector2(300, 120);
        closeRect.AnchoredPosition = new Vector2(-40, -60);
        var closeImage = close.AddComponent<Image>();
        closeImage.Shape = ImageShape.RoundedRectangle;
        closeImage.CornerRadius = 60;
        closeImage.Color = new Color(1, 1, 1, 0.92f);
        CloseButton = close.AddComponent<Button>();
        // Works during the countdown too. Closing a rewarded ad then skips the step that grants
        // the reward, which is why the label reads "Skip" until the countdown ends.
        CloseButton.OnClick += () => _mediation?.Overlay.Close();
        _closeLabel = Label(close, "CloseLabel", Vector2.Zero, 46);
        _closeLabel.Color = Color.Black;
        _fullscreen.SetActive(false);
    }

    /// <summary>
    /// Applies the overlay's state to the full-screen nodes.
    /// </summary>
    private void SyncFullscreen(AdOverlay overlay)
    {
        // Seconds are whole and rounded up, so a running countdown changes the snapshot about once
        // a second, not every frame: 4.2 s and 4.9 s left both give 5. Outside the countdown the
        // value is fixed at 0.
        var now = (overlay.State, overlay.Kind, overlay.State == AdOverlayState.Counting ? overlay.SecondsLeft : 0, overlay.NetworkName);
        if (now == _shown)
        {
            return;
        }
        _shown = now;
        _fullscreen!.SetActive(overlay.IsShowing);
        // Texts and colours of the last ad may stay on the inactive nodes, as the next ad to open
        // sets them all again.
        if (!overlay.IsShowing)
        {
            return;
        }
        bool rewarded = overlay.Kind == AdOverlayKind.Rewarded;
        _creative!.Color = overlay.Kind switch
        {
            AdOverlayKind.Rewarded => new Color(0.96f, 0.72f, 0.18f),
            AdOverlayKind.AppOpen => new Color(0.30f, 0.75f, 0.50f),
            _ => new Color(0.28f, 0.52f, 0.92f),
        };
        _title!.Value = overlay.Kind switch
        {
            AdOverlayKind.Rewarded => "Rewarded ad",
            AdOverlayKind.AppOpen => "App-open ad",
            _ => "Interstitial ad",
        };
        _network!.Value = overlay.NetworkName;
        // Four texts from two choices: a rewarded ad speaks of its reward, the others of closing,
        // each with one text during the countdown and one after it.
        _countdown!.Value = overlay.State == AdOverlayState.Counting
            ? (rewarded ? $"Reward in {now.Item3} s" : $"Ad ends in {now.Item3} s")
            : (rewarded ? "Reward granted" : "You may close the ad");
        _closeLabel!.Value = rewarded && overlay.State == AdOverlayState.Counting ? "Skip" : "Close";
    }

    /// <summary>
    /// Applies the strip's visibility, colour and network name; a colour set while the banner is
    /// hidden is taken over as well.
    /// </summary>
    private void SyncBanner(BannerStrip strip)
    {
        var now = (strip.IsVisible, strip.BackgroundColor, strip.NetworkName);
        if (now == _bannerShown)
        {
            return;
        }
        _bannerShown = now;
        _banner!.SetActive(strip.IsVisible);
        _bannerImage!.Color = strip.BackgroundColor;
        // Weighted brightness from 0 to 1 picks a readable text colour. Pure green gives 0.59 and
        // gets dark text; pure red gives 0.3 and gets light text.
        float luminance = (0.3f * strip.BackgroundColor.R) + (0.59f * strip.BackgroundColor.G) + (0.11f * strip.BackgroundColor.B);
        _bannerLabel!.Color = luminance > 0.5f ? new Color(0.1f, 0.1f, 0.1f) : new Color(0.92f, 0.92f, 0.92f);
        _bannerLabel.Value = "Ad  |  " + strip.NetworkName;
    }

    private static Node Child(Node parent, string name)
    {
        var node = new Node(name);
        node.SetParent(parent, false);
        return node;
    }

    /// <summary>
    /// Adds a white text node, 800 wide and 1.6 times the font size high, so size 44 gives 70.4.
    /// Callers that need another colour set it afterwards.
    /// </summary>
    private static Text Label(Node parent, string name, Vector2 position, float size)
    {
        var node = Child(parent, name);
        var rect = node.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(800, size * 1.6f);
        rect.AnchoredPosition = position;
        var text = node.AddComponent<Text>();
        text.FontSize = size;
        text.Color = Color.White;
        return text;
    }
}
