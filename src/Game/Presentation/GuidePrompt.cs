using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Rendering;
using Bladerow.Engine.UI;
using Bladerow.Game.Combat;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using Bladerow.Game.Player;

namespace Bladerow.Game.Presentation;

/// <summary>
/// Teaches the one finger: at the hero's side a hand and "HOLD" before and during each press of the
/// level's playthrough, "LET GO" once the press has added the playthrough's swords (<see cref="GuidePlan"/>).
/// It shows on levels 1 to 3, and on later ones until the player has followed five prompts in a row:
/// a press within 0.3 s of the playthrough's press, a release within 0.3 s of "LET GO". That count is
/// the save's <see cref="PlayerPrefsManager.GuidePromptsFollowed"/>, which only this reads; a miss sets
/// it back to 0 until it has reached five. Built only for a person playing (<see cref="GameOptions.Guide"/>).
/// </summary>
public sealed class GuidePrompt : Component, IPlayEventListener, IUpdatable, ILateUpdatable
{
    /// <summary>Levels on which the guide always shows.</summary>
    public const int TaughtLevels = 3;

    /// <summary>Prompts followed in a row after which the guide stops past <see cref="TaughtLevels"/>.</summary>
    public const int FollowedToGraduate = 5;

    public const string HoldText = "HOLD";
    public const string LetGoText = "LET GO";

    [NotCopied]
    private readonly Dictionary<int, IReadOnlyList<FingerPress>?> _levels = new();

    [NotCopied]
    private IReadOnlyList<FingerPress>? _level;

    /// <summary>A release since the set-up has filled the row's clock, so the first press adds at once.</summary>
    [NotCopied]
    private bool _released;

    [NotCopied]
    private GuidePlan? _plan;

    /// <summary>The plan is made as the first prompt is due, at that frame's time, once the finger's start is known.</summary>
    [NotCopied]
    private bool _planned;

    [NotCopied]
    private int _press;

    [NotCopied]
    private int _added;

    [NotCopied]
    private int _baseline;

    [NotCopied]
    private double _addedAt;

    /// <summary>The current press wants one sword more and the finger is on it.</summary>
    [NotCopied]
    private bool _oneToGo;

    [NotCopied]
    private double _clock;

    [NotCopied]
    private double _lastDown = double.NegativeInfinity;

    [NotCopied]
    private double _lastUp = double.NegativeInfinity;

    /// <summary>When the hero reached the current press's down edge, and when "LET GO" first showed for it (NaN: not yet).</summary>
    [NotCopied]
    private double _downAt = double.NaN;

    [NotCopied]
    private double _letGoAt = double.NaN;

    [NotCopied]
    private bool _pressJudged;

    [NotCopied]
    private bool _releaseJudged;

    [NotCopied]
    private float _age;

    /// <summary>The prompt's canvas root, its hand and label; set by <see cref="Build"/>.</summary>
    public Node? Prompt;

    public Text? Label;

    public Node? HandDown;

    public Node? HandUp;

    /// <summary>A ring closing on the hand while the last sword of a press comes in, so the release can be ready for "LET GO".</summary>
    public Node? LastSword;

    public AlphaGroup? Fade;

    /// <summary>Where the playthroughs' presses come from.</summary>
    public IGuideScript? Script;

    /// <summary>Whether this level shows prompts.</summary>
    public bool Teaching { get; private set; }

    /// <summary>What the prompt says now.</summary>
    public GuideCue Cue { get; private set; }

    /// <summary>Prompts judged this run, and how many were followed.</summary>
    public int Judged { get; private set; }

    public int Followed { get; private set; }

    /// <summary>Builds the guide under <paramref name="root"/>: a canvas of its own under the screens', the prompt hidden.</summary>
    public static GuidePrompt Build(Node root, IGuideScript script)
    {
        var node = new Node("Guide");
        node.SetParent(root, false);
        node.AddComponent<Canvas>().SortingOrder = PanelManagerObjects.CanvasOrder - 10;
        node.AddComponent<RectTransform>();
        var guide = node.AddComponent<GuidePrompt>(g => g.Script = script);
        var prompt = UIKit.Child(node, "GuidePrompt");
        UIKit.Box(prompt, new Vector2(360f, 360f), Vector2.Zero);
        guide.Fade = prompt.AddComponent<AlphaGroup>();
        guide.Fade.BlocksRaycasts = false;
        guide.Label = UIKit.Label(prompt, "Cue", HoldText, 84f, new Vector2(0f, -150f), UIKit.Gold, 420f);
        guide.Label.RaycastTarget = false;
        guide.HandDown = Hand(prompt, "HandDown", pressed: true);
        guide.HandUp = Hand(prompt, "HandUp", pressed: false);
        var closing = UIKit.Shape(prompt, "LastSword", ImageShape.Ring, FeedbackLooks.GuideLetGo, new Vector2(240f, 240f), new Vector2(0f, 110f));
        closing.RingThickness = 12f;
        guide.LastSword = closing.Node;
        closing.Node.SetActive(false);
        guide.Prompt = prompt;
        prompt.SetActive(false);
        return guide;
    }

    public void OnPlayEvent(in PlayEvent e)
    {
        switch (e.Kind)
        {
            case PlayEventKind.LevelSetUp:
                SetUp(e.Value);
                break;
            case PlayEventKind.SwordAdded:
                _added++;
                _addedAt = _clock;
                break;
        }
    }

    /// <summary>Reads the finger's edges and judges the prompts whose windows have closed.</summary>
    public void Update()
    {
        _clock += World.Time.UnscaledDeltaTime;
        var input = World.Input;
        if (input.WentDown)
        {
            _lastDown = _clock;
        }
        if (input.WentUp)
        {
            _lastUp = _clock;
            _released = true;
        }
        var play = PlayMgr.Instance;
        var row = PlayerWeaponMgr.Instance;
        var move = PlayerMoveMgr.Instance.MoveController;
        if (!Teaching || play == null || row == null || move == null || play.GameState != GameState.Playing)
        {
            Cue = GuideCue.None;
            return;
        }
        float d = move.MovedDistance;
        bool holding = row.PlayerHandDown;
        if (!_planned && _level != null && (_level.Count == 0 || d >= _level[0].Down - GuidePlan.Lead))
        {
            _planned = true;
            float frame = World.Time.DeltaTime > 0f ? World.Time.DeltaTime : 1f / 70f;
            _plan = new GuidePlan(_level, frame, row.WeaponCreateSpace, _released);
            // Swords already in (the tap that started the run may add one) count as the playthrough's too.
            _baseline = _added;
        }
        if (_plan == null)
        {
            Cue = GuideCue.None;
            return;
        }
        while (_press < _plan.Count)
        {
            Judge(d, holding);
            if (!_plan.IsDone(_press, d, _added - _baseline, holding))
            {
                break;
            }
            // Moving on closes both windows: an edge not yet seen is not coming. The next press counts
            // from the row the player has now.
            Finish();
            _press++;
            _baseline = _added;
            ResetPress();
        }
        var cue = _plan.Cue(_press, d, _added - _baseline, holding);
        _oneToGo = cue == GuideCue.Hold && holding && _press < _plan.Count && _plan.Target(_press) - (_added - _baseline) == 1;
        if (cue == GuideCue.LetGo && double.IsNaN(_letGoAt))
        {
            _letGoAt = _clock;
        }
        if (cue != Cue)
        {
            _age = 0f;
        }
        Cue = cue;
    }

    /// <summary>Places the prompt at the hero's side, on the side with more room, and animates the hand.</summary>
    public void LateUpdate()
    {
        var prompt = Prompt;
        if (prompt == null)
        {
            return;
        }
        bool show = Cue != GuideCue.None;
        if (prompt.ActiveSelf != show)
        {
            prompt.SetActive(show);
        }
        if (!show)
        {
            return;
        }
        if (_age == 0f)
        {
            // A new cue: its words, colour and hand (set once, so a steady prompt lays out nothing anew).
            Label!.Value = Cue == GuideCue.Hold ? HoldText : LetGoText;
            Label.Color = Cue == GuideCue.Hold ? UIKit.Gold : FeedbackLooks.GuideLetGo;
            HandDown!.SetActive(Cue == GuideCue.Hold);
            HandUp!.SetActive(Cue == GuideCue.LetGo);
        }
        _age += World.Time.UnscaledDeltaTime;
        Fade!.Alpha = MathF.Min(1f, _age / 0.08f);
        float bob = Cue == GuideCue.LetGo ? 18f * MathF.Sin(_age * 9f) : 0f;
        HandUp!.RequireComponent<RectTransform>().AnchoredPosition = new Vector2(0f, 40f + MathF.Abs(bob));
        var closing = LastSword!;
        if (closing.ActiveSelf != _oneToGo)
        {
            closing.SetActive(_oneToGo);
        }
        if (_oneToGo)
        {
            // From wide to the hand's size over the row's 0.2 s to the next sword.
            float t = Math.Clamp((float)(_clock - _addedAt) / 0.2f, 0f, 1f);
            float scale = 1.8f - 0.8f * t;
            closing.LocalScale = new Vector3(scale, scale, 1f);
        }
        Place(prompt);
    }

    protected override void OnEnable() => PlayEvents.Instance.Add(this);

    protected override void OnDisable() => PlayEvents.Instance.Remove(this);

    private void SetUp(int row)
    {
        _level = LevelOf(row);
        _plan = null;
        _planned = false;
        _released = false;
        _press = 0;
        _added = 0;
        _baseline = 0;
        Judged = 0;
        Followed = 0;
        Cue = GuideCue.None;
        ResetPress();
        Teaching = row <= TaughtLevels || PlayerPrefsManager.Instance().GuidePromptsFollowed < FollowedToGraduate;
    }

    /// <summary>The playthrough's presses of level <paramref name="row"/>; each row's file is read once.</summary>
    private IReadOnlyList<FingerPress>? LevelOf(int row)
    {
        if (_levels.TryGetValue(row, out var level))
        {
            return level;
        }
        level = Script?.PressesOf(World.Resources, row);
        _levels[row] = level;
        return level;
    }

    private void ResetPress()
    {
        _downAt = double.NaN;
        _letGoAt = double.NaN;
        _pressJudged = false;
        _releaseJudged = false;
    }

    /// <summary>Judges the current press's edges once their windows have closed.</summary>
    private void Judge(float distance, bool holding)
    {
        var plan = _plan!;
        if (double.IsNaN(_downAt) && distance >= plan.Down(_press))
        {
            _downAt = _clock;
        }
        if (!_pressJudged && !double.IsNaN(_downAt) && _clock >= _downAt + GuidePlan.FollowSeconds)
        {
            _pressJudged = true;
            Record(Math.Abs(_lastDown - _downAt) <= GuidePlan.FollowSeconds);
        }
        if (!_releaseJudged && !double.IsNaN(_letGoAt) && _clock >= _letGoAt + GuidePlan.FollowSeconds)
        {
            _releaseJudged = true;
            Record(Math.Abs(_lastUp - _letGoAt) <= GuidePlan.FollowSeconds);
        }
        // The playthrough's release is 0.3 s behind, "LET GO" never came and the finger is up: it let go too early.
        if (!_releaseJudged && double.IsNaN(_letGoAt) && !double.IsNaN(_downAt) && !holding
            && distance >= plan.Up(_press) + GuidePlan.FollowSeconds * GuidePlan.RunSpeed)
        {
            _releaseJudged = true;
            Record(false);
        }
    }

    /// <summary>
    /// The press is left: edges still open are judged now, and a release the playthrough makes that
    /// never came to "LET GO" (the finger went up too early and stayed up) counts as missed.
    /// </summary>
    private void Finish()
    {
        if (!_pressJudged && !double.IsNaN(_downAt))
        {
            _pressJudged = true;
            Record(Math.Abs(_lastDown - _downAt) <= GuidePlan.FollowSeconds);
        }
        if (!_releaseJudged && !double.IsNaN(_downAt) && float.IsFinite(_plan!.Up(_press)))
        {
            _releaseJudged = true;
            Record(!double.IsNaN(_letGoAt) && Math.Abs(_lastUp - _letGoAt) <= GuidePlan.FollowSeconds);
        }
    }

    private void Record(bool followed)
    {
        Judged++;
        var prefs = PlayerPrefsManager.Instance();
        int count = prefs.GuidePromptsFollowed;
        int next = followed ? Math.Min(count + 1, PlayerPrefsManager.GuidePromptsFollowedMax) : count >= FollowedToGraduate ? count : 0;
        if (followed)
        {
            Followed++;
        }
        if (next != count)
        {
            prefs.GuidePromptsFollowed = next;
        }
    }

    private void Place(Node prompt)
    {
        var camera = Camera.Main;
        var role = PlayerWeaponMgr.Instance?.RoleTrf;
        var canvas = Node.GetComponent<Canvas>();
        var screen = World.Screen;
        if (camera == null || role == null || canvas == null || screen.Width <= 0 || screen.Height <= 0)
        {
            return;
        }
        var p = camera.WorldToScreenPoint(role.Position + new Vector3(0f, 1f, 0f));
        if (p.Z <= 0f)
        {
            return;
        }
        float s = canvas.ScaleFactor;
        var size = canvas.Size;
        var local = new Vector2(p.X / s - size.X / 2f, size.Y / 2f - p.Y / s);
        // Beside the hero, on the side of the screen with more room, a little above his feet.
        float side = local.X > 0f ? -300f : 300f;
        float x = Math.Clamp(local.X + side, -size.X / 2f + 190f, size.X / 2f - 190f);
        float y = Math.Clamp(local.Y + 120f, -size.Y / 2f + 200f, size.Y / 2f - 700f);
        prompt.RequireComponent<RectTransform>().AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>A hand of rounded shapes with a dark edge: the forefinger down on a dot with a ring, or raised under an arrow.</summary>
    private static Node Hand(Node parent, string name, bool pressed)
    {
        var hand = UIKit.Child(parent, name);
        UIKit.Box(hand, new Vector2(300f, 300f), new Vector2(0f, pressed ? 20f : 40f));
        var skin = FeedbackLooks.GuideHand;
        var edge = UIKit.Ink;
        if (pressed)
        {
            var ring = UIKit.Shape(hand, "Ring", ImageShape.Ring, new Color(1f, 1f, 1f, 0.9f), new Vector2(150f, 150f), new Vector2(0f, 110f));
            ring.RingThickness = 14f;
            ring.Node.AddComponent<ScaleLoopAni>();
            UIKit.Shape(hand, "Dot", ImageShape.Circle, Color.White, new Vector2(56f, 56f), new Vector2(0f, 110f));
        }
        else
        {
            UIKit.Shape(hand, "ArrowEdge", ImageShape.Arrow, edge, new Vector2(96f, 116f), new Vector2(0f, 150f));
            UIKit.Shape(hand, "Arrow", ImageShape.Arrow, FeedbackLooks.GuideLetGo, new Vector2(80f, 100f), new Vector2(0f, 150f));
        }
        float fingerY = pressed ? 60f : 30f;
        // Dark edge first, skin over it: the forefinger, the palm with the folded fingers, the thumb.
        Piece(hand, "FingerEdge", edge, new Vector2(52f, 132f), new Vector2(0f, fingerY), 26f);
        Piece(hand, "PalmEdge", edge, new Vector2(142f, 132f), new Vector2(22f, fingerY - 100f), 44f);
        Piece(hand, "ThumbEdge", edge, new Vector2(76f, 50f), new Vector2(-62f, fingerY - 86f), 25f);
        Piece(hand, "Finger", skin, new Vector2(40f, 120f), new Vector2(0f, fingerY), 20f);
        Piece(hand, "Palm", skin, new Vector2(130f, 120f), new Vector2(22f, fingerY - 100f), 38f);
        Piece(hand, "Thumb", skin, new Vector2(64f, 38f), new Vector2(-62f, fingerY - 86f), 19f);
        for (int i = 0; i < 3; i++)
        {
            Piece(hand, "Knuckle" + i, UIKit.Darker(skin), new Vector2(30f, 10f), new Vector2(28f + i * 32f, fingerY - 48f), 5f);
        }
        return hand;
    }

    private static void Piece(Node hand, string name, Color color, Vector2 size, Vector2 position, float radius)
    {
        var shape = UIKit.Shape(hand, name, ImageShape.RoundedRectangle, color, size, position);
        shape.CornerRadius = radius;
    }
}
