using System.Runtime.CompilerServices;

namespace Bladerow.LevelDesigner.Model;

/// <summary>
/// A kinematic model of one run, step for step as the game plays it in the simulation: the hero
/// advancing along the path, the sword row growing while the finger is held (each new sword growing
/// in from nothing, its volume with it), knock-offs with their open places, spent swords, the slide
/// that closes the row, hits with the stop and speed ramp after them, and pick-ups that swap the
/// whole row. One <see cref="Step"/> is one physics step followed by one frame, in the order the
/// game runs them (move and lay out, contacts, growth, timers). Volumes touch when they meet, as
/// the game's triggers count it. It also keeps the sword pool's order, because a road enemy is cut
/// by the touching sword whose object the pool made first.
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

    public int Presses { get; private set; }

    public int Steps { get; private set; }

    public int HeldSteps { get; private set; }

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

        Z += RowRules.RunPerStep * SpeedRate;
        LayOut();
        Touch();
        if (Failed)
        {
            return;
        }
        Grow();
        RunTimers();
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
        float heroReach = RowRules.ObjectHalfDepth + RowRules.HeroHalfDepth;
        float hw = _settings.HeroHalfWidth;
        while (_first < objects.Count && objects[_first].Z < Z - heroReach)
        {
            _first++;
            _gone >>= 1;
            _heroTouching >>= 1;
        }
        int hits = 0;
        for (int k = _first; k < objects.Count && objects[k].Z <= Z + heroReach; k++)
        {
            int bit = k - _first;
            if (bit >= Window)
            {
                throw new InvalidOperationException($"more than {Window} objects within the hero's reach at {Z:0.0}");
            }
            ulong mask = 1UL << bit;
            if ((_gone & mask) != 0)
            {
                continue;
            }
            var o = objects[k];
            float dz = MathF.Abs(o.Z - Z);
            bool heroIn = dz <= heroReach && HeroX - hw <= o.XMax && HeroX + hw >= o.XMin;
            switch (o.Kind)
            {
                case ObjectKind.Obstacle:
                    hits += heroIn && (_heroTouching & mask) == 0 ? 1 : 0;
                    _heroTouching = heroIn ? _heroTouching | mask : _heroTouching & ~mask;
                    KnockAll(o, dz);
                    break;
                case ObjectKind.Enemy:
                    // The hero's body checks only for a dying copy, so an enemy cut in this very
                    // step still hurts him.
                    hits += heroIn && (_heroTouching & mask) == 0 ? 1 : 0;
                    _heroTouching = heroIn ? _heroTouching | mask : _heroTouching & ~mask;
                    if (KnockFirstMade(o, dz))
                    {
                        _gone |= mask;
                    }
                    break;
                case ObjectKind.Coin:
                    // The coin is a ball: the first sword or hero to reach it takes it, and every
                    // sword that reaches it in that same step is spent, collected or not.
                    float dx = HeroX - (o.XMin + o.XMax) / 2f;
                    bool collected = RowRules.TouchesCoin(dx, o.Z - Z, hw, RowRules.HeroHeight, RowRules.HeroHalfDepth);
                    bool spent = SpendAll(o, o.Z - Z);
                    _gone |= collected || spent ? mask : 0;
                    break;
                case ObjectKind.Sword:
                    if (heroIn && o.Pair == Upgrades)
                    {
                        Upgrades++;
                        _gone |= mask;
                        SwapRow();
                    }
                    break;
            }
        }
        for (int i = 0; i < hits && !Failed; i++)
        {
            Hit();
        }
    }

    private bool SwordTouches(int i, in CourseObject o, float dz)
    {
        if (_gap[i] != 0)
        {
            return false;
        }
        float scale = RowRules.GrowInScale(_age[i]);
        float hw = _settings.SwordHalfWidth * scale;
        return dz <= RowRules.ObjectHalfDepth + RowRules.SwordHalfDepth * scale && _x[i] - hw <= o.XMax && _x[i] + hw >= o.XMin;
    }

    private void KnockAll(in CourseObject o, float dz)
    {
        for (int i = 0; i < _count; i++)
        {
            if (SwordTouches(i, o, dz))
            {
                KnockOff(i);
            }
        }
    }

    /// <summary>The touching sword whose pool object is oldest cuts the enemy and leaves; the others stay.</summary>
    private bool KnockFirstMade(in CourseObject o, float dz)
    {
        int cut = -1;
        for (int i = 0; i < _count; i++)
        {
            if (SwordTouches(i, o, dz) && (cut < 0 || _object[i] < _object[cut]))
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

    private bool SpendAll(in CourseObject o, float dz)
    {
        bool any = false;
        float centre = (o.XMin + o.XMax) / 2f;
        for (int i = _count - 1; i >= 0; i--)
        {
            if (_gap[i] != 0)
            {
                continue;
            }
            float scale = RowRules.GrowInScale(_age[i]);
            if (RowRules.TouchesCoin(_x[i] - centre, dz, _settings.SwordHalfWidth * scale, RowRules.SwordHeight * scale, RowRules.SwordHalfDepth * scale))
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
        for (int i = 0; i < _count; i++)
        {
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
        for (int j = i; j < _count - 1; j++)
        {
            _x[j] = _x[j + 1];
            _gap[j] = _gap[j + 1];
            _age[j] = _age[j + 1];
            _object[j] = _object[j + 1];
        }
        _count--;
    }

    private sealed record FingerEvent(float Z, bool Down, FingerEvent? Previous);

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
