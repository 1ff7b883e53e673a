using Bladerow.Game.Content;
using Bladerow.LevelDesigner.Data;
using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Model;
using Bladerow.Simulation;

namespace Bladerow.LevelDesigner.Generation;

/// <summary>
/// Lays a level gate by gate along the road and plans the designer's finger with it. It keeps the
/// row length the finger means to have after each gate, and the range of lengths a person playing
/// the same finger may have there: every press may come out one sword short or long, coins that
/// spend every sword beyond a place bring any longer row back to one length, and trims move the
/// range along. A gate that wants a longer row is placed far enough on for the row to grow, and the
/// press that grows it is put in the middle of the road free for it (after the last gate has gone
/// by, settled before the next one comes), held for the middle of the span of hold times that add
/// the swords wanted. Straights are closed with a coin on the right edge before the turn once the
/// road has reached their share of the length.
/// </summary>
internal sealed class Composer
{
    public const int FirstGap = 40;
    public const int GapAfterTurn = 24;
    public const int TurnCoinGap = 18;
    public const int FinishGap = 30;

    /// <summary>A press begins once the last gate is this far behind the hero's middle (his body and the piece's half depths, and a step).</summary>
    public const float PressAfter = 1.3f;

    /// <summary>
    /// The last sword grows in to its full size over 0.3 s (the hero settles at his new place sooner,
    /// 0.55 at 0.14 a step), and both must be clear of the piece's depth: then a gate meets the row as
    /// planned.
    /// </summary>
    public static readonly float SettleBefore = 0.3f / RowRules.StepSeconds * RowRules.RunPerStep + 0.9f;

    private readonly List<LayoutRow> _rows = new();
    private readonly List<string> _gates = new();
    private readonly List<FingerPress> _finger = new();
    private readonly List<PlannedGate> _planned = new();
    private readonly int _straights;
    private double[] _dist = Start();
    private readonly int _aim;
    private float _straightStart = RowRules.LeadIn;
    private int _straightLength;
    private int _closed;
    private bool _pressed;

    // What the last gate cut off, and the row the finger had when it came: a row cut from the left
    // keeps its open places 0.3 s, then closes at 0.14 a step, and the hero comes back with it.
    private int _lastTrim;
    private int _beforeTrim;

    public Composer(int straights, int aim, float slack)
    {
        _straights = straights;
        _aim = aim;
        Slack = slack;
        LastZ = RowRules.LeadIn;
    }

    /// <summary>Road each side of a press kept free beyond what the growth needs, in units.</summary>
    public float Slack { get; set; }

    /// <summary>Sum of the group distances so far: the road laid, turns not counted.</summary>
    public int Total { get; private set; }

    /// <summary>The hero's distance at the last gate placed.</summary>
    public float LastZ { get; private set; }

    /// <summary>The hero's distance at the finger's last planned edge (its last release), the run's start before the first press.</summary>
    public float LastEdge => _finger.Count == 0 ? 0f : _finger[^1].Up ?? _finger[^1].Down;

    /// <summary>The row length the finger means to have after the last gate.</summary>
    public int Count { get; private set; }

    /// <summary>The row the same finger has after the last gate at the window's 70 frames a second, where the row grows a sword every 10 steps.</summary>
    public int WindowCount { get; private set; }

    /// <summary>The row the finger's press to <paramref name="target"/> gives at the window's frame rate.</summary>
    public int WindowRowFor(int target)
    {
        int grow = target - Count;
        if (grow <= 0)
        {
            return WindowCount;
        }
        int steps = HoldSteps(grow, !_pressed);
        int step = RowRules.GrowSteps - 1;
        int swords = !_pressed ? steps / step : 1 + (steps - 1) / step;
        return Math.Min(RowRules.MaxSwords, WindowCount + swords);
    }

    /// <summary>The shortest and longest rows a skilled player with the same finger may have after the last gate (chance above 0.2 %).</summary>
    public int Lo => Support(_dist).Lo;

    public int Hi => Support(_dist).Hi;

    /// <summary>
    /// How a press held for the middle of its span comes out for a skilled player: a sword short or
    /// long when his press and release together are off by more than half a growth period (0.11 s),
    /// two when by more than one and a half; index 3 is "as planned".
    /// </summary>
    public static readonly double[] PressError = ErrorOf(Bladerow.Simulation.HumanTiming.Sigma(Bladerow.Simulation.HumanSkill.Skilled));

    /// <summary>The chances of each row length before a gate that the finger passes with <paramref name="target"/> swords.</summary>
    public double[] DistFor(int target)
    {
        int grow = target - Count;
        var d = new double[RowRules.MaxSwords + 1];
        if (grow <= 0)
        {
            Array.Copy(_dist, d, d.Length);
            return d;
        }
        for (int n = 0; n <= RowRules.MaxSwords; n++)
        {
            if (_dist[n] == 0)
            {
                continue;
            }
            for (int k = 0; k < PressError.Length; k++)
            {
                int m = Math.Clamp(n + grow + k - 3, 0, RowRules.MaxSwords);
                d[m] += _dist[n] * PressError[k];
            }
        }
        return d;
    }

    /// <summary>
    /// The chance that a skilled player passes <paramref name="window"/>'s gate cleanly (rated, when asked; and
    /// taking its sword, when asked) with the finger's row of <paramref name="target"/>.
    /// </summary>
    public double CleanChance(GateWindow window, int target, bool pick = false, bool rated = false)
    {
        var d = DistFor(target);
        double p = 0;
        for (int n = 0; n < d.Length; n++)
        {
            if ((rated ? window.Rated(n) : window.Clean(n)) && (!pick || window.Picks(n)))
            {
                p += d[n];
            }
        }
        return p;
    }

    /// <summary>The support of a row distribution: lengths with a chance above 0.2 %.</summary>
    public (int Lo, int Hi) RangeFor(int target) => Support(DistFor(target));

    private static (int Lo, int Hi) Support(double[] d)
    {
        int lo = 0, hi = d.Length - 1;
        while (lo < hi && d[lo] <= 0.002)
        {
            lo++;
        }
        while (hi > lo && d[hi] <= 0.002)
        {
            hi--;
        }
        return (lo, hi);
    }

    private static double[] ErrorOf(float sigma)
    {
        double spread = sigma * Math.Sqrt(2.0);
        double period = RowRules.GrowSteps * RowRules.StepSeconds;
        var e = new double[7];
        for (int k = -3; k <= 3; k++)
        {
            double a = k == -3 ? double.NegativeInfinity : (k - 0.5) * period;
            double b = k == 3 ? double.PositiveInfinity : (k + 0.5) * period;
            e[k + 3] = Phi(b / spread) - Phi(a / spread);
        }
        return e;
    }

    /// <summary>The standard normal distribution function (Abramowitz and Stegun 7.1.26).</summary>
    private static double Phi(double x)
    {
        if (double.IsNegativeInfinity(x))
        {
            return 0;
        }
        if (double.IsPositiveInfinity(x))
        {
            return 1;
        }
        double z = Math.Abs(x) / Math.Sqrt(2.0);
        double t = 1.0 / (1.0 + 0.3275911 * z);
        double erf = 1.0 - (((((1.061405429 * t - 1.453152027) * t) + 1.421413741) * t - 0.284496736) * t + 0.254829592) * t * Math.Exp(-z * z);
        return x >= 0 ? 0.5 * (1 + erf) : 0.5 * (1 - erf);
    }

    public bool OnFreshStraight => _straightLength == 0;

    public IReadOnlyList<LayoutRow> Rows => _rows;

    public IReadOnlyList<string> Gates => _gates;

    public IReadOnlyList<FingerPress> Finger => _finger;

    public IReadOnlyList<PlannedGate> Planned => _planned;

    /// <summary>Steps of holding, from a released finger (or, for the level's first press, from a clock at 0), in the middle of those that add <paramref name="swords"/>.</summary>
    public static int HoldSteps(int swords, bool first) =>
        swords <= 0 ? 0 : first ? RowRules.GrowSteps * swords + RowRules.GrowSteps / 2 : RowRules.GrowSteps * (swords - 1) + RowRules.GrowSteps / 2 + 1;

    /// <summary>Road after a gate that cut <paramref name="trimmed"/> swords until the row has closed up and the hero has come back: the open places' 0.3 s, then 0.55 a sword at 0.14 a step, and a step to spare.</summary>
    public static float SettleAfterTrim(int trimmed) =>
        0.3f / RowRules.StepSeconds * RowRules.RunPerStep + trimmed * 0.55f / 0.14f * RowRules.RunPerStep + 2f;

    /// <summary>
    /// Road from the last gate to one that wants <paramref name="swords"/> more swords, growth and slack
    /// included. After a gate that cut the row the press waits until the row has closed up, so that the
    /// swords it adds come as they would on a settled row.
    /// </summary>
    public float GrowthRoad(int swords) =>
        swords <= 0 ? 0f : PressStart + 2f * Slack + HoldSteps(swords, !_pressed) * RowRules.RunPerStep + SettleBefore;

    /// <summary>How far after the last gate a press may begin.</summary>
    private float PressStart => _lastTrim > 0 ? MathF.Max(PressAfter, SettleAfterTrim(_lastTrim)) : PressAfter;

    /// <summary>
    /// Places <paramref name="gate"/> at least <paramref name="gap"/> after the last one, for a row of
    /// <paramref name="target"/> swords (grown to from <see cref="Count"/> when it is longer); the row left
    /// after it is what the gate trims off.
    /// </summary>
    public void Place(Gate gate, int target, int gap)
    {
        int grow = Math.Max(0, target - Count);
        float here = _straightStart + _straightLength;
        // Reckoned before the press is planned: the level's first press grows from a clock at 0.
        int windowRow = WindowRowFor(target);
        if (_lastTrim > 0 && !GateWindow.Of(gate).Clean(_beforeTrim))
        {
            gap = Math.Max(gap, (int)MathF.Ceiling(SettleAfterTrim(_lastTrim) - (here - LastZ)));
        }
        if (grow > 0)
        {
            float need = GrowthRoad(grow);
            gap = Math.Max(gap, (int)MathF.Ceiling(need - (here - LastZ)));
        }
        if (_closed == 0 && (_straightLength + gap) % 2 == 0)
        {
            // On the first straight the hero's steps (0.4) meet even distances exactly, so that the
            // step at which a piece leaves his near-miss slab would be decided by rounding: odd ones
            // leave half a step clear. Turn pieces are not a whole number of steps long, so later
            // straights are clear of it.
            gap++;
        }
        float z = here + gap;
        if (grow > 0)
        {
            int steps = HoldSteps(grow, !_pressed);
            float free = z - LastZ - GrowthRoad(grow);
            float down = LastZ + PressStart + Slack + free / 2f;
            _finger.Add(new FingerPress(Grid(down), Grid(down) + steps * RowRules.RunPerStep));
            _pressed = true;
        }
        Emit(gate, gap);
        var window = GateWindow.Of(gate);
        // A target past the full row means holding on after it is full, so that a press a sword short fills it too.
        var before = DistFor(target);
        var (lo, hi) = Support(before);
        int settled = Math.Min(RowRules.MaxSwords, Math.Max(target, Count));
        double clean = 0;
        var after = new double[RowRules.MaxSwords + 1];
        for (int n = 0; n < before.Length; n++)
        {
            if (window.Clean(n))
            {
                clean += before[n];
                after[n - window.Trims(n)] += before[n];
            }
        }
        _planned.Add(new PlannedGate(gate.Name, LastZ, settled, window.Rating(settled), lo, hi, 1 - clean));
        _lastTrim = window.Trims(settled);
        _beforeTrim = settled;
        WindowCount = windowRow - window.Trims(windowRow);
        Count = settled - window.Trims(settled);
        // The plan goes on with those who passed cleanly (the others have lost a heart there).
        if (clean > 0)
        {
            for (int n = 0; n < after.Length; n++)
            {
                after[n] /= clean;
            }
            _dist = after;
        }
        else
        {
            _dist = new double[RowRules.MaxSwords + 1];
            _dist[Count] = 1;
        }
        TurnIfDue();
    }

    /// <summary>Ends the road: a line of coins, then the last closing row.</summary>
    public void Finish()
    {
        Emit(GateCatalog.Get("FinishCoins"), FinishGap);
        _rows.Add(LayoutRow.Closing(_rows.Count + 1));
    }

    /// <summary>Where the next gate at <paramref name="gap"/> would stand.</summary>
    public float ZAt(int gap) => _straightStart + _straightLength + gap;

    private void Emit(Gate gate, int distance)
    {
        for (int g = 0; g < gate.Groups.Count; g++)
        {
            var group = gate.Groups[g];
            _rows.Add(new LayoutRow(_rows.Count + 1, group.FormId, group.From, g == 0 ? distance : 0, 0));
        }
        _gates.Add(gate.Name);
        Total += distance;
        _straightLength += distance;
        LastZ = _straightStart + _straightLength;
    }

    /// <summary>Closes the straight with a coin on its right edge once it has its share of the road.</summary>
    private void TurnIfDue()
    {
        if (_closed >= _straights - 1 || Total < _aim * (_closed + 1) / _straights)
        {
            return;
        }
        Turn();
    }

    public void Turn()
    {
        Emit(GateCatalog.Get("TurnCoin"), TurnCoinGap);
        _rows.Add(LayoutRow.Closing(_rows.Count + 1));
        _straightStart += _straightLength + RowRules.TurnLength;
        _straightLength = 0;
        _closed++;
    }

    /// <summary>Whether the straight would close after a section of about <paramref name="length"/> more road.</summary>
    public bool TurnsWithin(int length) =>
        _closed < _straights - 1 && Total + length >= _aim * (_closed + 1) / _straights;

    private static double[] Start()
    {
        var d = new double[RowRules.MaxSwords + 1];
        d[0] = 1;
        return d;
    }

    /// <summary>Finger edges on the steps' grid, so that a schedule lands where it was planned.</summary>
    private static float Grid(float z) => MathF.Round(z / RowRules.RunPerStep) * RowRules.RunPerStep;
}

/// <summary>A gate as planned: where it stands, the row the finger means to pass it with, how that pass counts, the rows a skilled player may come with and his chance of a hit there.</summary>
public readonly record struct PlannedGate(string Gate, float Z, int Row, PassRating Rating, int Lo, int Hi, double Risk);
