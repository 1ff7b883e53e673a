using Bladerow.Engine.Platform;
using Bladerow.LevelDesigner.Data;
using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Model;

namespace Bladerow.LevelDesigner.Generation;

/// <summary>
/// Turns a level plan into a layout. It walks the road with an intended row length in mind:
/// each gate is placed far enough after the previous one for the row to grow to the shortest
/// length that passes it (and takes its sword, for the first offer of a pair), and for a trimmed
/// row to close up before a gate that needs it short. Straights are closed with a coin on the
/// right edge before the turn once the road has reached their share of the length; the road ends
/// with a line of coins.
/// </summary>
public static class LevelGenerator
{
    /// <summary>Road per new sword while holding, with room for a frame rate that rounds 0.2 s up.</summary>
    private const float GrowthPerSword = 4.4f;

    /// <summary>A knocked-off place stays open 0.3 s (6 units); the row then closes at 7 units/s.</summary>
    private const float SettleBase = 6f;

    private const float SettlePerSword = 0.55f / 7f * 20f;

    private const int FirstGap = 40;
    private const int GapAfterTurn = 24;
    private const int TurnCoinGap = 18;
    private const int FinishGap = 30;

    /// <summary>How close to the plan's length a level must come before the fitting stops.</summary>
    private const int LengthTolerance = 25;

    public const int Variants = 24;

    /// <summary>
    /// Builds the level: for each of a few reshuffles of its gates, the length aimed for is shrunk
    /// or stretched until the road laid (which grows by whatever the gates need) comes close to the
    /// plan. The first reshuffle that keeps both lazy fingers (never holding, always holding) below
    /// <see cref="LazyStarLimit"/> and that <paramref name="playable"/> accepts (the good player's
    /// check) is taken; failing that, the closest playable one, and failing that the closest one.
    /// </summary>
    public static GeneratedLevel Generate(LevelPlan plan, Func<GeneratedLevel, bool>? playable = null)
    {
        GeneratedLevel? best = null;
        GeneratedLevel? bestPlayable = null;
        int bestScore = int.MaxValue;
        int bestPlayableScore = int.MaxValue;
        for (int variant = 0; variant < Variants; variant++)
        {
            var level = Fit(plan, variant);
            int miss = Math.Abs(level.RoadLength - plan.Length);
            int excess = LazyStarExcess(level);
            int score = miss + 1000 * excess;
            if (score < bestScore)
            {
                best = level;
                bestScore = score;
            }
            if (score >= bestPlayableScore)
            {
                continue;
            }
            if (playable != null && !playable(level))
            {
                continue;
            }
            bestPlayable = level;
            bestPlayableScore = score;
            if (miss <= LengthTolerance && excess == 0)
            {
                break;
            }
        }
        return bestPlayable ?? best!;
    }

    /// <summary>Most stars a finger that never thinks may earn: two while learning, one afterwards.</summary>
    public static int LazyStarLimit(int level) => level <= 3 ? 2 : 1;

    private static int LazyStarExcess(GeneratedLevel level)
    {
        var course = CourseBuilder.Build(level.Layout, id => FormCatalog.Get(id));
        var (one, two, three) = LevelTable.Stars(level.Plan.Pairs);
        int Stars(PlayResult r) => !r.Finished ? 0 : r.Upgrades >= three ? 3 : r.Upgrades >= two ? 2 : r.Upgrades >= one ? 1 : 0;
        int limit = LazyStarLimit(level.Plan.Level);
        int never = Stars(LazyPlayer.NeverHold(course, ModelSettings.Nominal));
        int always = Stars(LazyPlayer.AlwaysHold(course, ModelSettings.Nominal));
        return Math.Max(0, never - limit) + Math.Max(0, always - limit);
    }

    /// <summary>The level of one given reshuffle, as <see cref="Generate"/> builds each it tries.</summary>
    public static GeneratedLevel Fit(LevelPlan plan, int variant)
    {
        int aim = plan.Length;
        GeneratedLevel? best = null;
        for (int attempt = 0; attempt < 40; attempt++)
        {
            var level = Build(plan, variant, aim);
            int miss = level.RoadLength - plan.Length;
            if (best == null || Math.Abs(miss) < Math.Abs(best.RoadLength - plan.Length))
            {
                best = level;
            }
            if (Math.Abs(miss) <= LengthTolerance)
            {
                break;
            }
            aim -= miss / 2 + Math.Sign(miss);
        }
        return best!;
    }

    private static GeneratedLevel Build(LevelPlan plan, int variant, int aim)
    {
        var rng = new SeededRandom(DesignTable.Seed * 100_000 + (ulong)plan.Level * 100 + (ulong)variant);
        var band = plan.Band;
        var rows = new List<LayoutRow>();
        var gates = new List<string>();
        int total = 0;
        int straight = 0;
        int straightLength = 0;
        int row = 0;
        int previousRow = 0;
        int previousTrim = 0;
        string previousHazard = "";
        int nextPair = 0;
        string? secondSword = null;
        int hazardsSinceFirst = 0;
        int secondDelay = 0;

        void Emit(Gate gate, int distance)
        {
            for (int g = 0; g < gate.Groups.Count; g++)
            {
                var group = gate.Groups[g];
                rows.Add(new LayoutRow(rows.Count + 1, group.FormId, group.From, g == 0 ? distance : 0, 0));
            }
            gates.Add(gate.Name);
            total += distance;
            straightLength += distance;
        }

        void Place(Gate gate, bool pick)
        {
            var window = GateWindow.Of(gate);
            int target = window.Target(row, pick);
            float growth = Math.Max(0, target - row) * GrowthPerSword;
            float settle = previousTrim > 0 && !window.Passes(previousRow) ? SettleBase + previousTrim * SettlePerSword : 0f;
            int gap = plan.Gap + (int)MathF.Ceiling(growth + settle);
            if (rows.Count == 0)
            {
                gap = Math.Max(gap, FirstGap + (int)MathF.Ceiling(growth));
            }
            else if (straightLength == 0)
            {
                gap = Math.Max(gap, GapAfterTurn);
            }
            Emit(gate, gap);
            previousRow = target;
            previousTrim = window.Trims(target);
            row = target - previousTrim;
            if (straight < plan.Straights - 1 && total >= aim * (straight + 1) / plan.Straights)
            {
                Emit(GateCatalog.Get("TurnCoin"), TurnCoinGap);
                rows.Add(LayoutRow.Closing(rows.Count + 1));
                straight++;
                straightLength = 0;
            }
        }

        // A gate that the planned row cannot reach is not used here; coins on the left trim a
        // row that has grown too long for the next sword.
        Gate ChooseHazard()
        {
            for (int attempt = 0; attempt < 40; attempt++)
            {
                var gate = GateCatalog.Get(band.Hazards[rng.Range(0, band.Hazards.Length)]);
                if (gate.Name != previousHazard && GateWindow.Of(gate).Target(row, pick: false) >= 0)
                {
                    previousHazard = gate.Name;
                    return gate;
                }
            }
            previousHazard = "CoinsLeft";
            return GateCatalog.Get("CoinsLeft");
        }

        void PlaceSword(string name, bool pick)
        {
            var gate = GateCatalog.Get(name);
            if (GateWindow.Of(gate).Target(row, pick) < 0)
            {
                Place(GateCatalog.Get("CoinsLeft"), pick: false);
            }
            Place(gate, pick);
        }

        while (total < aim || nextPair < plan.Pairs || secondSword != null)
        {
            if (secondSword != null && hazardsSinceFirst >= secondDelay)
            {
                PlaceSword(secondSword, pick: false);
                secondSword = null;
            }
            else if (secondSword == null && nextPair < plan.Pairs && total >= aim * (nextPair + 0.3f) / plan.Pairs)
            {
                PlaceSword(band.FirstSwords[rng.Range(0, band.FirstSwords.Length)], pick: true);
                secondSword = band.SecondSwords[rng.Range(0, band.SecondSwords.Length)];
                hazardsSinceFirst = 0;
                secondDelay = rng.Range(band.SecondSwordDelay.Min, band.SecondSwordDelay.Max + 1);
                nextPair++;
            }
            else
            {
                Place(ChooseHazard(), pick: false);
                hazardsSinceFirst++;
            }
        }
        Emit(GateCatalog.Get("FinishCoins"), FinishGap);
        rows.Add(LayoutRow.Closing(rows.Count + 1));

        return new GeneratedLevel(plan, LevelTable.FileName(plan.Level), rows, gates, variant);
    }
}
