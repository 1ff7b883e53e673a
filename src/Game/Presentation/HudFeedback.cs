using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using Bladerow.Game.Screens;

namespace Bladerow.Game.Presentation;

/// <summary>
/// The play HUD's flourishes, on pieces of the HUD's template that stay hidden without this layer:
/// a bar of the road's progress with the end battle's icon at its end, a badge with the weapon
/// level that punches on every level up, a lost heart that bursts away, the end battle's cut
/// counter, and a trail behind the power bar that drains after each cut. The bar, the hearts and
/// the power text themselves stay as the rules set them.
/// </summary>
public sealed class HudFeedback : Component, IPlayEventListener, ILateUpdatable
{
    public const float MarkerFrom = -324f;
    public const float MarkerTo = 284f;
    public const float PunchSeconds = 0.3f;
    public const float HeartPopSeconds = 0.45f;

    /// <summary>The trail waits this long after a cut, then drains at <see cref="TrailDrainPerSecond"/> of the bar's length.</summary>
    public const float TrailHoldSeconds = 0.15f;
    public const float TrailDrainPerSecond = 0.9f;

    public FeedbackHub? Hub;

    [NotCopied]
    private UIPlay? _hud;

    [NotCopied]
    private UIPlay? _triedHud;

    [NotCopied]
    private Node? _progress;

    [NotCopied]
    private Image? _progressFill;

    [NotCopied]
    private RectTransform? _marker;

    [NotCopied]
    private Node? _badge;

    [NotCopied]
    private Text? _badgeLabel;

    [NotCopied]
    private Node? _heartPop;

    [NotCopied]
    private Image? _heartPopImage;

    [NotCopied]
    private Text? _counter;

    [NotCopied]
    private Image? _trail;

    [NotCopied]
    private int _shownLevel = -1;

    [NotCopied]
    private float _badgePunch = float.MaxValue;

    [NotCopied]
    private float _heartAge = float.MaxValue;

    [NotCopied]
    private float _counterPunch = float.MaxValue;

    [NotCopied]
    private float _sinceCut;

    [NotCopied]
    private bool _reachedEnd;

    [NotCopied]
    private int _cuts;

    /// <summary>The trail's fill: what the bar showed before the latest cuts, draining to the bar.</summary>
    public float TrailFill => _trail?.FillAmount ?? 0f;

    public void OnPlayEvent(in PlayEvent e)
    {
        switch (e.Kind)
        {
            case PlayEventKind.LevelSetUp:
                _reachedEnd = false;
                _cuts = 0;
                _heartAge = float.MaxValue;
                _counterPunch = float.MaxValue;
                _heartPop?.SetActive(false);
                _counter?.Node.SetActive(false);
                break;
            case PlayEventKind.WeaponLevelUp:
                _badgePunch = 0f;
                break;
            case PlayEventKind.HeroHit when e.Flag:
                PopHeart(e.Value);
                break;
            case PlayEventKind.EndSwordFormed:
                _reachedEnd = true;
                if (_trail != null)
                {
                    _trail.FillAmount = 1f;
                }
                break;
            case PlayEventKind.EndEnemyCut:
                _cuts = e.Value;
                _counterPunch = 0f;
                _sinceCut = 0f;
                if (_counter != null && Hub != null)
                {
                    _counter.Value = Hub.Texts.Cuts(_cuts);
                }
                break;
        }
    }

    public void LateUpdate()
    {
        var play = PlayMgr.Instance;
        if (play == null || !Bind(play))
        {
            return;
        }
        float dt = World.Time.UnscaledDeltaTime;
        var state = play.GameState;

        if (play.WeaponLv != _shownLevel && Hub != null)
        {
            _shownLevel = play.WeaponLv;
            _badgeLabel!.Value = Hub.Texts.Level(_shownLevel);
        }
        if (!_badge!.ActiveSelf)
        {
            _badge.SetActive(true);
        }
        SetScale(_badge, Punch(ref _badgePunch, dt, 0.35f));

        bool showProgress = !_reachedEnd && state is GameState.WaitingToStart or GameState.Playing or GameState.Failed;
        if (_progress!.ActiveSelf != showProgress)
        {
            _progress.SetActive(showProgress);
        }
        if (showProgress)
        {
            var move = PlayerMoveMgr.Instance.MoveController;
            float rate = move != null && move.TotalDistance > 0f ? Math.Clamp(move.MovedDistance / move.TotalDistance, 0f, 1f) : 0f;
            _progressFill!.FillAmount = rate;
            var at = _marker!.AnchoredPosition;
            float x = MarkerFrom + (MarkerTo - MarkerFrom) * rate;
            if (at.X != x)
            {
                _marker.AnchoredPosition = at with { X = x };
            }
        }

        AnimateHeart(dt);
        bool counting = _cuts > 0 && _reachedEnd;
        if (_counter!.Node.ActiveSelf != counting)
        {
            _counter.Node.SetActive(counting);
        }
        if (counting)
        {
            SetScale(_counter.Node, Punch(ref _counterPunch, dt, 0.6f));
        }
        Drain(dt);
    }

    protected override void OnEnable() => PlayEvents.Instance.Add(this);

    protected override void OnDisable() => PlayEvents.Instance.Remove(this);

    private static void SetScale(Node node, float s)
    {
        var scale = new Vector3(s);
        if (node.LocalScale != scale)
        {
            node.LocalScale = scale;
        }
    }

    /// <summary>1 + <paramref name="size"/> at the start of a punch, easing back to 1 over <see cref="PunchSeconds"/>.</summary>
    private static float Punch(ref float age, float dt, float size)
    {
        if (age >= PunchSeconds)
        {
            return 1f;
        }
        float k = 1f - age / PunchSeconds;
        age += dt;
        return 1f + size * k * k;
    }

    /// <summary>Finds the HUD's pieces once the HUD exists (it is made the first time it is shown).</summary>
    private bool Bind(PlayMgr play)
    {
        var hud = play.UIPlay;
        if (hud == null || hud.Root == null)
        {
            return false;
        }
        if (ReferenceEquals(hud, _triedHud))
        {
            return ReferenceEquals(hud, _hud);
        }
        _triedHud = hud;
        var root = hud.Root;
        _progress = root.Find(UIPlayTemplate.ProgressName);
        _badge = root.Find(UIPlayTemplate.BadgeName);
        _heartPop = root.Find(UIPlayTemplate.HeartPopName);
        _counter = root.Find(UIPlayTemplate.CutCounterName)?.GetComponent<Text>();
        _trail = hud.PowerTip.Node.Find(UIPlayTemplate.TrailName)?.GetComponent<Image>();
        _progressFill = _progress?.Find("Fill")?.GetComponent<Image>();
        _marker = _progress?.Find("Marker")?.GetComponent<RectTransform>();
        _badgeLabel = _badge?.Find("Label")?.GetComponent<Text>();
        _heartPopImage = _heartPop?.Find("Heart")?.GetComponent<Image>();
        if (_progress == null || _badge == null || _heartPop == null || _counter == null || _trail == null
            || _progressFill == null || _marker == null || _badgeLabel == null || _heartPopImage == null)
        {
            // A HUD without these pieces (an older template) simply gets no flourishes.
            return false;
        }
        _hud = hud;
        _shownLevel = -1;
        _trail.Node.SetActive(true);
        return true;
    }

    /// <summary>The heart at <paramref name="index"/> (the first one lost is the last full one) bursts out of its place.</summary>
    private void PopHeart(int index)
    {
        var hearts = _hud?.RedHearts;
        if (hearts == null || _heartPop == null || index < 0 || index >= hearts.ChildCount)
        {
            return;
        }
        var place = hearts.GetChild(index).GetComponent<RectTransform>();
        var heart = _heartPopImage!.RectTransform;
        heart.AnchoredPosition = place?.AnchoredPosition ?? Vector2.Zero;
        _heartPop.SetActive(true);
        _heartAge = 0f;
        AnimateHeart(0f);
    }

    private void AnimateHeart(float dt)
    {
        if (_heartAge >= HeartPopSeconds)
        {
            return;
        }
        _heartAge += dt;
        float t = Math.Clamp(_heartAge / HeartPopSeconds, 0f, 1f);
        if (t >= 1f)
        {
            _heartPop!.SetActive(false);
            return;
        }
        float grow = 1f + 1.1f * (1f - (1f - t) * (1f - t));
        _heartPopImage!.Node.LocalScale = new Vector3(grow);
        _heartPopImage.Color = _heartPopImage.Color with { A = 1f - t };
    }

    private void Drain(float dt)
    {
        var trail = _trail!;
        var bar = _hud!.PowerTip.PowerBarImg;
        if (bar == null || !trail.Node.ActiveInHierarchy)
        {
            return;
        }
        float target = bar.FillAmount;
        _sinceCut += dt;
        if (trail.FillAmount < target || _sinceCut < TrailHoldSeconds)
        {
            trail.FillAmount = MathF.Max(trail.FillAmount, target);
            return;
        }
        trail.FillAmount = MathF.Max(target, trail.FillAmount - TrailDrainPerSecond * dt);
    }
}
