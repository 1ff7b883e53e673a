using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Model;

namespace Bladerow.LevelDesigner.Generation;

/// <summary>How a gate's pass counts for the streak, for a settled row of a given length.</summary>
public enum PassRating
{
    /// <summary>Nothing of the gate comes into the hero's near-miss slab: the streak goes on untouched.</summary>
    Neutral,

    /// <summary>A near pass (1).</summary>
    Near,

    /// <summary>A very near pass (2) whatever the step's phase.</summary>
    VeryNear,

    /// <summary>Seen by the slab but too far to rate: the streak resets.</summary>
    Miss,

    /// <summary>So close to one of the edges (of the slab or of a rating) that the step's phase or rounding decides.</summary>
    Unsure,
}

/// <summary>
/// What a gate asks of a settled row of n swords, with safety margins: whether the hero clears
/// its obstacles and enemies, whether he takes its sword, how many swords it costs and how the
/// pass counts for the streak. The generator plans with this; the model then proves the plan in
/// motion.
/// </summary>
public sealed class GateWindow
{
    /// <summary>Room the plan keeps between the hero's body and anything that hurts him.</summary>
    public const float HeroClearance = 0.1f;

    /// <summary>How far the plan wants the hero's body over a road sword.</summary>
    public const float PickOverlap = 0.25f;

    /// <summary>A sword this close to an edge of a piece (either way) could go either way in motion: the plan keeps clear of it.</summary>
    public const float SwordMargin = 0.03f;

    /// <summary>The slab's measuring point is up to a step (0.4) along the road from the piece when it leaves: a rating is safe this far inside its edge.</summary>
    public static readonly float NearSafe = MathF.Sqrt(RowRules.NearDistance * RowRules.NearDistance - 0.16f) - 0.01f;

    public static readonly float VeryNearSafe = MathF.Sqrt(RowRules.VeryNearDistance * RowRules.VeryNearDistance - 0.16f) - 0.01f;

    private const float EdgeMargin = 0.02f;

    private readonly bool[] _passes = new bool[RowRules.MaxSwords + 1];
    private readonly bool[] _picks = new bool[RowRules.MaxSwords + 1];
    private readonly int[] _trims = new int[RowRules.MaxSwords + 1];
    private readonly PassRating[] _ratings = new PassRating[RowRules.MaxSwords + 1];

    private GateWindow(Gate gate)
    {
        Gate = gate;
        var copies = new List<(ObjectKind Kind, float Min, float Max)>();
        foreach (var group in gate.Groups)
        {
            var form = FormCatalog.Get(group.FormId);
            float width = RoadTemplates.Width(form.SingleObsId);
            var kind = RoadTemplates.Kind(form.SingleObsId);
            foreach (float c in GroupLayout.Centres(group.From, width, form.RepeatNum))
            {
                copies.Add((kind, c - width / 2, c + width / 2));
            }
        }
        for (int n = 0; n <= RowRules.MaxSwords; n++)
        {
            float h = RowRules.HeroX(n);
            bool passes = true;
            bool picks = false;
            var trimmed = new bool[n];
            bool seen = false;
            bool unsure = false;
            float best = float.PositiveInfinity;
            foreach (var (kind, min, max) in copies)
            {
                switch (kind)
                {
                    case ObjectKind.Obstacle or ObjectKind.Enemy:
                        CanHit = true;
                        float reach = RowRules.HeroHalfWidth + HeroClearance;
                        passes &= h + reach <= min || h - reach >= max;
                        float centre = (min + max) / 2f;
                        float inside = RowRules.SlabHalfWidth + (max - min) / 2f - MathF.Abs(h - centre);
                        if (MathF.Abs(inside) <= EdgeMargin)
                        {
                            unsure = true;
                        }
                        if (inside > 0f)
                        {
                            seen = true;
                            best = MathF.Min(best, MathF.Min(MathF.Abs(h - min), MathF.Abs(h - max)));
                        }
                        break;
                    case ObjectKind.Sword:
                        picks |= MathF.Min(h + RowRules.HeroHalfWidth, max) - MathF.Max(h - RowRules.HeroHalfWidth, min) >= PickOverlap;
                        break;
                }
                for (int i = 0; i < n; i++)
                {
                    if (kind == ObjectKind.Sword || trimmed[i])
                    {
                        continue;
                    }
                    float x = RowRules.SwordX(i);
                    // A coin is a ball the sword's box reaches across the road by its radius.
                    float reach = RowRules.SwordHalfWidth + (kind == ObjectKind.Coin ? RowRules.CoinRadius : 0f);
                    float lo = kind == ObjectKind.Coin ? (min + max) / 2f : min;
                    float hi = kind == ObjectKind.Coin ? (min + max) / 2f : max;
                    float gap = MathF.Max(x - reach - hi, lo - x - reach);
                    if (MathF.Abs(gap) < SwordMargin)
                    {
                        unsure = true;
                    }
                    if (gap > 0f)
                    {
                        continue;
                    }
                    trimmed[i] = true;
                    if (kind == ObjectKind.Enemy)
                    {
                        break;
                    }
                }
            }
            _passes[n] = passes;
            _picks[n] = picks;
            _trims[n] = trimmed.Count(t => t);
            _ratings[n] = !seen ? (unsure ? PassRating.Unsure : PassRating.Neutral)
                : best <= VeryNearSafe ? PassRating.VeryNear
                : best <= NearSafe ? PassRating.Near
                : best > RowRules.NearDistance + EdgeMargin ? (unsure ? PassRating.Unsure : PassRating.Miss)
                : PassRating.Unsure;
        }
    }

    public Gate Gate { get; }

    /// <summary>The gate has an obstacle or an enemy: a row of the wrong length costs a heart there (coins and swords only cost swords).</summary>
    public bool CanHit { get; }

    private static readonly Dictionary<string, GateWindow> _cache = new(StringComparer.Ordinal);

    public static GateWindow Of(Gate gate)
    {
        lock (_cache)
        {
            if (!_cache.TryGetValue(gate.Name, out var window))
            {
                window = new GateWindow(gate);
                _cache[gate.Name] = window;
            }
            return window;
        }
    }

    public bool Passes(int swords) => _passes[swords];

    public bool Picks(int swords) => _picks[swords];

    public int Trims(int swords) => _trims[swords];

    public PassRating Rating(int swords) => _ratings[swords];

    /// <summary>Passed with the row of <paramref name="swords"/> and rated.</summary>
    public bool Rated(int swords) => _passes[swords] && _ratings[swords] is PassRating.Near or PassRating.VeryNear;

    /// <summary>Passed with the row of <paramref name="swords"/> without touching the streak badly (rated or unseen).</summary>
    public bool Clean(int swords) => _passes[swords] && _ratings[swords] is PassRating.Near or PassRating.VeryNear or PassRating.Neutral;

    /// <summary>The shortest row of at least <paramref name="from"/> swords that passes (and picks when asked), or -1.</summary>
    public int Target(int from, bool pick)
    {
        for (int n = from; n <= RowRules.MaxSwords; n++)
        {
            if (_passes[n] && (!pick || _picks[n]))
            {
                return n;
            }
        }
        return -1;
    }

    /// <summary>A one-line picture of the window, "n:ok/pick/-trim/rating" per row length, for the report.</summary>
    public string Describe()
    {
        var parts = new List<string>();
        for (int n = 0; n <= RowRules.MaxSwords; n++)
        {
            if (_passes[n])
            {
                string r = _ratings[n] switch
                {
                    PassRating.Near => "n",
                    PassRating.VeryNear => "v",
                    PassRating.Miss => "x",
                    PassRating.Unsure => "?",
                    _ => "",
                };
                parts.Add($"{n}{(_picks[n] ? "*" : "")}{(_trims[n] > 0 ? $"-{_trims[n]}" : "")}{r}");
            }
        }
        return string.Join(' ', parts);
    }
}
