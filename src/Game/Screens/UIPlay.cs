using System.Globalization;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;
using Bladerow.Game.Ads;
using Bladerow.Game.Analytics;
using Bladerow.Game.Play;
using Bladerow.Game.Player;
using Bladerow.Game.UI;

namespace Bladerow.Game.Screens;

/// <summary>
/// The play HUD: level number, two hearts, a tap hint until the run starts, a full-screen press area
/// that starts the run when the finger goes down, a home button, the rating pop-up and, at the end of
/// the road, the power bar with its delayed skip button. The play controller drives it; every show
/// unlocks the controller and reports a level start.
/// </summary>
public sealed class UIPlay : UIBase
{
    public UIPlay()
    {
        UIComponents = new List<UIComponentBase>();
    }

    public Dictionary<string, Node> UIObjects { get; private set; } = new(StringComparer.Ordinal);

    public List<UIComponentBase> UIComponents { get; }

    public Node? Root { get; private set; }

    public Node? HomeBtn { get; private set; }

    public Text? LevelText { get; private set; }

    public Node? PlayMask { get; private set; }

    public PlayRate? PlayRate { get; private set; }

    /// <summary>Children are the full hearts.</summary>
    public Node? RedHearts { get; private set; }

    /// <summary>Children are the empty hearts, one per full heart, in the same order.</summary>
    public Node? GrayHearts { get; private set; }

    public Node? TapTip { get; private set; }

    public SwordPowerTip PowerTip { get; private set; } = null!;

    /// <summary>The press area.</summary>
    public Node? PlayBtn { get; private set; }

    public override void OnCreate(string uiTag)
    {
        UIObjects = LoadPanel(uiTag);
        PanelLayer = UILayer.Low;
        BindUIObjects();
        ReceiveMessage();
        var play = PlayMgr.Instance;
        if (play != null)
        {
            play.UIPlay = this;
        }
    }

    public override void OnShow() => ShowPanel();

    public override void OnFocused()
    {
        var play = PlayMgr.Instance!;
        play.LockGame = false;
        LevelText!.Value = "Level " + play.ShowingLv.ToString(CultureInfo.InvariantCulture);
        ShowHearts(PlayMgr.HeartsPerRun);
        PlayRate!.ClearPreRate();
        PlayMask!.SetActive(false);
        PowerTip.Active = false;
        TapTip!.SetActive(true);
        RedHearts!.SetActive(true);
        GrayHearts!.SetActive(true);
        OnComponentsFocused();
        GameEventMgr.Instance.StartGame(play.ShowingLv);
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

    /// <summary>The run started: the tap hint goes.</summary>
    public void OnPlay() => TapTip?.SetActive(false);

    /// <summary>Full hearts for the first <paramref name="hcount"/>, empty ones after.</summary>
    public void ShowHearts(int hcount)
    {
        var gray = GrayHearts!;
        var red = RedHearts!;
        for (int i = 0; i < gray.ChildCount; i++)
        {
            gray.GetChild(i).SetActive(i >= hcount);
            if (i < red.ChildCount)
            {
                red.GetChild(i).SetActive(i < hcount);
            }
        }
    }

    /// <summary>Pops up badge 1 for a very near pass (else 0), the gain "POWER +N%" and, from a streak of 2, "N COMBO".</summary>
    public void ShowRate(bool oprate, int rate, int combo)
    {
        var pop = PlayRate!;
        pop.ShowRate(oprate ? 1 : 0);
        pop.ShowScoreText(rate);
        if (combo > 1)
        {
            pop.ShowComboText(combo);
        }
    }

    /// <summary>The end of the road: the hearts give way to the power bar.</summary>
    public void OnTriggerEnd()
    {
        RedHearts?.SetActive(false);
        GrayHearts?.SetActive(false);
        PowerTip.Active = true;
    }

    protected override void ReceiveMessage()
    {
    }

    private void BindUIObjects()
    {
        Root = Require(UIObjects, "Root");
        HomeBtn = Require(UIObjects, "HomeBtn");
        LevelText = Require<Text>(UIObjects, "LevelText");
        PlayMask = Require(UIObjects, "PlayMask");
        PlayRate = Require<PlayRate>(UIObjects, "PlayRate");
        RedHearts = Require(UIObjects, "RedHearts");
        GrayHearts = Require(UIObjects, "GrayHearts");
        TapTip = Require(UIObjects, "TapTip");
        PowerTip = Require<SwordPowerTip>(UIObjects, "PowerTip");
        PlayBtn = Require(UIObjects, "PlayBtn");
        UIEventManager.Get(HomeBtn).OnClick = OnClick;
        UIEventManager.Get(PlayBtn).OnDown = OnPressDown;
    }

    private void BindUIComponent()
    {
    }

    private void OnComponentsFocused() => FocusComponents(UIComponents);

    private void OnComponentsRefocused() => RefocusComponents(UIComponents);

    /// <summary>The run starts when the finger goes down on the press area, while unlocked and waiting.</summary>
    private static void OnPressDown(Node go)
    {
        var play = PlayMgr.Instance;
        if (play != null && !play.LockGame && play.GameState == GameState.WaitingToStart)
        {
            play.Play();
        }
    }

    private void OnClick(Node go)
    {
        if (go.Name == HomeBtn?.Name)
        {
            PressHome();
        }
    }

    /// <summary>What the home button does: during a run or before it, back to the start screen with the level set up again; always an interstitial request and the tap report.</summary>
    public void PressHome()
    {
        var play = PlayMgr.Instance!;
        if (play.GameState == GameState.Playing)
        {
            play.Init(PlayerPrefsManager.Instance().CurrentLevel, false);
            GoHome(play);
        }
        else if (play.GameState == GameState.WaitingToStart)
        {
            GoHome(play);
        }
        AdsShowManager.Instance?.ShowInterstitial();
        GameEventMgr.Instance.TapHome(play.ShowingLv);
    }

    private static void GoHome(PlayMgr play)
    {
        UIManager.HideUI(UITagType.UIPlay);
        UIManager.ShowUI(UITagType.UIStart);
        play.LockGame = true;
    }
}
