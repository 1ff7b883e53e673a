using System.Globalization;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;
using Bladerow.Game.Ads;
using Bladerow.Game.Play;
using Bladerow.Game.Player;
using Bladerow.Game.UI;

namespace Bladerow.Game.Screens;

/// <summary>
/// The level failed screen, shown 2 s after the last heart is lost: level number, the swords reached
/// for the first time, retry, and a skip that plays a rewarded ad. The reward only advances the
/// stored level and raises a flag; the panel's next frame sets up the following level and switches
/// to the HUD, with no interstitial on that path.
/// </summary>
public sealed class UIFailed : UIBase
{
    public UIFailed()
    {
        UIComponents = new List<UIComponentBase>();
    }

    public Dictionary<string, Node> UIObjects { get; private set; } = new(StringComparer.Ordinal);

    public List<UIComponentBase> UIComponents { get; }

    public Node? Root { get; private set; }

    public NewSwordsTip? NewSwordsTip { get; private set; }

    public Text? LevelText { get; private set; }

    /// <summary>One line of advice from the hit that cost the last heart (empty when none was seen).</summary>
    public Text? HintText { get; private set; }

    public Node? RetryBtn { get; private set; }

    /// <summary>The skip button; its rewarded-ad button handles its own clicks.</summary>
    public Node? SkipBtn { get; private set; }

    /// <summary>The failed level, kept for retry.</summary>
    public int FailedLv { get; private set; }

    /// <summary>A rewarded skip has paid out and the switch to the next level is due.</summary>
    public bool WatchedAd { get; private set; }

    public override void OnCreate(string uiTag)
    {
        UIObjects = LoadPanel(uiTag);
        PanelLayer = UILayer.Low;
        BindUIObjects();
        ReceiveMessage();
    }

    public override void OnShow() => ShowPanel();

    public override void OnFocused()
    {
        var play = PlayMgr.Instance!;
        LevelText!.Value = "Level " + play.ShowingLv.ToString(CultureInfo.InvariantCulture);
        WatchedAd = false;
        FailedLv = play.PlayingLv;
        NewSwordsTip!.ShowNewSwords(play.NewWeaponsLv);
        var watch = UIManager.Canvas?.Parent?.GetComponent<LastHitWatch>();
        HintText!.Value = FailureTip.Line(watch?.LastCause ?? FailureCause.Unknown);
        var ads = AdsShowManager.Instance;
        ads?.ShowInterstitial();
        ads?.StartBanner();
        OnComponentsFocused();
    }

    public override void OnRefocused()
    {
        NewSwordsTip!.ShowNewSwords(PlayMgr.Instance!.NewWeaponsLv);
        OnComponentsRefocused();
    }

    public override void OnLostFocus()
    {
    }

    public override void OnHide() => HidePanel();

    public override void OnDestroy() => DestroyPanel();

    /// <summary>After a paid-out skip: the level after the failed one, and the HUD.</summary>
    public override void Update()
    {
        if (!WatchedAd)
        {
            return;
        }
        WatchedAd = false;
        PlayMgr.Instance!.Init(PlayerPrefsManager.Instance().CurrentLevel, false);
        UIManager.HideUI(UITagType.UIFailed);
        UIManager.ShowUI(UITagType.UIPlay);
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
        NewSwordsTip = Require<NewSwordsTip>(UIObjects, "NewSwordsTip");
        LevelText = Require<Text>(UIObjects, "LevelText");
        HintText = Require<Text>(UIObjects, "HintText");
        RetryBtn = Require(UIObjects, "RetryBtn");
        SkipBtn = Require(UIObjects, "SkipBtn");
        Require<RewardAdAlphaBtn>(UIObjects, "SkipBtn").RewardDelegate = OnSkipRewarded;
        UIEventManager.Get(RetryBtn).OnClick = OnClick;
    }

    private void BindUIComponent()
    {
    }

    private void OnComponentsFocused() => FocusComponents(UIComponents);

    private void OnComponentsRefocused() => RefocusComponents(UIComponents);

    /// <summary>The skip's reward, inside the ad's callback: the stored and shown level go up by one, and the switch waits for the next frame.</summary>
    private void OnSkipRewarded()
    {
        PlayMgr.UpdateLvInfo();
        WatchedAd = true;
    }

    private void OnClick(Node go)
    {
        if (go.Name != RetryBtn?.Name)
        {
            return;
        }
        PlayMgr.Instance!.Init(FailedLv, true);
        UIManager.HideUI(UITagType.UIFailed);
        UIManager.ShowUI(UITagType.UIPlay);
        AdsShowManager.Instance?.ShowInterstitial();
    }
}
