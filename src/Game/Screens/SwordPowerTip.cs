using Bladerow.Engine.Core;
using Bladerow.Engine.UI;
using Bladerow.Game.Combat;
using Bladerow.Game.Play;
using Bladerow.Game.UI;

namespace Bladerow.Game.Screens;

/// <summary>
/// The power bar of the end battle, with its skip button: the bar and the "POWER " line follow the
/// play controller, and the skip button grows in once 5 s of end battle (scaled time) have passed.
/// Each time the tip is shown the button is hidden and its clock restarts; once the battle is over
/// (the end sword stopped, or the skip itself) the button goes again, as there is nothing to skip.
/// </summary>
public sealed class SwordPowerTip : Component, IUpdatable
{
    public const float SkipAfterSeconds = 5f;
    public const float SkipGrowSeconds = 0.3f;

    public Text? PowerText;

    /// <summary>The bar; its fill amount is the share of power left.</summary>
    public Image? PowerBarImg;

    public Node? SkipBtn;

    /// <summary>Seconds of end battle so far.</summary>
    public float SkipShowClock { get; private set; }

    public bool ShowedSkipBtn { get; private set; }

    /// <summary>Whether the tip's own object is active.</summary>
    public bool Active
    {
        get => Node.ActiveSelf;
        set => Node.SetActive(value);
    }

    public void UpdateInfo(float rate, string text)
    {
        PowerBarImg!.FillAmount = rate;
        PowerText!.Value = text;
    }

    public void Update()
    {
        if (PlayMgr.Instance?.GameState != GameState.TriggerEnd)
        {
            if (ShowedSkipBtn && SkipBtn!.ActiveSelf)
            {
                SkipBtn.SetActive(false);
            }
            return;
        }
        if (ShowedSkipBtn)
        {
            return;
        }
        SkipShowClock += World.Time.DeltaTime;
        if (SkipShowClock >= SkipAfterSeconds)
        {
            SkipShowClock = 0f;
            ShowedSkipBtn = true;
            var button = SkipBtn!;
            button.SetActive(true);
            button.LocalScale = System.Numerics.Vector3.Zero;
            World.Tweens.Scale(button, 1f, SkipGrowSeconds);
        }
    }

    protected override void Start() => UIEventManager.Get(SkipBtn!).OnClick = OnSkip;

    protected override void OnEnable()
    {
        ShowedSkipBtn = false;
        SkipShowClock = 0f;
        SkipBtn?.SetActive(false);
    }

    /// <summary>Ends the battle at once: the end sword disappears, the hero cheers, the level is won.</summary>
    private void OnSkip(Node go)
    {
        go.SetActive(false);
        if (PlayMgr.Instance?.GameState != GameState.TriggerEnd)
        {
            return;
        }
        PlayEvents.Report(new PlayEvent(PlayEventKind.BattleSkipped, default));
        PlayerWeaponMgr.Instance?.WeaponCreator?.HideAllWeapon();
        PlayerMgr.Instance?.PlayCheerAnimation();
        PlayMgr.Instance?.OnFinished();
    }
}
