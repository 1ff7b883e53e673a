using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Particles;
using Bladerow.Engine.Rendering;
using Bladerow.Game.Combat;
using Bladerow.Game.Content;
using Bladerow.Game.Play;

namespace Bladerow.Game.Presentation;

/// <summary>
/// The sword row's moments. A level up pops a floating "LV N" over the hero, flashes the screen's
/// edges gold, throws a ring of sparks and runs a scale punch along the row from the first sword to
/// the last. A sword knocked off by an obstacle, or spent cutting a road enemy, flies away as a
/// tumbling blade with a spark, and a "−N" counts the swords lost together. The punch scales each
/// sword's tilt node only, never the sword's own node, whose volume the rules use; the knocked-off
/// copy the rules leave behind for a moment is hidden (its picture only) while the blade flies.
/// </summary>
public sealed class RowFeedback : Component, IPlayEventListener, IUpdatable
{
    public const float PunchSeconds = 0.28f;
    public const float PunchStagger = 0.035f;
    public const float PunchScale = 0.45f;
    public const float FlashSeconds = 0.5f;

    /// <summary>How far from over the hero towards his row the "LV N" may stand.</summary>
    public const float MaxLabelShift = 1.2f;

    /// <summary>Swords lost within this long of each other (one gate, most likely) share one "−N".</summary>
    public const float MergeSeconds = 0.25f;

    private const int MaxRow = 16;

    [NotCopied]
    private readonly Node?[] _punched = new Node?[MaxRow];

    [NotCopied]
    private readonly Vector3[] _restScales = new Vector3[MaxRow];

    [NotCopied]
    private int _punchCount;

    [NotCopied]
    private float _punchAge = float.MaxValue;

    [NotCopied]
    private long _lossLabel;

    [NotCopied]
    private int _lost;

    [NotCopied]
    private BurstRandom _random = new(0x2545F491u);

    public FeedbackHub? Hub;

    public FloatingLabels? Labels;

    public FlyingBlades? Blades;

    public void OnPlayEvent(in PlayEvent e)
    {
        switch (e.Kind)
        {
            case PlayEventKind.WeaponLevelUp:
                LevelUp(e.Value);
                break;
            case PlayEventKind.SwordKnockedOff:
            case PlayEventKind.RoadEnemyCut:
                KnockedOff(e.Position);
                break;
            case PlayEventKind.LevelSetUp:
                EndPunch();
                _lossLabel = 0;
                break;
        }
    }

    public void Update()
    {
        if (_punchAge > PunchSeconds + PunchStagger * MaxRow)
        {
            return;
        }
        _punchAge += World.Time.UnscaledDeltaTime;
        bool running = false;
        for (int i = 0; i < _punchCount; i++)
        {
            var node = _punched[i];
            if (node == null)
            {
                continue;
            }
            float t = (_punchAge - i * PunchStagger) / PunchSeconds;
            float s = 1f;
            if (t < 0f)
            {
                running = true;
            }
            else if (t < 1f)
            {
                running = true;
                s = 1f + PunchScale * MathF.Sin(t * MathF.PI) * (1f - t * 0.5f);
            }
            node.LocalScale = _restScales[i] * s;
        }
        if (!running)
        {
            EndPunch();
        }
    }

    protected override void OnEnable() => PlayEvents.Instance.Add(this);

    protected override void OnDisable()
    {
        PlayEvents.Instance.Remove(this);
        EndPunch();
    }

    private void LevelUp(int lv)
    {
        var hub = Hub;
        var row = PlayerWeaponMgr.Instance;
        var role = row?.RoleTrf;
        if (hub == null || row == null || role == null)
        {
            return;
        }
        var heroAt = role.Position;
        var weapons = row.Weapons;
        // Over the hero, drawn a little towards his row (a long row pushes him to the screen's edge).
        var toRow = weapons.Count > 0 ? (weapons[0].Position - heroAt) * 0.5f : Vector3.Zero;
        if (toRow.LengthSquared() > MaxLabelShift * MaxLabelShift)
        {
            toRow = Vector3.Normalize(toRow) * MaxLabelShift;
        }
        Labels?.Show(hub.Texts.Level(lv), heroAt + toRow + new Vector3(0f, 3.3f, 0f), FeedbackLooks.LevelText, 92f, 1.4f, 1.1f);
        hub.Flash(FeedbackLooks.LevelGold, FlashSeconds);
        hub.Burst(FeedbackLooks.Burst.LevelRing, heroAt + new Vector3(0f, 0.9f, 0f), role.Forward);

        EndPunch();
        int n = Math.Min(weapons.Count, MaxRow);
        for (int i = 0; i < n; i++)
        {
            var content = weapons[i].GetComponent<PlayerWeapon>()?.WeaponContent;
            _punched[i] = content;
            _restScales[i] = content?.LocalScale ?? Vector3.One;
        }
        _punchCount = n;
        _punchAge = 0f;
    }

    /// <summary>Puts every punched node back to the scale it had before the punch and forgets them.</summary>
    private void EndPunch()
    {
        for (int i = 0; i < _punchCount; i++)
        {
            if (_punched[i] is { IsDestroyed: false } node)
            {
                node.LocalScale = _restScales[i];
            }
            _punched[i] = null;
        }
        _punchCount = 0;
        _punchAge = float.MaxValue;
    }

    private void KnockedOff(Vector3 at)
    {
        var hub = Hub;
        if (hub == null)
        {
            return;
        }
        hub.Burst(FeedbackLooks.Burst.Knock, at + new Vector3(0f, 0.9f, 0f), Vector3.UnitZ);
        LaunchBlade(at);
        CountLoss(hub, at);
    }

    /// <summary>
    /// The rules have just left a still copy of the sword at <paramref name="at"/> (the newest root of
    /// the scene); its picture is hidden and a blade like it flies off instead. Without such a copy
    /// nothing flies.
    /// </summary>
    private void LaunchBlade(Vector3 at)
    {
        var blades = Blades;
        var scene = World.Scenes.ActiveScene;
        var roots = scene.Roots;
        if (blades == null || roots.Count == 0)
        {
            return;
        }
        var copy = roots[roots.Count - 1];
        var weapon = copy.GetComponent<PlayerWeapon>();
        if (weapon == null || !weapon.IsClone || Vector3.DistanceSquared(copy.Position, at) > 1e-4f)
        {
            return;
        }
        var blade = WeaponTemplates.BladeOf(copy);
        var renderer = blade?.GetComponent<MeshRenderer>();
        if (blade == null || renderer?.Mesh == null)
        {
            return;
        }
        renderer.Enabled = false;
        var right = PlayerWeaponMgr.Instance?.RoleTrf?.Right ?? Vector3.UnitX;
        var up = Vector3.UnitY;
        var velocity = up * _random.Range(5f, 7.5f) - right * _random.Range(2f, 4f) + new Vector3(_random.Range(-1f, 1f), 0f, _random.Range(-1f, 1f));
        var spin = Vector3.Cross(up, right) + new Vector3(0f, _random.Range(-0.4f, 0.4f), 0f);
        blades.Launch(renderer.Mesh, renderer.EffectiveColor, blade.Position, blade.Rotation, blade.LossyScale, velocity, spin, _random.Range(14f, 20f));
    }

    private void CountLoss(FeedbackHub hub, Vector3 at)
    {
        var labels = Labels;
        if (labels == null)
        {
            return;
        }
        float age = labels.AgeOf(_lossLabel);
        if (age >= 0f && age < MergeSeconds && labels.Refresh(_lossLabel, hub.Texts.Loss(_lost + 1)))
        {
            _lost++;
            return;
        }
        _lost = 1;
        // Halfway to the hero: the row's far end is often at the screen's edge.
        var hero = PlayerWeaponMgr.Instance?.RoleTrf?.Position ?? at;
        var place = (at + hero) * 0.5f;
        _lossLabel = labels.Show(hub.Texts.Loss(1), place with { Y = at.Y + 1.3f }, FeedbackLooks.LossText, 74f, 1f, 0.8f);
    }
}
