using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Model;

namespace Bladerow.LevelDesigner.Generation;

/// <summary>
/// What a gate asks of a settled row of n swords, with safety margins: whether the hero clears
/// its obstacles and enemies, whether he takes its sword, and how many swords it costs. The
/// generator plans with this; the feasibility check then proves the plan in motion.
/// </summary>
public sealed class GateWindow
{
    /// <summary>Room the plan keeps between the hero's body and anything that hurts him.</summary>
    public const float HeroClearance = 0.15f;

    /// <summary>How far the plan wants the hero's body over a road sword.</summary>
    public const float PickOverlap = 0.25f;

    /// <summary>Sword half-width for counting trims: the fattest the model allows.</summary>
    public const float TrimHalfWidth = 0.35f;

    private const float HeroHalfWidth = 0.5f;

    private readonly bool[] _passes = new bool[RowRules.MaxSwords + 1];
    private readonly bool[] _picks = new bool[RowRules.MaxSwords + 1];
    private readonly int[] _trims = new int[RowRules.MaxSwords + 1];

    private GateWindow(Gate gate)
    {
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
            foreach (var (kind, min, max) in copies)
            {
                switch (kind)
                {
                    case ObjectKind.Obstacle or ObjectKind.Enemy:
                        float reach = HeroHalfWidth + HeroClearance;
                        passes &= h + reach <= min || h - reach >= max;
                        break;
                    case ObjectKind.Sword:
                        picks |= MathF.Min(h + HeroHalfWidth, max) - MathF.Max(h - HeroHalfWidth, min) >= PickOverlap;
                        break;
                }
                for (int i = 0; i < n; i++)
                {
                    float x = RowRules.SwordX(i);
                    if (kind == ObjectKind.Sword || trimmed[i] || x - TrimHalfWidth >= max || x + TrimHalfWidth <= min)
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
        }
    }

    public static GateWindow Of(Gate gate) => new(gate);

    public bool Passes(int swords) => _passes[swords];

    public bool Picks(int swords) => _picks[swords];

    public int Trims(int swords) => _trims[swords];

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

    /// <summary>A one-line picture of the window, "n:ok/pick/-trim" per row length, for the report.</summary>
    public string Describe()
    {
        var parts = new List<string>();
        for (int n = 0; n <= RowRules.MaxSwords; n++)
        {
            if (_passes[n])
            {
                parts.Add($"{n}{(_picks[n] ? "*" : "")}{(_trims[n] > 0 ? $"-{_trims[n]}" : "")}");
            }
        }
        return string.Join(' ', parts);
    }
}
