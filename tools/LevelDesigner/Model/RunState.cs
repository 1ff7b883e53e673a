using System.Runtime.CompilerServices;

namespace Bladerow.LevelDesigner.Model;

/// <summary>
/// A kinematic model of one run, step for step as the game plays it in the simulation: the hero
/// advancing along the path, the sword row growing while the finger is held (each new sword growing
/// in from nothing, its volume with it), knock-offs with their open places, spent swords, the slide
/// that closes the row, hits with the stop and speed ramp after them, and pick-ups that swap the
/// whole row. One <see cref="Step"/> is one physics step followed by one frame, in the order the
/// game runs them (move and lay out, contacts, growth, timers, the late judgement of near misses).
/// Volumes touch when they meet, as the game's triggers count it. It also keeps the sword pool's
/// order, because a road enemy is cut by the touching sword whose object the pool made first.
/// The near-miss volume is followed as the game has it: pieces (obstacles, live road enemies and the
/// dying copies of cut ones) come into the hero's slab and leave it, a group is judged when the last
/// of it has left (the best rating of its passes, or a miss that resets the streak), a hit spoils
/// the group, and the score grows by the game's own combo factor.
/// </summary>
public sealed class RunState
{
    /// <summary>The growth clock after a release: the next press adds a sword in its first frame.</summary>
    private const int ReleasedClock = 500;

    /// <summary>Most speed ramps under way at once (hits while recovering each add one); objects stand far enough apart for a few.</summary>
    private const int MaxRamps = 8;

    /// <summary>Objects from the first one not yet behind the hero that the run keeps flags for.</summary>
    private const int Window = 64;

    private readonly Course _course;
    private readonly ModelSettings _settings;
    private Row<float> _x;

    // Where each entry and the hero stood, and how far the hero had come, before this step's move: the physics sweeps a volume along its move.
    private Row<float> _x0;
    private float _heroX0;
    private float _z0;

    // Entries whose volumes came into play since the last step (new or swapped swords): the physics does not sweep them yet.
    private uint _fresh;
    private uint _freshNow;

    // A pick-up swapped the row in this step: the new swords' volumes meet nothing until the next.
    private bool _swapped;

    // 0 for a sword; otherwise the steps its knocked-off place stays open.
    private Row<int> _gap;

    // Steps since each sword began to grow in; its volume is full from RowRules.GrowInSteps on.
    private Row<int> _age;

    // The pool object each sword is: the pool hands out its first free object of the level, and makes a new one last.
    private Row<int> _object;

    // Per object from _first on (bit k - _first): gone from the road, and touching the hero.
    private ulong _gone;
    private ulong _heroTouching;
    private Ramps _rampAges;
    private int _rampCount;
    private int _count;
    private int _first;
    private int _clock;
    private int _poolSize;
    private uint _poolInUse;

    // The finger's presses and releases so far, newest first; shared with the runs cloned from this one.
    private FingerEvent? _events;

    // Near misses, per object from _first on: inside the slab, the dying copy of a cut enemy (from the
    // step after the cut), and enemies cut in this step (taken out of the slab at the late judgement).
    private ulong _inSlab;
    private ulong _dying;
    private ulong _cutNow;
    private ulong _leftSlab;

    // Pieces that came into the slab in this step by a hair (the game may see them a step later).
    private ulong _tieEntered;
    private int _comboValue;
    private bool _mustJudge;
    private int _lastSlabRow;

    // The judgements so far, newest first.
    private Judgement? _judgements;

    public RunState(Course course, ModelSettings settings)
    {
        _course = course;
        _settings = settings;
        HeroX = RowRules.EmptyRowHeroX;
        SpeedRate = 1f;
        Hearts = RowRules.Hearts;
    }

    /// <summary>The hero's moved distance along the path.</summary>
    public float Z { get; private set; }

    public float HeroX { get; private set; }

    public float SpeedRate { get; private set; }

    public bool Held { get; private set; }

    public bool Locked { get; private set; }

    public bool Failed { get; private set; }

    public int Hearts { get; private set; }

    /// <summary>Every time the hero ran into something, locked or not.</summary>
    public int Contacts { get; private set; }

    public int Upgrades { get; private set; }

    /// <summary>The run's power score (1 at the start), multiplied by every rated pass as the game does.</summary>
    public float Score { get; private set; } = 1f;

    /// <summary>Rated passes in a row since the last miss.</summary>
    public int MaxCombo { get; private set; }

    /// <summary>Judgements so far: passes rated 1 or 2, and misses (which reset the streak).</summary>
    public int RatedPasses { get; private set; }

    public int Misses { get; private set; }

    /// <summary>Passes measured so close to a rating's edge (within <see cref="Contact.Margin"/>) that the game could rate them otherwise.</summary>
    public int AmbiguousPasses { get; private set; }

    public int Presses { get; private set; }

    public int Steps { get; private set; }

    public int HeldSteps { get; private set; }

    /// <summary>Contacts so close to going the other way (within <see cref="Contact.Margin"/>) that the game could decide them otherwise.</summary>
    public int Ambiguous { get; private set; }

    /// <summary>The last close call: its clearance, the layout row of the object and who met it (-1 the hero, else the row's place).</summary>
    public (float Clearance, int Row, int Who) CloseCall { get; private set; }

    public bool Finished => Z >= _course.Length;

    /// <summary>Entries of the row, open places of knocked-off swords included.</summary>
    public int Entries => _count;

    public int Swords
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++)
            {
                n += _gap[i] == 0 ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>The power the run takes into the end battle with a run that started at weapon level <paramref name="startWeaponLv"/>.</summary>
    public float EndPower(int startWeaponLv) =>
        Bladerow.Game.Play.PlayMgr.EndPower(Score, Math.Min(Bladerow.Game.Play.PlayMgr.MaxWeaponLv, startWeaponLv + Upgrades));

    /// <summary>Every judgement so far in road order: where it was made, its value (1, 2 or -1) and the layout row of the group's last piece.</summary>
    public List<(float Z, int Value, int Row)> Judgements()
    {
        var list = new List<(float, int, int)>();
        for (var j = _judgements; j != null; j = j.Previous)
        {
            list.Add((j.Z, j.Value, j.Row));
        }
        list.Reverse();
        return list;
    }

    /// <summary>A run that goes on from here on its own; the state is all values, so a shallow copy is a full one.</summary>
    public RunState Clone() => (RunState)MemberwiseClone();

    /// <summary>Local x of entry <paramref name="i"/> of the row.</summary>
    public float EntryX(int i) => _x[i];

    /// <summary>Whether entry <paramref name="i"/> is the open place of a knocked-off sword.</summary>
    public bool IsOpenPlace(int i) => _gap[i] > 0;

    /// <summary>
    /// The finger so far as presses, each from the distance at which it went down to the one at which
    /// it came up (none while still held): the distance is <see cref="Z"/> before the step that saw
    /// the change, which is the runner's moved distance the game shows before that frame.
    /// </summary>
    public List<(float Down, float? Up)> PressSpans()
    {
        var events = new List<FingerEvent>();
        for (var e = _events; e != null; e = e.Previous)
        {
            events.Add(e);
        }
        events.Reverse();
        var spans = new List<(float Down, float? Up)>();
        foreach (var e in events)
        {
            if (e.Down)
            {
                spans.Add((e.Z, null));
            }
            else
            {
                spans[^1] = (spans[^1].Down, e.Z);
            }
        }
        return spans;
    }

    public void Step(bool hold)
    {
        if (hold && !Held)
        {
            Held = true;
            Presses++;
            _events = new FingerEvent(Z, true, _events);
        }
        else if (!hold && Held)
        {
            Held = false;
            _clock = ReleasedClock;
            _events = new FingerEvent(Z, false, _events);
        }
        Steps++;
        HeldSteps += Held ? 1 : 0;

        _z0 = Z;
        _heroX0 = HeroX;
        for (int i = 0; i < _count; i++)
        {
            _x0[i] = _x[i];
        }
        Z += RowRules.RunPerStep * SpeedRate;
        LayOut();
        Touch();
        if (Failed)
        {
            return;
        }
        Grow();
        RunTimers();
        Judge();
    }

    /// <summary>A hash of everything that decides how the run goes on from here (not the counters).</summary>
    public ulong Key()
    {
        ulong h = 14695981039346656037UL;
        void Mix(int v)
        {
            h ^= (uint)v;
            h *= 1099511628211UL;
        }
        Mix(_count);
        for (int i = 0; i < _count; i++)
        {
            Mix((int)MathF.Round(_x[i] * 100f));
            Mix(_gap[i]);
            Mix(Math.Min(_age[i], RowRules.GrowInSteps));
            Mix(_object[i]);
        }
        Mix((int)_poolInUse);
        Mix(_poolSize);
        Mix((int)MathF.Round(HeroX * 100f));
        Mix(Math.Min(_clock, _settings.GrowSteps));
        Mix(Held ? 1 : 0);
        Mix(Locked ? 1 : 0);
        Mix(Upgrades);
        Mix(Hearts);
        Mix((int)MathF.Round(SpeedRate * 1000f));
        Mix(_rampCount);
        for (int r = 0; r < _rampCount; r++)
        {
            Mix(_rampAges[r]);
        }
        Mix(_first);
        Mix((int)_gone);
        Mix((int)(_gone >> 32));
        Mix((int)_heroTouching);
        Mix((int)_inSlab);
        Mix((int)_dying);
        Mix((int)(_dying >> 32));
        Mix(_comboValue);
        Mix(_mustJudge ? 1 : 0);
        Mix(MaxCombo);
        return h;
    }

    private void LayOut()
    {
        for (int i = 0; i < _count; i++)
        {
            float target = i == 0 ? RowRules.FirstSwordX : _x[i - 1] + RowRules.SwordSpace;
            float x = _x[i];
            if (x > target)
            {
                x -= RowRules.SlidePerStep;
            }
            if (x < target)
            {
                x = target;
            }
            _x[i] = x;
        }
        float a = _count == 0 ? RowRules.EmptyRowHeroX : _x[_count - 1] + RowRules.HeroToLastSword;
        if (HeroX > a)
        {
            HeroX = MathF.Max(HeroX - RowRules.HeroBackPerStep, a);
        }
        else if (HeroX < a)
        {
            HeroX = MathF.Min(HeroX + RowRules.SlidePerStep, a);
        }
    }

    private void Touch()
    {
        var objects = _course.Objects;
        float heroReach = RowRules.ObjectHalfDepth + RowRules.HeroHalfDepth + RowRules.RunPerStep;
        float behind = MathF.Max(heroReach, SlabReach);
        while (_first < objects.Count && objects[_first].Z < Z - behind && (_inSlab & 1UL) == 0)
        {
            _first++;
            _gone >>= 1;
            _heroTouching >>= 1;
            _inSlab >>= 1;
            _dying >>= 1;
            _cutNow >>= 1;
        }
        int hits = 0;
        _freshNow = _fresh;
        _fresh = 0;
        _swapped = false;
        int last = _first;
        while (last < objects.Count && objects[last].Z <= Z + heroReach)
        {
            if (last - _first >= Window)
            {
                throw new InvalidOperationException($"more than {Window} objects within the hero's reach at {Z:0.0}");
            }
            last++;
        }
        // The physics delivers the ends of contacts first, then the new ones by the older volume of
        // each pair; the hero's volumes (body, then near-miss slab) are older than every road object
        // and sword, so all his contacts come first. A pick-up among them swaps the row before the
        // old swords hear of theirs, so those are lost.
        SlabExits(last);
        ulong goneBefore = _gone;
        for (int k = _first; k < last; k++)
        {
            ulong mask = 1UL << (k - _first);
            if ((goneBefore & mask) != 0)
            {
                continue;
            }
            var o = objects[k];
            switch (o.Kind)
            {
                case ObjectKind.Obstacle:
                case ObjectKind.Enemy:
                    // The hero's body checks only for a dying copy, so an enemy cut in this very
                    // step still hurts him.
                    hits += HeroMeets(o, mask) ? 1 : 0;
                    break;
                case ObjectKind.Coin:
                    _gone |= Decide(HeroCoinClearance(o), o, -1) ? mask : 0;
                    break;
                case ObjectKind.Sword:
                    if (o.Pair == Upgrades && Decide(
                        Contact.BoxClearance(
                            _heroX0 - o.Centre, _z0 - o.Z, HeroX - o.Centre, Z - o.Z,
                            _settings.HeroHalfWidth + o.HalfWidth, RowRules.HeroHalfDepth + RowRules.ObjectHalfDepth),
                        o,
                        -1))
                    {
                        Upgrades++;
                        _gone |= mask;
                        SwapRow();
                    }
                    break;
            }
        }
        SlabEntries(last);
        for (int k = _first; k < last; k++)
        {
            ulong mask = 1UL << (k - _first);
            if ((goneBefore & mask) != 0)
            {
                continue;
            }
            var o = objects[k];
            switch (o.Kind)
            {
                case ObjectKind.Obstacle:
                    KnockAll(o);
                    break;
                case ObjectKind.Enemy:
                    if (KnockFirstMade(o))
                    {
                        _gone |= mask;
                        _cutNow |= mask;
                    }
                    break;
                case ObjectKind.Coin:
                    // The coin is a ball: every sword that reaches it in the step the hero or a
                    // sword takes it is spent, collected or not.
                    _gone |= SpendAll(o) ? mask : 0;
                    break;
            }
        }
        for (int i = 0; i < hits && !Failed; i++)
        {
            Hit();
        }
    }

    /// <summary>How far behind the hero a piece may still be inside his slab: its half depth, the slab's back and a step.</summary>
    private static float SlabReach => RowRules.ObjectHalfDepth - (RowRules.SlabCentreZ - RowRules.SlabHalfDepth) + RowRules.RunPerStep;

    /// <summary>Whether object <paramref name="k"/> is a piece the slab watches now: an obstacle, a live enemy or a dying copy.</summary>
    private bool IsPiece(int k, in CourseObject o)
    {
        ulong mask = 1UL << (k - _first);
        return o.Kind == ObjectKind.Obstacle || o.Kind == ObjectKind.Enemy && ((_gone & mask) == 0 || (_dying & mask) != 0);
    }

    /// <summary>
    /// Pieces that no longer overlap the slab where the step ends leave it, rated by the distance to
    /// their nearer end. Whether a piece just touching the slab's back is still in is a matter of
    /// rounding in the game (the hero's place on its path is not his moved distance to the last bit),
    /// and a step later the distance is measured 0.4 further on: such a pass counts as ambiguous when
    /// the two steps would rate it differently.
    /// </summary>
    private void SlabExits(int last)
    {
        _leftSlab = 0;
        if (_inSlab == 0)
        {
            return;
        }
        var objects = _course.Objects;
        float margin = Contact.Margin(Z);
        float step = RowRules.RunPerStep * SpeedRate;
        for (int k = _first; k < last; k++)
        {
            ulong mask = 1UL << (k - _first);
            if ((_inSlab & mask) == 0)
            {
                continue;
            }
            var o = objects[k];
            float clearance = SlabClearance(o, swept: false);
            if (MathF.Abs(clearance) < margin)
            {
                float now = PassDistance(o, 0f);
                float next = PassDistance(o, clearance > 0f ? step : -step);
                if (Rated(_comboValue, now) != Rated(_comboValue, next))
                {
                    AmbiguousPasses++;
                }
            }
            if (clearance <= 0f)
            {
                continue;
            }
            _inSlab &= ~mask;
            _leftSlab |= mask;
            float d = PassDistance(o, 0f);
            if (MathF.Abs(d - RowRules.NearDistance) < margin || MathF.Abs(d - RowRules.VeryNearDistance) < margin)
            {
                AmbiguousPasses++;
            }
            _comboValue = Rated(_comboValue, d);
            _lastSlabRow = o.Row;
        }
    }

    /// <summary>The rating after a pass at <paramref name="d"/>: as the game's exit rates it, from the current one.</summary>
    private static int Rated(int value, float d)
    {
        if (value == 0 && d <= RowRules.NearDistance)
        {
            value = 1;
        }
        if (value != -1 && d <= RowRules.VeryNearDistance)
        {
            value = 2;
        }
        return value;
    }

    /// <summary>From the slab's measuring point, <paramref name="ahead"/> further along the road, to the piece's nearer end.</summary>
    private float PassDistance(in CourseObject o, float ahead)
    {
        float dz = Z + ahead + SlabLead + RowRules.SlabNodeZ - o.Z;
        float left = HeroX - o.XMin;
        float right = HeroX - o.XMax;
        return MathF.Min(MathF.Sqrt(left * left + dz * dz), MathF.Sqrt(right * right + dz * dz));
    }

    /// <summary>Pieces that the slab met during the step's move come in, and a judgement is due.</summary>
    private void SlabEntries(int last)
    {
        var objects = _course.Objects;
        for (int k = _first; k < last; k++)
        {
            ulong mask = 1UL << (k - _first);
            var o = objects[k];
            // A pair the physics knew at the start of the step is tested where the step ends only: one
            // that has just ended does not begin again in the same step.
            if (((_inSlab | _leftSlab) & mask) != 0 || !IsPiece(k, o))
            {
                continue;
            }
            float clearance = SlabClearance(o, swept: true);
            if (MathF.Abs(clearance) < Contact.Margin(Z) && MathF.Abs(HeroX - o.Centre) - (RowRules.SlabHalfWidth + o.HalfWidth) > -Contact.Margin(Z))
            {
                // Decided across the road by a hair: the piece may or may not be judged at all.
                AmbiguousPasses++;
            }
            if (clearance > 0f)
            {
                continue;
            }
            if (MathF.Abs(clearance) < Contact.Margin(Z))
            {
                _tieEntered |= mask;
            }
            _inSlab |= mask;
            _mustJudge = true;
        }
    }

    /// <summary>The gap between the slab and a piece: over the step's move for a new contact, where the step ends for one under way.</summary>
    private float SlabClearance(in CourseObject o, bool swept)
    {
        float hw = RowRules.SlabHalfWidth + o.HalfWidth;
        float hd = RowRules.SlabHalfDepth + RowRules.ObjectHalfDepth;
        float x1 = HeroX - o.Centre;
        float z1 = Z + SlabLead + RowRules.SlabCentreZ - o.Z;
        if (!swept)
        {
            return MathF.Max(MathF.Abs(x1) - hw, MathF.Abs(z1) - hd);
        }
        return Contact.BoxClearance(_heroX0 - o.Centre, _z0 + SlabLead + RowRules.SlabCentreZ - o.Z, x1, z1, hw, hd);
    }

    /// <summary>
    /// How far the hero is ahead of his moved distance on the game's path (see <see cref="Contact.Margin"/>):
    /// a piece whose edge the slab's would just touch has, in the game, just been passed.
    /// </summary>
    private float SlabLead => 1e-5f + 1e-6f * Z;

    /// <summary>
    /// The late step: enemies cut in this step leave the slab without an exit (their dying copies come
    /// in from the next step), and a group that has wholly left is judged.
    /// </summary>
    private void Judge()
    {
        if ((_cutNow & _tieEntered & _inSlab) != 0)
        {
            // An enemy cut in the very step it came into the slab by a hair: in the game it may not have
            // come in yet, and then its group is not judged a miss now.
            AmbiguousPasses++;
        }
        _tieEntered = 0;
        _inSlab &= ~_cutNow;
        _dying |= _cutNow;
        _cutNow = 0;
        if (_inSlab != 0 || !_mustJudge)
        {
            return;
        }
        if (_comboValue is not (1 or 2))
        {
            _comboValue = -1;
        }
        if (_comboValue == -1)
        {
            MaxCombo = 0;
            Misses++;
        }
        else
        {
            float rate = _comboValue == 2 ? Bladerow.Game.Play.PlayMgr.VeryNearRate : Bladerow.Game.Play.PlayMgr.NearRate;
            Score = (float)(Score * Bladerow.Game.Play.PlayMgr.ComboFactor(MaxCombo, rate));
            MaxCombo++;
            RatedPasses++;
        }
        _judgements = new Judgement(Z, _comboValue, _lastSlabRow, _judgements);
        _comboValue = 0;
        _mustJudge = false;
    }

    /// <summary>Whether the hero's body meets an obstacle or enemy anew in this step (a contact already under way only lasts while they overlap).</summary>
    private bool HeroMeets(in CourseObject o, ulong mask)
    {
        bool known = (_heroTouching & mask) != 0;
        float hw = _settings.HeroHalfWidth + o.HalfWidth;
        float hd = RowRules.HeroHalfDepth + RowRules.ObjectHalfDepth;
        float x0 = known ? HeroX - o.Centre : _heroX0 - o.Centre;
        float z0 = known ? Z - o.Z : _z0 - o.Z;
        bool touching = Decide(Contact.BoxClearance(x0, z0, HeroX - o.Centre, Z - o.Z, hw, hd), o, -1);
        _heroTouching = touching ? _heroTouching | mask : _heroTouching & ~mask;
        return touching && !known;
    }

    private float HeroCoinClearance(in CourseObject o) => Contact.BallClearance(
        _heroX0 - o.Centre, _z0 - o.Z, HeroX - o.Centre, Z - o.Z,
        _settings.HeroHalfWidth, RowRules.HeroHeight / 2f, RowRules.HeroHalfDepth,
        RowRules.CoinHeight - RowRules.HeroHeight / 2f, RowRules.CoinRadius);

    /// <summary>A contact is a clearance of 0 or less; one within the margin either way is counted as a close call.</summary>
    private bool Decide(float clearance, in CourseObject o, int who)
    {
        if (MathF.Abs(clearance) < Contact.Margin(Z))
        {
            Ambiguous++;
            CloseCall = (clearance, o.Row, who);
        }
        return clearance <= 0f;
    }

    private bool SwordTouches(int i, in CourseObject o)
    {
        if (_gap[i] != 0 || _swapped)
        {
            return false;
        }
        float scale = RowRules.GrowInScale(_age[i]);
        bool fresh = (_freshNow & (1u << i)) != 0;
        float x0 = fresh ? _x[i] : _x0[i];
        float z0 = fresh ? Z : _z0;
        if (o.Kind == ObjectKind.Coin)
        {
            float h = RowRules.SwordHeight * scale / 2f;
            float ball = Contact.BallClearance(
                x0 - o.Centre, z0 - o.Z, _x[i] - o.Centre, Z - o.Z,
                _settings.SwordHalfWidth * scale, h, RowRules.SwordHalfDepth * scale, RowRules.CoinHeight - h, RowRules.CoinRadius);
            return Decide(ball, o, i);
        }
        float box = Contact.BoxClearance(
            x0 - o.Centre, z0 - o.Z, _x[i] - o.Centre, Z - o.Z,
            _settings.SwordHalfWidth * scale + o.HalfWidth, RowRules.SwordHalfDepth * scale + RowRules.ObjectHalfDepth);
        return Decide(box, o, i);
    }

    private void KnockAll(in CourseObject o)
    {
        for (int i = 0; i < _count; i++)
        {
            if (SwordTouches(i, o))
            {
                KnockOff(i);
            }
        }
    }

    /// <summary>The touching sword whose pool object is oldest cuts the enemy and leaves; the others stay.</summary>
    private bool KnockFirstMade(in CourseObject o)
    {
        int cut = -1;
        for (int i = 0; i < _count; i++)
        {
            if (SwordTouches(i, o) && (cut < 0 || _object[i] < _object[cut]))
            {
                cut = i;
            }
        }
        if (cut < 0)
        {
            return false;
        }
        KnockOff(cut);
        return true;
    }

    private bool SpendAll(in CourseObject o)
    {
        bool any = false;
        for (int i = _count - 1; i >= 0; i--)
        {
            if (SwordTouches(i, o))
            {
                ReturnToPool(_object[i]);
                RemoveAt(i);
                any = true;
            }
        }
        return any;
    }

    /// <summary>The sword goes back to the pool at once; its place stays open for a while.</summary>
    private void KnockOff(int i)
    {
        ReturnToPool(_object[i]);
        _gap[i] = RowRules.KnockGapSteps;
    }

    /// <summary>A pick-up: every entry, open places too, becomes a full sword of the new level from that level's pool.</summary>
    private void SwapRow()
    {
        _poolSize = 0;
        _poolInUse = 0;
        _swapped = true;
        for (int i = 0; i < _count; i++)
        {
            _fresh |= 1u << i;
            _gap[i] = 0;
            _age[i] = RowRules.GrowInSteps;
            _object[i] = TakeFromPool();
        }
    }

    private int TakeFromPool()
    {
        for (int id = 0; id < _poolSize; id++)
        {
            if ((_poolInUse & (1u << id)) == 0)
            {
                _poolInUse |= 1u << id;
                return id;
            }
        }
        _poolInUse |= 1u << _poolSize;
        return _poolSize++;
    }

    private void ReturnToPool(int id) => _poolInUse &= ~(1u << id);

    private void Hit()
    {
        Contacts++;
        if (!Locked)
        {
            Hearts--;
            if (Hearts <= 0)
            {
                Failed = true;
                return;
            }
        }
        _comboValue = -1;
        SpeedRate = 0f;
        Locked = true;
        if (_rampCount == MaxRamps)
        {
            throw new InvalidOperationException($"more than {MaxRamps} hits within one recovery at {Z:0.0}");
        }
        _rampAges[_rampCount++] = 0;
    }

    private void Grow()
    {
        if (Locked || !Held)
        {
            return;
        }
        _clock++;
        if (_clock < _settings.GrowSteps)
        {
            return;
        }
        _clock = 0;
        if (_count >= RowRules.MaxSwords || HeroX >= RowRules.HeroLimitX)
        {
            return;
        }
        float x = HeroX - RowRules.HeroToLastSword;
        if (_count > 0)
        {
            x = MathF.Max(_x[_count - 1] + RowRules.SwordSpace, x);
        }
        _x[_count] = x;
        _gap[_count] = 0;
        _age[_count] = 0;
        _object[_count] = TakeFromPool();
        _fresh |= 1u << _count;
        _count++;
    }

    private void RunTimers()
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            _age[i]++;
            if (_gap[i] > 0 && --_gap[i] == 0)
            {
                RemoveAt(i);
            }
        }
        for (int r = 0; r < _rampCount; r++)
        {
            int age = ++_rampAges[r];
            if (age <= RowRules.StopSteps)
            {
                continue;
            }
            SpeedRate = MathF.Min(1f, (age - RowRules.StopSteps) / (float)RowRules.RampSteps);
            if (age >= RowRules.StopSteps + RowRules.RampSteps)
            {
                Locked = false;
                for (int q = r; q < _rampCount - 1; q++)
                {
                    _rampAges[q] = _rampAges[q + 1];
                }
                _rampCount--;
                r--;
            }
        }
    }

    private void RemoveAt(int i)
    {
        uint below = (1u << i) - 1;
        _fresh = (_fresh & below) | ((_fresh >> 1) & ~below);
        _freshNow = (_freshNow & below) | ((_freshNow >> 1) & ~below);
        for (int j = i; j < _count - 1; j++)
        {
            _x0[j] = _x0[j + 1];
            _x[j] = _x[j + 1];
            _gap[j] = _gap[j + 1];
            _age[j] = _age[j + 1];
            _object[j] = _object[j + 1];
        }
        _count--;
    }

    private sealed record FingerEvent(float Z, bool Down, FingerEvent? Previous);

    private sealed record Judgement(float Z, int Value, int Row, Judgement? Previous);

    /// <summary>One value per place of the row, held inline so that a copy of the run copies it.</summary>
    [InlineArray(RowRules.MaxSwords)]
    private struct Row<T>
    {
        private T _element;
    }

    [InlineArray(MaxRamps)]
    private struct Ramps
    {
        private int _element;
    }
}
