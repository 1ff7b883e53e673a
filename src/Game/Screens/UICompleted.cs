using System.Globalization;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;
using Bladerow.Game.Ads;
using Bladerow.Game.Play;
using Bladerow.Game.Player;
using Bladerow.Game.Presentation;
using Bladerow.Game.UI;

namespace Bladerow.Game.Screens;

/// <summary>
/// The level completed screen, shown 2 s after a win: level number, the stars the weapon level of the
/// run earned, the swords reached for the first time, and next or retry. Every show recomputes it all
/// from the play controller and remembers the won level for retry.
/// </summary>
public sealed class UICompleted : UIBase
{
    public UICompleted()
    {
        UIComponents = new List<UIComponentBase>();
    }

    public Dictionary<string, Node> UIObjects { get; private set; } = new(StringComparer.Ordinal);

    public List<UIComponentBase> UIComponents { get; }

    public Node? Root { get; private set; }

    public Text? LevelText { get; private set; }

    public StarInfo? StarInfo { get; private set; }

    public NewSwordsTip? NewSwordsTip { get; private set; }

    public Node? RetryBtn { get; private set; }

    public Node? NextBtn { get; private set; }

    public Node? WinTip { get; private set; }

    /// <summary>The level just won, kept for retry.</summary>
    public int CompletedLv { get; private set; }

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
        CompletedLv = play.PlayingLv;
        LevelText!.Value = "Level " + play.ShowingLv.ToString(CultureInfo.InvariantCulture);
        StarInfo!.Init(play.OneStarLv, play.TwoStarLv, play.ThreeStarLv, play.WeaponLv);
        StarInfo.Node.GetComponent<StarReveal>()?.Play();
        NewSwordsTip!.ShowNewSwords(play.NewWeaponsLv);
        var ads = AdsShowManager.Instance;
        ads?.ShowInterstitial();
        ads?.StartBanner();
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
        LevelText = Require<Text>(UIObjects, "LevelText");
        StarInfo = Require<StarInfo>(UIObjects, "StarInfo");
        NewSwordsTip = Require<NewSwordsTip>(UIObjects, "NewSwordsTip");
        RetryBtn = Require(UIObjects, "RetryBtn");
        NextBtn = Require(UIObjects, "NextBtn");
        WinTip = Require(UIObjects, "WinTip");
        UIEventManager.Get(NextBtn).OnClick = OnClick;
        UIEventManager.Get(RetryBtn).OnClick = OnClick;
    }

    private void BindUIComponent()
    {
    }

    private void OnComponentsFocused() => FocusComponents(UIComponents);

    private void OnComponentsRefocused() => RefocusComponents(UIComponents);

    /// <summary>Next plays the stored current level (already advanced by a first win); retry plays the won level again from its starting weapon level.</summary>
    private void OnClick(Node go)
    {
        var play = PlayMgr.Instance!;
        if (go.Name == NextBtn?.Name)
        {
            play.Init(PlayerPrefsManager.Instance().CurrentLevel, false);
        }
        else if (go.Name == RetryBtn?.Name)
        {
            play.Init(CompletedLv, true);
        }
        else
        {
            return;
        }
        UIManager.HideUI(UITagType.UICompleted);
        UIManager.ShowUI(UITagType.UIPlay);
        AdsShowManager.Instance?.ShowInterstitial();
    }
}
