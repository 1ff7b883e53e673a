namespace Bladerow.LevelDesigner.Model;

/// <summary>
/// A kinematic model of one run: the hero advancing along the path, the sword row growing while
/// the finger is held, knock-offs, spent swords, the slide that closes the row, hits, the stop and
/// speed ramp after a hit, and pick-ups. One <see cref="Step"/> is one physics step followed by
/// one frame, in the order the game runs them (move and lay out, contacts, growth, timers).
/// </summary>
public sealed class RunState
{
    /// <summary>The growth clock after a release: the next press adds a sword in its first frame.</summary>
    private const int ReleasedClock = 500;

    private readonly Course _course;
    private readonly ModelSettings _settings;
    private readonly float[] _x = new float[RowRules.MaxSwords];

    // 0 for a sword; otherwise the steps its knocked-off place stays open.
    private readonly int[] _gap = new int[RowRules.MaxSwords];
    private readonly bool[] _gone;
    private readonly bool[] _heroTouching;
    private readonly List<int> _rampAges;
    private int _count;
    private int _first;
    private int _clock;

    public RunState(Course course, ModelSettings settings)
    {
        _course = course;
        _settings = settings;
        _gone = new bool[course.Objects.Count];
        _heroTouching = new bool[course.Objects.Count];
        _rampAges = [];
        HeroX = RowRules.EmptyRowHeroX;
        SpeedRate = 1f;
        Hearts = RowRules.Hearts;
    }

    private RunState(RunState other)
    {
        _course = other._course;
        _settings = other._settings;
        Array.Copy(other._x, _x, _x.Length);
        Array.Copy(other._gap, _gap, _gap.Length);
        _gone = (bool[])other._gone.Clone();
        _heroTouching = (bool[])other._heroTouching.Clone();
        _rampAges = [.. other._rampAges];
        _count = other._count;
        _first = other._first;
        _clock = other._clock;
        Z = other.Z;
        HeroX = other.HeroX;
        SpeedRate = other.SpeedRate;
        Held = other.Held;
        Locked = other.Locked;
        Failed = other.Failed;
        Hearts = other.Hearts;
        Contacts = other.Contacts;
        Upgrades = other.Upgrades;
        Presses = other.Presses;
        Steps = other.Steps;
        HeldSteps = other.HeldSteps;
    }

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

    public RunState Clone() => new(this);

    public void Step(bool hold)
    {
        if (hold && !Held)
        {
            Held = true;
            Presses++;
        }
        else if (!hold && Held)
        {
            Held = false;
            _clock = ReleasedClock;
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
        }
        Mix((int)MathF.Round(HeroX * 100f));
        Mix(Math.Min(_clock, _settings.GrowSteps));
        Mix(Held ? 1 : 0);
        Mix(Locked ? 1 : 0);
        Mix(Upgrades);
        Mix(Hearts);
        Mix((int)MathF.Round(SpeedRate * 1000f));
        Mix(_rampAges.Count);
        foreach (int age in _rampAges)
        {
            Mix(age);
        }
        var objects = _course.Objects;
        for (int k = _first; k < objects.Count && objects[k].Z <= Z + 2f; k++)
        {
            Mix(_gone[k] ? 1 : 0);
            Mix(_heroTouching[k] ? 1 : 0);
        }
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
        float swordReach = RowRules.ObjectHalfDepth + RowRules.SwordHalfDepth;
        float hw = _settings.HeroHalfWidth;
        while (_first < objects.Count && objects[_first].Z < Z - heroReach)
        {
            _heroTouching[_first] = false;
            _first++;
        }
        int hits = 0;
        for (int k = _first; k < objects.Count && objects[k].Z < Z + heroReach; k++)
        {
            if (_gone[k])
            {
                continue;
            }
            var o = objects[k];
            float dz = MathF.Abs(o.Z - Z);
            bool heroIn = dz < heroReach && HeroX - hw < o.XMax && HeroX + hw > o.XMin;
            bool swordsNear = dz < swordReach;
            switch (o.Kind)
            {
                case ObjectKind.Obstacle:
                    hits += heroIn && !_heroTouching[k] ? 1 : 0;
                    _heroTouching[k] = heroIn;
                    if (swordsNear)
                    {
                        KnockAll(o);
                    }
                    break;
                case ObjectKind.Enemy:
                    // The hero's body checks only for a dying copy, so an enemy cut in this very
                    // step still hurts him.
                    hits += heroIn && !_heroTouching[k] ? 1 : 0;
                    _heroTouching[k] = heroIn;
                    if (swordsNear && KnockFirst(o))
                    {
                        _gone[k] = true;
                    }
                    break;
                case ObjectKind.Coin:
                    // Every sword that reaches the coin in the same step is spent, collected or not.
                    bool spent = swordsNear && SpendAll(o);
                    _gone[k] = heroIn || spent;
                    break;
                case ObjectKind.Sword:
                    if (heroIn && o.Pair == Upgrades)
                    {
                        Upgrades++;
                        _gone[k] = true;
                    }
                    break;
            }
        }
        for (int i = 0; i < hits && !Failed; i++)
        {
            Hit();
        }
    }

    private bool SwordTouches(int i, in CourseObject o) =>
        _gap[i] == 0 && _x[i] - _settings.SwordHalfWidth < o.XMax && _x[i] + _settings.SwordHalfWidth > o.XMin;

    private void KnockAll(in CourseObject o)
    {
        for (int i = 0; i < _count; i++)
        {
            if (SwordTouches(i, o))
            {
                _gap[i] = RowRules.KnockGapSteps;
            }
        }
    }

    private bool KnockFirst(in CourseObject o)
    {
        for (int i = 0; i < _count; i++)
        {
            if (SwordTouches(i, o))
            {
                _gap[i] = RowRules.KnockGapSteps;
                return true;
            }
        }
        return false;
    }

    private bool SpendAll(in CourseObject o)
    {
        bool any = false;
        for (int i = _count - 1; i >= 0; i--)
        {
            if (SwordTouches(i, o))
            {
                RemoveAt(i);
                any = true;
            }
        }
        return any;
    }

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
        _rampAges.Add(0);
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
        _count++;
    }

    private void RunTimers()
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            if (_gap[i] > 0 && --_gap[i] == 0)
            {
                RemoveAt(i);
            }
        }
        for (int r = 0; r < _rampAges.Count; r++)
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
                _rampAges.RemoveAt(r);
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
        }
        _count--;
    }
}
