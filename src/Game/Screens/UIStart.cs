/*
 * Runs the title panel in two stages: creation does the one-time work of binding nodes, fading out
 * the black cover, starting the music and sending the first-open events, while each focus
 * refreshes the level text, the music button and the banner ad. All three buttons share one click
 * handler that tells them apart by node name. The music choice lives in PlayerPrefsManager rather
 * than here, so the button's look is worked out again from it after every change.
 */
using System.Globalization;
using Bladerow.Engine.Core;
using Bladerow.Engine.Tweening;
using Bladerow.Engine.UI;
using Bladerow.Game.Ads;
using Bladerow.Game.Analytics;
using Bladerow.Game.Play;
using Bladerow.Game.Player;
using Bladerow.Game.Presentation;
using Bladerow.Game.UI;

namespace Bladerow.Game.Screens;

/// <summary>
/// The title panel: level number, play button, music switch and settings button (which opens the settings panel in front). Its first show in
/// a run fades it in from black over 1 s, starts the background music and sends the first-open
/// reports; later shows only refresh the level and the music switch. Play switches to the HUD.
/// </summary>
public sealed class UIStart : UIBase
{
    public const string BackgroundMusic = "BGM";
    public const float FadeSeconds = 1f;

    /// <summary>Alpha of the music button while the music is off.</summary>
    public const float MusicOffAlpha = 0.8f;

    public UIStart()
    {
        UIComponents = new List<UIComponentBase>();
    }

    public Dictionary<string, Node> UIObjects { get; private set; } = new(StringComparer.Ordinal);

    public List<UIComponentBase> UIComponents { get; }

    public Node? Root { get; private set; }

    /// <summary>The black cover's alpha.</summary>
    public AlphaGroup? BlackImg { get; private set; }

    public Node? SettingBtn { get; private set; }

    public Node? PlayBtn { get; private set; }

    public Text? LevelText { get; private set; }

    public Node? MusicBtn { get; private set; }

    public AlphaGroup? MusicAlpha { get; private set; }

    public override void OnCreate(string uiTag)
    {
        UIObjects = LoadPanel(uiTag);
        PanelLayer = UILayer.Low;
        BindUIObjects();
        ReceiveMessage();

        // BindUIObjects has to run first, as it sets BlackImg. The cover is made active and opaque
        // before the tween is created, so the panel starts out black.
        var cover = BlackImg!;
        cover.Node.SetActive(true);
        cover.Alpha = 1f;
        // Linear from 1 to 0, so the alpha is 0.75 after a quarter of FadeSeconds. The cover node
        // is switched off at the end instead of staying active at alpha 0.
        World.Current.Tweens.Value(1f, 0f, FadeSeconds, a => cover.Alpha = a)
            .SetEase(Ease.Linear)
            .OnComplete(() => cover.Node.SetActive(false));
        MusicManager.Instance().PlayBgMusic(BackgroundMusic);
        var events = GameEventMgr.Instance;
        events.OnFirstOpenAfterLoad();
        events.FirstPlayLv_0();
    }

    public override void OnShow() => ShowPanel();

    public override void OnFocused()
    {
        // The running PlayMgr's level wins when there is one; otherwise the number comes from the
        // saved preferences. Either way it is read on each focus, so returning to the title shows
        // the current level.
        LevelText!.Value = "Level " + (PlayMgr.Instance?.ShowingLv ?? PlayerPrefsManager.Instance().GameShowingLv).ToString(CultureInfo.InvariantCulture);
        ApplyMusicAlpha();
        // With no ads manager the banner is skipped and the rest of the panel works as usual.
        AdsShowManager.Instance?.StartBanner();
        OnComponentsFocused();
    }

    public override void OnRefocused() => OnComponentsRefocused();

    public override void OnLostFocus()
    {
    }

    public override void OnHide() => HidePanel();

    public override void OnDestroy() => DestroyPanel();

    public override void Update()
    {
    }

    public override void FixedUpdate()
    {
    }

    protected override void ReceiveMessage()
    {
    }

    private void BindUIObjects()
    {
        Root = Require(UIObjects, "Root");
        BlackImg = Require<AlphaGroup>(UIObjects, "BlackImg");
        SettingBtn = Require(UIObjects, "SettingBtn");
        PlayBtn = Require(UIObjects, "PlayBtn");
        LevelText = Require<Text>(UIObjects, "LevelText");
        MusicBtn = Require(UIObjects, "MusicBtn");
        // The same "MusicBtn" entry is fetched twice: as a node for its clicks and as an alpha
        // group for its dimming.
        MusicAlpha = Require<AlphaGroup>(UIObjects, "MusicBtn");
        // One handler serves the three buttons, so their node names must stay distinct for OnClick
        // to pick the right branch.
        UIEventManager.Get(SettingBtn).OnClick = OnClick;
        UIEventManager.Get(PlayBtn).OnClick = OnClick;
        UIEventManager.Get(MusicBtn).OnClick = OnClick;
    }

    private void BindUIComponent()
    {
    }

    private void OnComponentsFocused() => FocusComponents(UIComponents);

    private void OnComponentsRefocused() => RefocusComponents(UIComponents);

    private void OnClick(Node go)
    {
        if (go.Name == PlayBtn?.Name)
        {
            // The title is hidden before the HUD is shown, and the interstitial is requested last,
            // so the switch to play does not depend on an ads manager being present.
            UIManager.HideUI(UITagType.UIStart);
            UIManager.ShowUI(UITagType.UIPlay);
            AdsShowManager.Instance?.ShowInterstitial();
        }
        else if (go.Name == MusicBtn?.Name)
        {
            var prefs = PlayerPrefsManager.Instance();
            // Only 1 counts as on, so 1 becomes 0 and any other value becomes 1. The preference is
            // written first, because both the MusicState call and ApplyMusicAlpha read it back.
            prefs.MusicSet = prefs.MusicSet == 1 ? 0 : 1;
            MusicManager.Instance().MusicState(prefs.MusicSet == 1);
            ApplyMusicAlpha();
        }
        else if (go.Name == SettingBtn?.Name)
        {
            // Unlike Play, this leaves the title showing, since the settings panel opens in front
            // of it.
            UIManager.ShowUI(UITagType.UISettings);
        }
    }

    private void ApplyMusicAlpha() => MusicAlpha!.Alpha = PlayerPrefsManager.Instance().MusicSet == 1 ? 1f : MusicOffAlpha;
}
