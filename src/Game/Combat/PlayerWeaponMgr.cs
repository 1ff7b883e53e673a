using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Game.Play;

namespace Bladerow.Game.Combat;

/// <summary>
/// The hero's row of spinning swords. While the finger is held during a run a sword of the current
/// weapon level is added every <see cref="WeaponCreateSpace"/> seconds at the hero's end of the
/// row; each physics step the swords slide inward to close gaps and the hero follows the last one.
/// All positions are local x in the frame of the pool's node, where the reference nodes also sit.
/// </summary>
public sealed class PlayerWeaponMgr : Component, IUpdatable, IFixedUpdatable
{
    /// <summary>The uniform scale a sword grows to, and the time it takes.</summary>
    public const float GrowScale = 6f;
    public const float GrowSeconds = 0.3f;

    /// <summary>How long a knocked-off sword's copy stays behind and its gap stays open (real time).</summary>
    public const float KnockOffSeconds = 0.3f;

    /// <summary>Per physics step: swords slide left by at most this, and the hero moves out by as much.</summary>
    public const float SlideStep = 0.14f;

    /// <summary>Per physics step: the hero moves back towards a shrunk row by at most this.</summary>
    public const float HeroBackStep = 0.2f;

    public const int RotateStep = 10;

    /// <summary>Where the end sword stands, ahead of the hero, and how long it takes to grow in.</summary>
    public static readonly Vector3 EndWeaponPosition = new(0f, 0f, 3f);
    public const float EndSeconds = 0.5f;

    /// <summary>Set to 10 on release: above any growth period, so the next press adds a sword in its first frame.</summary>
    private const float ReleaseClock = 10f;

    private const string MagicBuffBlue = "MagicBuffBlue";

    private static readonly Action<object?> _endKnockOff = static state => ((KnockOff)state!).End();

    private readonly List<Vector3> _positions = new();

    public PlayerWeaponCreator? WeaponCreator;

    /// <summary>Local x of the first sword's place.</summary>
    public Node? WeaponLeftBoundaryTrf;

    /// <summary>Local x of the hero with an empty row.</summary>
    public Node? StickmanLeftBoundaryTrf;

    /// <summary>The hero's outer limit: no sword is added once he has reached its local x.</summary>
    public Node? StickmanRightBoundaryTrf;

    /// <summary>The hero's model node, moved along local x.</summary>
    public Node? RoleTrf;

    /// <summary>Most entries the row holds, placeholders included.</summary>
    public int WeaponMaxCount;

    public float WeaponSpace;

    public float WeaponToStickmanSpace;

    /// <summary>Seconds of held finger between two new swords.</summary>
    public float WeaponCreateSpace = 0.2f;

    public static PlayerWeaponMgr? Instance { get => World.CurrentSlot<PlayerWeaponMgr>(); private set => World.Current.SetSlot(value); }

    /// <summary>The row, first entry leftmost: swords, and for 0.3 s after a knock-off empty placeholders.</summary>
    public List<Node> Weapons = new();

    /// <summary>The spin every sword shows, 0 to 350 in steps of 10.</summary>
    public int AllWeaponRotateAngle;

    public float WeaponCreateClock;

    public bool PlayerHandDown;

    /// <summary>Set while the hero recovers from a hit (by his body trigger): no growth, and a hit costs no heart.</summary>
    public bool Locked;

    /// <summary>Empties the row and puts the hero at the left boundary; at every level set-up and retry.</summary>
    public void Init()
    {
        PlayerHandDown = false;
        Locked = false;
        AllWeaponRotateAngle = 0;
        WeaponCreateClock = 0f;
        Creator.HideAllWeapon();
        Weapons.Clear();
        var role = Role;
        // A set-up right after the end of the road must not be dragged back by the end tween.
        World.Tweens.Kill(role);
        var p = role.LocalPosition;
        role.LocalPosition = new Vector3(Required(StickmanLeftBoundaryTrf, nameof(StickmanLeftBoundaryTrf)).LocalPosition.X, p.Y, p.Z);
    }

    public void Update()
    {
        var input = World.Input;
        if (input.WentDown)
        {
            PlayerHandDown = true;
        }
        if (input.WentUp)
        {
            PlayerHandDown = false;
            WeaponCreateClock = ReleaseClock;
        }
        var play = PlayMgr.Instance;
        if (Locked || play == null || play.GameState != GameState.Playing || !PlayerHandDown)
        {
            return;
        }
        WeaponCreateClock += World.Time.DeltaTime;
        if (WeaponCreateClock < WeaponCreateSpace)
        {
            return;
        }
        WeaponCreateClock = 0f;
        if (Weapons.Count < WeaponMaxCount && EnableAddWeapon())
        {
            AddWeapon(Creator.GetWeapon(play.WeaponLv));
        }
    }

    public void FixedUpdate()
    {
        if (PlayMgr.Instance?.GameState == GameState.Playing)
        {
            UpdateAllPosition();
        }
        AllWeaponRotateAngle = (AllWeaponRotateAngle + RotateStep) % 360;
    }

    /// <summary>True while the hero's local x is below the right boundary's.</summary>
    public bool EnableAddWeapon() =>
        Role.LocalPosition.X < Required(StickmanRightBoundaryTrf, nameof(StickmanRightBoundaryTrf)).LocalPosition.X;

    /// <summary>Places <paramref name="wobj"/> at the hero's end of the row, never left of its neighbour's place, and grows it in.</summary>
    public void AddWeapon(Node wobj)
    {
        wobj.LocalPosition = Vector3.Zero;
        float heroSide = Role.LocalPosition.X - WeaponToStickmanSpace;
        float x = Weapons.Count == 0 ? heroSide : MathF.Max(Weapons[^1].LocalPosition.X + WeaponSpace, heroSide);
        wobj.LocalPosition = new Vector3(x, 0f, 0f);
        World.Tweens.Kill(wobj);
        wobj.LocalScale = Vector3.Zero;
        World.Tweens.Scale(wobj, GrowScale, GrowSeconds);
        Weapons.Add(wobj);
        PlayEvents.Report(new PlayEvent(PlayEventKind.SwordAdded, wobj.Position, Weapons.Count));
    }

    /// <summary>Closes the row's gaps (sliding in by at most 0.14 from the right, snapping from the left) and moves the hero after it.</summary>
    public void UpdateAllPosition()
    {
        float target = Required(WeaponLeftBoundaryTrf, nameof(WeaponLeftBoundaryTrf)).LocalPosition.X;
        for (int i = 0; i < Weapons.Count; i++)
        {
            var w = Weapons[i];
            var p = w.LocalPosition;
            float x = p.X;
            if (i > 0)
            {
                target = Weapons[i - 1].LocalPosition.X + WeaponSpace;
            }
            if (x > target)
            {
                x -= SlideStep;
            }
            if (x < target)
            {
                x = target;
            }
            w.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
        var role = Role;
        var rp = role.LocalPosition;
        float a = Weapons.Count == 0
            ? Required(StickmanLeftBoundaryTrf, nameof(StickmanLeftBoundaryTrf)).LocalPosition.X
            : Weapons[^1].LocalPosition.X + WeaponToStickmanSpace;
        float r = rp.X;
        if (r > a)
        {
            r = MathF.Max(r - HeroBackStep, a);
        }
        else if (r < a)
        {
            r = MathF.Min(r + SlideStep, a);
        }
        role.LocalPosition = new Vector3(r, rp.Y, rp.Z);
    }

    /// <summary>
    /// A sword of the row touched an obstacle or cut an enemy: a copy stays where it was for 0.3 s
    /// (real time) while a placeholder holds its place in the row open; then both go.
    /// </summary>
    public void OnWeaponHitObs(Node obj) => OnWeaponHitObs(obj, PlayEventKind.SwordKnockedOff);

    /// <summary>As <see cref="OnWeaponHitObs(Node)"/>, reporting the knock-off as <paramref name="cause"/> (an obstacle's knock or an enemy's cut).</summary>
    public void OnWeaponHitObs(Node obj, PlayEventKind cause)
    {
        int index = Weapons.IndexOf(obj);
        if (index < 0)
        {
            // Only swords of the row are knocked off; anything else has left the row already.
            return;
        }
        var at = obj.Position;
        var copy = World.Instantiate(obj);
        var weapon = copy.GetComponent<PlayerWeapon>();
        if (weapon != null)
        {
            weapon.IsClone = true;
            weapon.WeaponBlood = -1;
        }
        copy.LocalScale = new Vector3(GrowScale);
        copy.Rotation = obj.Rotation;
        copy.Position = obj.Position;

        var placeholder = Creator.CreateNullObj();
        placeholder.LocalPosition = obj.LocalPosition;
        Weapons[index] = placeholder;
        Creator.HideWeapon(obj);
        World.Tweens.DelayedCall(KnockOffSeconds, _endKnockOff, new KnockOff(this, copy, placeholder)).SetUnscaled();
        PlayEvents.Report(new PlayEvent(cause, at, SwordCount()));
    }

    /// <summary>Swords in the row, the placeholders of knocked-off ones not counted.</summary>
    public int SwordCount()
    {
        int n = 0;
        for (int i = 0; i < Weapons.Count; i++)
        {
            if (Weapons[i].GetComponent<PlayerWeapon>() != null)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>A sword of the row touched a coin: it is spent and goes back to the pool.</summary>
    public void OnGetCoin(Node obj)
    {
        var at = obj.Position;
        bool inRow = Weapons.Remove(obj);
        Creator.HideWeapon(obj);
        if (inRow)
        {
            PlayEvents.Report(new PlayEvent(PlayEventKind.SwordSpentOnCoin, at, Weapons.Count));
        }
    }

    /// <summary>Replaces every entry of the row, placeholders too, by a sword of level <paramref name="lv"/> at the same place, each with the blue glow.</summary>
    public void UpdateWeaponLv(int lv)
    {
        _positions.Clear();
        for (int i = 0; i < Weapons.Count; i++)
        {
            _positions.Add(Weapons[i].LocalPosition);
        }
        var creator = Creator;
        for (int i = 0; i < Weapons.Count; i++)
        {
            creator.HideWeapon(Weapons[i]);
        }
        Weapons.Clear();
        for (int i = 0; i < _positions.Count; i++)
        {
            var w = creator.GetWeapon(lv);
            Weapons.Add(w);
            w.LocalPosition = _positions[i];
            EffectMgr.Instance?.ShowEffect(MagicBuffBlue, w.Position, Vector3.One, Vector3.UnitY, w, true);
        }
    }

    /// <summary>
    /// The end of the road: the hero goes to the middle, the row goes back to the pool, and one end
    /// sword grows in ahead of him carrying the end power. It is not part of the row.
    /// </summary>
    public void OnTriggerEnd()
    {
        World.Tweens.MoveLocal(Role, Vector3.Zero, EndSeconds);
        var creator = Creator;
        while (Weapons.Count > 0)
        {
            var entry = Weapons[0];
            Weapons.RemoveAt(0);
            creator.HideWeapon(entry);
        }
        var play = PlayMgr.Instance ?? throw new InvalidOperationException("The end sword needs the play controller's weapon level and power, but no PlayMgr exists.");
        var w = creator.GetWeapon(play.WeaponLv);
        World.Tweens.Kill(w);
        w.LocalScale = Vector3.Zero;
        w.LocalPosition = EndWeaponPosition;
        World.Tweens.Scale(w, GrowScale, EndSeconds);
        var weapon = w.GetComponent<PlayerWeapon>();
        if (weapon != null)
        {
            weapon.IsClone = false;
            weapon.WeaponBlood = (int)play.PlayerScore;
        }
        PlayEvents.Report(new PlayEvent(PlayEventKind.EndSwordFormed, w.Position, play.WeaponLv, play.PlayerScore));
    }

    protected override void Awake() => Instance = this;

    private PlayerWeaponCreator Creator => WeaponCreator ?? throw new InvalidOperationException("PlayerWeaponMgr has no WeaponCreator set.");

    private Node Role => Required(RoleTrf, nameof(RoleTrf));

    private static Node Required(Node? node, string field) =>
        node ?? throw new InvalidOperationException($"PlayerWeaponMgr has no {field} set.");

    /// <summary>One knock-off waiting for its end: the copy left behind and the row's placeholder.</summary>
    private sealed class KnockOff
    {
        private readonly PlayerWeaponMgr _owner;
        private readonly Node _copy;
        private readonly Node _placeholder;

        public KnockOff(PlayerWeaponMgr owner, Node copy, Node placeholder)
        {
            _owner = owner;
            _copy = copy;
            _placeholder = placeholder;
        }

        public void End()
        {
            _owner.Weapons.Remove(_placeholder);
            _owner.World.Destroy(_copy);
            _owner.World.Destroy(_placeholder);
        }
    }
}
