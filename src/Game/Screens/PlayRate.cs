using System.Globalization;
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;

namespace Bladerow.Game.Screens;

/// <summary>
/// The rating pop-up of the play HUD: a badge for a near (0) or very near (1) pass with the gain
/// and, from a streak of two, the streak. It slides up from 200 below its rest in 0.35 s, rests 2 s,
/// slides 500 to the left in 0.5 s and disappears. A new rating during the flight replaces the badge
/// and restarts the slide; the interrupted pop-up's remaining steps never run.
/// </summary>
public sealed class PlayRate : Component
{
    public const float RiseSeconds = 0.35f;
    public const float RestSeconds = 2f;
    public const float LeaveSeconds = 0.5f;
    public static readonly Vector3 RiseFrom = new(0f, 200f, 0f);
    public static readonly Vector3 LeaveTo = new(500f, 0f, 0f);

    /// <summary>The pop-up's root, slid in and out.</summary>
    public Node? RateRoot;

    /// <summary>The badges: 0 for a near pass, 1 for a very near pass.</summary>
    public Node[] RateTrfs = [];

    public Text? ComboText;

    public Text? ScoreText;

    [NotCopied]
    private Action? _rest;

    [NotCopied]
    private Action? _gone;

    /// <summary>The rest position of <see cref="RateRoot"/>, recorded when the component starts.</summary>
    public Vector3 RootPosition { get; private set; }

    public Vector3 ComboTextOriPos { get; private set; }

    public Vector3 ScoreTextOriPos { get; private set; }

    /// <summary>The badge shown now, or null.</summary>
    public Node? PreTrf { get; private set; }

    /// <summary>Hides the badge shown last and both labels (the badge stays remembered).</summary>
    public void ClearPreRate()
    {
        if (PreTrf != null)
        {
            PreTrf.SetActive(false);
            HideAllText();
        }
    }

    public void ShowRate(int rate) => ShowRateAni(RateTrfs[rate]);

    public void ShowRateAni(Node trf)
    {
        ClearPreRate();
        PreTrf = trf;
        trf.SetActive(true);
        var root = RateRoot!;
        World.Tweens.Kill(root);
        root.LocalPosition = RootPosition - RiseFrom;
        World.Tweens.MoveLocal(root, RootPosition, RiseSeconds).OnComplete(_rest!);
    }

    public void ShowScoreText(int rate)
    {
        ScoreText!.Value = "POWER +" + rate.ToString(CultureInfo.InvariantCulture) + "%";
        ScoreText.Node.SetActive(true);
    }

    public void ShowComboText(int comboCount)
    {
        ComboText!.Value = comboCount.ToString(CultureInfo.InvariantCulture) + " COMBO";
        ComboText.Node.SetActive(true);
    }

    public void HideAllText()
    {
        ComboText?.Node.SetActive(false);
        ScoreText?.Node.SetActive(false);
    }

    protected override void Awake()
    {
        _rest = Rest;
        _gone = Gone;
    }

    protected override void Start()
    {
        RootPosition = RateRoot!.LocalPosition;
        ComboTextOriPos = ComboText?.Node.LocalPosition ?? Vector3.Zero;
        ScoreTextOriPos = ScoreText?.Node.LocalPosition ?? Vector3.Zero;
    }

    protected override void OnEnable() => ClearPreRate();

    private void Rest() => World.Tweens.MoveLocal(RateRoot!, RootPosition - LeaveTo, LeaveSeconds).SetDelay(RestSeconds).OnComplete(_gone!);

    private void Gone()
    {
        PreTrf?.SetActive(false);
        PreTrf = null;
        HideAllText();
    }
}
