using System.Globalization;
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Rendering;
using Bladerow.Game.Combat;
using Bladerow.Game.Play;

namespace Bladerow.Game.Presentation;

/// <summary>
/// Shows on the road, before each gate, the lane the hero will run in with the row he has now (a
/// strip from his feet to the gate, green when it passes, orange when it does not) and the opening he
/// must reach (a light strip across the gap, with "+1" or "−2" over it: the swords more or fewer it
/// takes). It follows the row as it grows and shrinks, and fades once the gate is behind him. The
/// gate is found at run time from the pieces the level builder placed (<see cref="GateScan"/>). It only
/// watches; reduce-motion keeps it, since nothing of it moves but with the road.
/// </summary>
public sealed class GateMarker : Component, ILateUpdatable
{
    public const float FadeSeconds = 0.3f;

    /// <summary>Lift above the road, so the strips do not flicker into it.</summary>
    public const float Lift = 0.04f;

    public const float LaneWidth = 0.8f;

    /// <summary>The lane starts this far ahead of the hero, clear of his feet and the row.</summary>
    public const float LaneStart = 2.5f;

    public const float OpeningDepth = 2.4f;

    public static readonly Color Clear = new(0.45f, 1f, 0.55f, 0.5f);
    public static readonly Color Blocked = new(1f, 0.55f, 0.15f, 0.55f);
    public static readonly Color OpeningColor = new(1f, 1f, 0.85f, 0.55f);

    private const int MostSwords = Content.HeroBuilder.WeaponMaxCount;

    [NotCopied]
    private readonly GateScan _scan = new();

    [NotCopied]
    private readonly string[] _moreFewer = new string[2 * MostSwords + 1];

    [NotCopied]
    private Node? _lane;

    [NotCopied]
    private Node? _opening;

    [NotCopied]
    private MeshRenderer? _laneLook;

    [NotCopied]
    private MeshRenderer? _openingLook;

    [NotCopied]
    private Label3D? _label;

    [NotCopied]
    private float _alpha;

    /// <summary>The gate marked now (false while none is ahead or the last one fades).</summary>
    public bool Marking { get; private set; }

    /// <summary>The lane's lateral place and whether it clears the gate, as last shown.</summary>
    public float LaneX { get; private set; }

    public bool LaneClears { get; private set; }

    /// <summary>The row lengths of the opening shown, as last shown.</summary>
    public (int First, int Last) Opening { get; private set; }

    /// <summary>What the label over the opening says ("" when the lane already clears).</summary>
    public string Hint => _label?.Text ?? "";

    public float Alpha => _alpha;

    public void LateUpdate()
    {
        var row = PlayerWeaponMgr.Instance;
        var play = PlayMgr.Instance;
        bool running = play != null && row != null && play.GameState is GameState.WaitingToStart or GameState.Playing;
        Marking = running && _scan.Scan(row!.Node, ObsCreator.Instance);
        if (Marking)
        {
            Place(row!);
        }
        float dt = World.Time.UnscaledDeltaTime;
        _alpha = Marking ? MathF.Min(1f, _alpha + dt / FadeSeconds) : MathF.Max(0f, _alpha - dt / FadeSeconds);
        bool shown = _alpha > 0f && running;
        _lane!.SetActive(shown);
        _opening!.SetActive(shown && Opening.First >= 0);
        if (shown)
        {
            Tint(_laneLook!, LaneClears ? Clear : Blocked);
            Tint(_openingLook!, OpeningColor);
            var c = LaneClears ? Clear : Blocked;
            _label!.Color = new Color(1f, 1f, 1f, _alpha);
            _label.OutlineColor = new Color(c.R * 0.4f, c.G * 0.4f, c.B * 0.4f, _alpha);
        }
    }

    protected override void Awake()
    {
        for (int i = 0; i < _moreFewer.Length; i++)
        {
            int d = i - MostSwords;
            _moreFewer[i] = d > 0 ? "+" + d.ToString(CultureInfo.InvariantCulture) : d < 0 ? "\u2212" + (-d).ToString(CultureInfo.InvariantCulture) : "";
        }
        var mesh = MeshFactory.Plane();
        _lane = Strip("GateLane", mesh, out _laneLook);
        _opening = Strip("GateOpening", mesh, out _openingLook);
        var labelNode = new Node("GateHint");
        labelNode.SetParent(_opening, false);
        _label = labelNode.AddComponent<Label3D>();
        _label.FontSize = 64f;
        _label.OutlineWidth = 6f;
        _label.Offset = new Vector3(0f, 1.2f, 0f);
    }

    private Node Strip(string name, Mesh mesh, out MeshRenderer look)
    {
        var node = new Node(name);
        node.SetParent(Node, false);
        look = node.AddComponent<MeshRenderer>();
        look.Mesh = mesh;
        look.SortingOrder = 5;
        node.SetActive(false);
        return node;
    }

    private void Place(PlayerWeaponMgr row)
    {
        var runner = row.Node;
        var origin = runner.Position;
        var forward = runner.Forward;
        var right = runner.Right;
        var turn = runner.Rotation;
        var up = new Vector3(0f, Lift, 0f);
        int entries = row.Weapons.Count;
        float laneX = GateScan.HeroX(entries);
        LaneX = laneX;
        LaneClears = _scan.IsClear(laneX);

        float gate = _scan.Ahead;
        float laneEnd = MathF.Max(gate, LaneStart + 0.5f);
        var lane = _lane!;
        lane.Position = origin + right * laneX + forward * ((LaneStart + laneEnd) / 2f) + up;
        lane.Rotation = turn;
        lane.LocalScale = new Vector3(LaneWidth, 1f, laneEnd - LaneStart);

        if (!_scan.NearestOpening(entries, MostSwords, out int first, out int last))
        {
            Opening = (-1, -1);
            _label!.Text = "";
            return;
        }
        Opening = (first, last);
        float lo = GateScan.HeroX(first) - GateScan.HeroHalfWidth;
        float hi = GateScan.HeroX(last) + GateScan.HeroHalfWidth;
        var opening = _opening!;
        opening.Position = origin + right * ((lo + hi) / 2f) + forward * (gate + 0.5f) + up * 1.5f;
        opening.Rotation = turn;
        opening.LocalScale = new Vector3(hi - lo, 1f, OpeningDepth);
        int need = entries < first ? first - entries : entries > last ? last - entries : 0;
        _label!.Text = _moreFewer[Math.Clamp(need, -MostSwords, MostSwords) + MostSwords];
    }

    private void Tint(MeshRenderer look, Color c) => look.ColorOverride = new Color(c.R, c.G, c.B, c.A * _alpha);
}
