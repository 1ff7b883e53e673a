using Bladerow.Engine.Platform;
using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Model;

namespace Bladerow.LevelDesigner.Generation;

/// <summary>
/// Turns a level plan into a layout and the designer's finger for it. A level is one or two streak
/// lanes (fences passed at one row length, each piece a near miss) with runs of the band's hazards
/// before, between and after them; the sword pairs are offered inside the lanes (a sword the lane's
/// row takes) and among the hazards. The plan keeps the range of row lengths a person with the same
/// finger may have (<see cref="Composer"/>), gives every gate a row it passes cleanly over that whole
/// range, and brings the range back to one length (coins, or holding to a full row) before it grows
/// too wide; as the timing gets tighter, more gates are passed cleanly only at the planned row and one
/// next to it. Each reshuffle (variant) draws its own choices and leans a little easier or harder than
/// the plan, so that the choice among them can meet the level's targets. The road is fitted to the
/// plan's length by shrinking or stretching what is aimed for.
/// </summary>
public static class LevelGenerator
{
    /// <summary>Reshuffles tried per level: more for the endless rows, where the targets leave least room.</summary>
    public const int Variants = 64;

    public static int VariantsFor(int level) => level > 60 ? Variants : level > 40 ? 48 : 30;

    /// <summary>How close to the plan's length a level must come before the fitting stops.</summary>
    private const int LengthTolerance = 25;

    /// <summary>Growth the plan allows for one gate.</summary>
    private const int MaxGrowth = 10;

    /// <summary>Road on a first level before the first block: by then every tapping rhythm has a few swords.</summary>
    private const int FirstStepsClearRoad = 70;

    /// <summary>
    /// On a first level the blocks on the left stand this far apart (2 s): a row they trimmed to nothing
    /// grows back past them even tapping once a second.
    /// </summary>
    private const int FirstStepsBlockEvery = 40;

    private static readonly string[] _resets = ["BarrierLeft", "WallLeft", "CoinsLeft", "PillarsLeft", "BlockLeft"];

    /// <summary>Lines of coins on the right that spend every sword beyond a row of their own (3, 6 and 10), shortest first.</summary>
    private static readonly string[] _caps = ["CoinLine", "CoinsWideRight", "CoinsRight"];

    /// <summary>
    /// Where the finger's stretches between edges are bounded, a gate that would stand further than this past
    /// the last release (6 s of road) comes after a press of its own: well inside the bound, since the press
    /// lands somewhere between the last gate and that one.
    /// </summary>
    private const float PressDueUnits = 120f;

    /// <summary>
    /// The level of one reshuffle, its length fitted to the plan and its lanes lengthened or shortened
    /// until the planned finger's end power cuts as many end enemies as the targets ask (the middle of
    /// their range, on the ratio scale), for a run that starts at <paramref name="startWeaponLv"/>.
    /// </summary>
    public static GeneratedLevel Fit(LevelPlan plan, int variant, int startWeaponLv)
    {
        var t = plan.Targets;
        double aimCuts = Math.Sqrt(Math.Max(1, t.CutsMin) * (double)t.CutsMax);
        GeneratedLevel? best = null;
        double bestMiss = double.MaxValue;
        for (int extra = 0, tries = 0; tries < 8; tries++)
        {
            var level = FitLength(plan, variant, extra);
            var course = CourseBuilder.Build(level.Layout, FormCatalog.Find, startWeaponLv);
            var planned = new FingerProbe(course, level.PlannedFinger, startWeaponLv);
            var outcome = planned.Outcome;
            int cuts = outcome.Cuts;
            if (outcome.Won && cuts >= t.CutsMin && cuts <= t.CutsMax && KeptCuts(planned) is int kept and >= 0 && (kept < t.CutsMin || kept > t.CutsMax))
            {
                // The finger the content keeps is the planned one centred, which may take more near
                // passes: it decides whether the end battle fits.
                extra += kept < t.CutsMin ? 1 : -1;
                continue;
            }
            // Judged on the end power, so that levels that cut nothing yet still tell more passes from fewer.
            double miss = outcome.Won ? Math.Abs(Math.Log(Math.Max(outcome.EndPower, 1f) / (aimCuts * 500))) : 100;
            if (miss < bestMiss)
            {
                best = level;
                bestMiss = miss;
            }
            if (cuts >= t.CutsMin && cuts <= t.CutsMax || !outcome.Won)
            {
                break;
            }
            extra += cuts < t.CutsMin ? 1 : -1;
        }
        return best!;
    }

    /// <summary>The end enemies cut by the finger a candidate keeps (the planned one mended if need be, then centred, as <see cref="Candidate.Evaluate"/> makes it); -1 when none wins.</summary>
    private static int KeptCuts(FingerProbe planned)
    {
        var probe = planned.Outcome.Perfect && planned.Outcome.Ambiguous == 0 ? planned : Centering.Repair(planned);
        return probe == null ? -1 : Centering.Run(probe).Outcome.Cuts;
    }

    /// <summary>The level of one reshuffle with <paramref name="extraPasses"/> more pieces in each lane, its length fitted to the plan.</summary>
    private static GeneratedLevel FitLength(LevelPlan plan, int variant, int extraPasses)
    {
        int aim = plan.Length;
        GeneratedLevel? best = null;
        for (int attempt = 0; attempt < 30; attempt++)
        {
            var level = new Builder(plan, variant, aim, extraPasses).Build();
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

    /// <summary>The variant's difficulty: the plan's, leaning by up to ±0.12 by variant.</summary>
    public static float VariantDifficulty(LevelPlan plan, int variant) =>
        Math.Clamp(plan.Difficulty + (variant % 5 - 2) * 0.06f, 0f, 1f);

    /// <summary>
    /// The shortest row from the plan's on with which a skilled player passes the gate cleanly (rated, when
    /// asked; taking its sword, when asked) but for a chance of <paramref name="risk"/>; -1 when none is within reach.
    /// </summary>
    internal static int Target(Composer c, GateWindow window, double risk, bool pick = false, bool rated = false)
    {
        for (int t = c.Count; t <= Math.Min(RowRules.MaxSwords, c.Count + MaxGrowth); t++)
        {
            // The finger as planned must pass it at the window's frame rate too, where a long press comes out a sword longer.
            if (!(rated ? window.Rated(t) : window.Clean(t)) || pick && !window.Picks(t) || !window.Clean(c.WindowRowFor(t)))
            {
                continue;
            }
            if (c.CleanChance(window, t, pick, rated) >= 1 - risk)
            {
                return t;
            }
        }
        return -1;
    }

    /// <summary>The chance of a row shorter than <paramref name="row"/>.</summary>
    private static double Below(double[] dist, int row)
    {
        double p = 0;
        for (int n = 0; n < row && n < dist.Length; n++)
        {
            p += dist[n];
        }
        return p;
    }

    /// <summary>One level being composed: the plan's choices drawn from the variant's seed.</summary>
    private sealed class Builder
    {
        private readonly LevelPlan _plan;
        private readonly int _variant;
        private readonly int _aim;
        private readonly SeededRandom _rng;
        private readonly Composer _c;
        private readonly float _d;
        private readonly int _gap;
        private readonly double _risk;
        private readonly double _tightShare;
        private readonly double _tightRisk;
        private readonly double _laneRisk;
        private readonly int _widest;
        private readonly Queue<string> _features;
        private readonly int _extraPasses;
        private string _previous = "";

        // The last gate was passed with little room and rated: the streak test would count it with the
        // next rated passes unless a press comes between (a press sets its own run).
        private bool _afterTight;
        private int _firstOffers;
        private int _pendingSecond;
        private readonly bool _pressesDue;

        public Builder(LevelPlan plan, int variant, int aim, int extraPasses)
        {
            _extraPasses = extraPasses;
            _plan = plan;
            _variant = variant;
            _aim = aim;
            _rng = new SeededRandom(DesignTable.Seed * 100_000 + (ulong)plan.Level * 100 + (ulong)variant);
            _d = VariantDifficulty(plan, variant);
            _c = new Composer(plan.Straights, aim, slack: 6f - 3.5f * _d);
            _gap = (int)MathF.Round(40f - 12f * _d);
            // The chance of a hit the plan allows a skilled player at one gate, and at a lane's piece.
            _risk = 0.005;
            // How many of the hazards ask for a row with little room either side, and how much: the
            // levels get hard by gates a skilled player's press misses now and then, not by narrow windows.
            _tightShare = Math.Clamp((_d - 0.15) * 1.7, 0, 1) + (plan.Hard ? 0.15 : 0) - (plan.Breather ? 0.1 : 0);
            _tightRisk = 0.08 + 0.35 * _d;
            _laneRisk = 0.002 + 0.03 * _d;
            // The widest range of rows the plan lets a person drift to before bringing it back.
            _widest = _d < 0.3f ? 2 : 3;
            _features = new Queue<string>(plan.Band.Features.Where(f => f is "Zigzag" || GateCatalog.Find(f) != null));
            _pressesDue = float.IsFinite(plan.Targets.LongestStretch);
        }

        public GeneratedLevel Build()
        {
            if (_plan.Targets.FixedPlayersWin)
            {
                return BuildFirstSteps();
            }
            var band = _plan.Band;
            int level = _plan.Level;
            int lanes = level < 5 ? 1 : level < 10 ? (_rng.Value < 0.3f ? 2 : 1) : 2;
            var fences = new List<Fence>();
            for (int i = 0; i < lanes; i++)
            {
                fences.Add(i == 0 ? band.Fences[0] : band.Fences[_rng.Range(0, band.Fences.Length)]);
            }
            // Harder levels give more of their road to hazards: their lanes are shorter.
            int shorter = _d > 0.6f ? 2 : 0;
            int[] passes = lanes == 1 ? [level < 5 ? 12 : 14] : [_rng.Range(6, 10) - shorter, _rng.Range(7, 11) - shorter];
            for (int i = 0; i < passes.Length; i++)
            {
                passes[i] = Math.Max(3, passes[i] + _extraPasses);
            }
            int pinches = level < 8 ? 0 : Math.Min(4, (int)MathF.Floor(_d * 4f + _rng.Value));

            if (level >= 2)
            {
                Feature();
                Hazard();
            }
            for (int lane = 0; lane < lanes; lane++)
            {
                Lane(fences[lane], passes[lane], pinches);
                int run = lane == lanes - 1 ? int.MaxValue : 2 + _rng.Range(0, 2);
                for (int h = 0, idle = 0; h < run && idle < 20 && _c.Rows.Count < 300 && (_c.Total < _aim * (lane + 1f) / lanes || lane < lanes - 1 && h < 2); h++)
                {
                    int before = _c.Total;
                    Step();
                    idle = _c.Total == before ? idle + 1 : 0;
                }
            }
            while (_firstOffers < _plan.Pairs || _pendingSecond > 0)
            {
                Offer(_pendingSecond == 0, null);
                Hazard();
            }
            while (_features.Count > 0)
            {
                Feature();
            }
            for (int k = 0; k < 3 && _pressesDue && _c.LastZ + Composer.FinishGap - _c.LastEdge > PressDueUnits; k++)
            {
                PressPoint();
            }
            _c.Finish();
            return new GeneratedLevel(_plan, LevelTable.FileName(level), _c.Rows, _c.Gates, _variant, _c.Finger, _c.Planned);
        }

        /// <summary>Whether a gate <paramref name="gap"/> on would stand too far past the finger's last release, on a level that bounds the stretches between edges.</summary>
        private bool PressDue(int gap) => _pressesDue && _c.ZAt(gap) - _c.LastEdge > PressDueUnits;

        /// <summary>
        /// A gate the finger grows the row for, so that it presses again before the road without a touch
        /// grows long: a hazard of the band that the row as it is does not pass (the band's new ones first),
        /// or else coins on the right that only a longer row reaches, which spend it back to their own row;
        /// a row too long for any of them is trimmed first.
        /// </summary>
        private void PressPoint()
        {
            if (GrowthHazard())
            {
                return;
            }
            foreach (var cap in _caps)
            {
                if (CapPress(cap))
                {
                    return;
                }
            }
            Normalise(new Fence("", Math.Max(0, _c.Count - 4), [], [], ""));
            foreach (var cap in _caps)
            {
                if (CapPress(cap))
                {
                    return;
                }
            }
        }

        /// <summary>
        /// Coins that spend every sword beyond their row, placed for a row grown past it (two swords past when the
        /// row is there already); false when the row is already past it or no such row passes cleanly.
        /// </summary>
        private bool CapPress(string name, int? gap = null)
        {
            var gate = GateCatalog.Get(name);
            var window = GateWindow.Of(gate);
            int row = 0;
            while (row < RowRules.MaxSwords && window.Trims(row + 1) == 0)
            {
                row++;
            }
            if (_c.Count > row)
            {
                return false;
            }
            for (int t = Math.Max(_c.Count + 2, row + 1); t <= Math.Min(RowRules.MaxSwords, _c.Count + MaxGrowth); t++)
            {
                if (window.Clean(t) && window.Clean(_c.WindowRowFor(t)) && _c.CleanChance(window, t) >= 1 - _risk)
                {
                    // Coins hurt nobody: they need no more room than the row's growth to them.
                    _c.Place(gate, t, gap ?? (_c.OnFreshStraight ? Composer.GapAfterTurn : Composer.TurnCoinGap));
                    return true;
                }
            }
            return false;
        }

        /// <summary>A hazard of the band that the row as it is does not pass, grown to; false when none is within reach.</summary>
        private bool GrowthHazard()
        {
            var hazards = _plan.Band.Hazards;
            var shown = _c.Gates.ToHashSet(StringComparer.Ordinal);
            var fresh = _plan.Band.Features.Where(f => !shown.Contains(f) && GateCatalog.Find(f) is { HasSword: false }).ToList();
            for (int attempt = 0; attempt < 20 + fresh.Count; attempt++)
            {
                string pick = attempt < fresh.Count ? fresh[attempt] : hazards[_rng.Range(0, hazards.Length)];
                var gate = GateCatalog.Get(pick);
                var window = GateWindow.Of(gate);
                if (pick == _previous || !window.CanHit)
                {
                    continue;
                }
                int target = Target(_c, window, _risk);
                if (target > _c.Count)
                {
                    _previous = pick;
                    _c.Place(gate, target, _c.OnFreshStraight ? Composer.GapAfterTurn : _gap);
                    return true;
                }
            }
            return false;
        }

        /// <summary>
        /// A first level, which a newcomer wins by holding and the designer wins bigger: nothing stands on
        /// the right or in the middle, so a full row passes everything; blocks on the left come once even a
        /// slow tapping rhythm has grown past them, <see cref="FirstStepsBlockEvery"/> apart, so that a row
        /// they trim grows back before the next. The skill is in the road swords, each taken
        /// only by a span of rows that a full row passes by (low on the left, in the middle), and in the
        /// near misses along the blocks; every press is short, so no stretch between two edges is long.
        /// </summary>
        private GeneratedLevel BuildFirstSteps()
        {
            int extra = Math.Max(0, _extraPasses);
            int offers = 0, gates = 0;
            float lastBlock = float.NegativeInfinity;
            var block = GateCatalog.Get("BlockLeft");
            while ((offers < 2 * _plan.Pairs || _c.Total < _aim || extra > 0) && gates < 60)
            {
                gates++;
                float since = _c.LastZ - lastBlock;
                bool offer = offers < 2 * _plan.Pairs && (since < FirstStepsBlockEvery || _c.Total < FirstStepsClearRoad);
                if (!offer && FirstStepsRow(block, rated: true) is int t && t >= 0)
                {
                    _c.Place(block, t, Math.Max(_gap, (int)MathF.Ceiling(FirstStepsBlockEvery - since)));
                    lastBlock = _c.LastZ;
                    extra -= _c.Total >= _aim ? 1 : 0;
                    continue;
                }
                if (offers < 2 * _plan.Pairs)
                {
                    // The sword low on the left while the row is short, else the one in the middle.
                    var sword = GateCatalog.Get(_c.Count <= 2 && (offers + _variant) % 2 == 0 ? "SwordsWideLeft" : "SwordsWideMid");
                    int at = FirstStepsRow(sword, pick: true);
                    if (at >= 0)
                    {
                        _c.Place(sword, at, offers == 0 ? Composer.FirstGap : 18);
                        offers++;
                        continue;
                    }
                }
                // Coins that only a long row reaches: a full row sheds a few and grows again, a shorter one passes by.
                _c.Place(GateCatalog.Get("CoinsRight"), _c.Count, _gap);
            }
            _c.Finish();
            return new GeneratedLevel(_plan, LevelTable.FileName(_plan.Level), _c.Rows, _c.Gates, _variant, _c.Finger, _c.Planned);
        }

        /// <summary>
        /// The shortest row from the plan's on that passes <paramref name="gate"/> (rated, or taking its sword, when asked), also
        /// at the window's frame rate, a rated one with a sword's room either way; -1 when none is within reach. A person a
        /// sword off may miss the sword or the rating, which costs no heart.
        /// </summary>
        private int FirstStepsRow(Gate gate, bool rated = false, bool pick = false)
        {
            var window = GateWindow.Of(gate);
            for (int t = _c.Count; t <= Math.Min(RowRules.MaxSwords, _c.Count + MaxGrowth); t++)
            {
                // A rated pass keeps a sword's room either way, so that a press a sword off still passes.
                bool room = !rated || t > 0 && window.Passes(t - 1) && t < RowRules.MaxSwords && window.Passes(t + 1);
                if ((rated ? window.Rated(t) : window.Clean(t)) && room && (!pick || window.Picks(t)) && window.Clean(_c.WindowRowFor(t)))
                {
                    return t;
                }
            }
            return -1;
        }

        /// <summary>One gate of a hazard run: a sword offer, one of the band's new gates, or a hazard.</summary>
        private void Step()
        {
            if (_pendingSecond > 0 && _rng.Value < 0.6f)
            {
                Offer(first: false, null);
            }
            else if (_pendingSecond == 0 && _firstOffers < _plan.Pairs && _rng.Value < 0.5f)
            {
                Offer(first: true, null);
            }
            else if (_features.Count > 0 && _rng.Value < 0.5f)
            {
                Feature();
            }
            else
            {
                Hazard();
            }
        }

        private void Lane(Fence fence, int passes, int pinches)
        {
            if (_afterTight)
            {
                // The lane's run must begin with a press of its own.
                Normalise(fence);
                _afterTight = false;
            }
            EnterLane(fence);
            int spacing = fence.Spacing ?? (int)MathF.Round(14f - 4f * _d);
            int pinchesLeft = fence.Pinches.Length == 0 ? 0 : pinches;
            int every = Math.Max(2, passes / (pinches + 1));
            for (int p = 0; p < passes; p++)
            {
                // A press before the road without a touch grows long: through the lane's cap of coins, else by a pinch the next piece grows back from.
                bool due = p > 0 && PressDue(2 * spacing);
                if (due && fence.Cap != null && CapPress(fence.Cap, spacing))
                {
                    due = false;
                }
                if (p == passes / 3 && _firstOffers < _plan.Pairs && _pendingSecond == 0)
                {
                    Offer(first: true, fence);
                }
                else if (p == 2 * passes / 3 && _pendingSecond > 0)
                {
                    Offer(first: false, fence);
                }
                bool pinch = fence.Pieces.Length == 0 || pinchesLeft > 0 && p > 0 && p < passes - 1 && p % every == 0 || due && fence.Pinches.Length > 0;
                string name = pinch ? fence.Pinches[_rng.Range(0, fence.Pinches.Length)] : fence.Pieces[p % fence.Pieces.Length];
                pinchesLeft -= pinch && fence.Pieces.Length > 0 ? 1 : 0;
                var window = GateWindow.Of(GateCatalog.Get(name));
                int target = Target(_c, window, _laneRisk, rated: true);
                if (target < 0)
                {
                    Normalise(fence);
                    target = Target(_c, window, _laneRisk, rated: true);
                }
                if (target >= 0)
                {
                    _c.Place(GateCatalog.Get(name), target, spacing);
                }
            }
            if (_pendingSecond > 0)
            {
                Offer(first: false, fence);
            }
        }

        /// <summary>Brings the row to the lane's length: through its cap of coins when it has one, else by a trim and growth.</summary>
        private void EnterLane(Fence fence)
        {
            if (fence.Cap != null)
            {
                // Every row from the lane's length on comes out of the cap at it: grow until the shortest a person may have reaches it.
                int target = _c.Count;
                while (target < RowRules.MaxSwords + 1 && Below(_c.DistFor(target), fence.Row) > 0.003)
                {
                    target++;
                }
                _c.Place(GateCatalog.Get(fence.Cap), target, _gap);
                return;
            }
            if (_c.Count > fence.Row || _c.Hi - _c.Lo > 1)
            {
                Normalise(fence);
            }
        }

        /// <summary>
        /// Brings the row back to at most <paramref name="fence"/>'s length (none for no fence: the row
        /// emptied) and the range of rows a person may have back to a narrow one: a trim from the left
        /// that every row a skilled player may have passes cleanly and that leaves no more than wanted,
        /// grown to when the row is short; failing that, a full row (held to the limit, so that even a
        /// press a sword short fills it) cut down by the barrier, and then a trim again.
        /// </summary>
        private void Normalise(Fence? fence, int depth = 0)
        {
            int want = fence?.Row ?? 0;
            foreach (var name in _resets)
            {
                var gate = GateCatalog.Get(name);
                var window = GateWindow.Of(gate);
                for (int t = _c.Count; t <= Math.Min(RowRules.MaxSwords, _c.Count + MaxGrowth); t++)
                {
                    if (_c.CleanChance(window, t) < 0.995)
                    {
                        continue;
                    }
                    var dist = _c.DistFor(t);
                    int most = 0, least = RowRules.MaxSwords;
                    for (int n = 0; n < dist.Length; n++)
                    {
                        if (dist[n] > 0.002 && window.Clean(n))
                        {
                            most = Math.Max(most, n - window.Trims(n));
                            least = Math.Min(least, n - window.Trims(n));
                        }
                    }
                    if (most <= want && most - least <= 1)
                    {
                        _c.Place(gate, t, _gap);
                        return;
                    }
                }
            }
            if (depth > 0)
            {
                return;
            }
            int full = _c.Count;
            while (full < RowRules.MaxSwords + 3 && Below(_c.DistFor(full), RowRules.MaxSwords) > 0.003)
            {
                full++;
            }
            _c.Place(GateCatalog.Get("BarrierLeft"), Math.Min(full, _c.Count + MaxGrowth + 6), _gap);
            Normalise(fence, depth + 1);
        }

        private void Offer(bool first, Fence? lane)
        {
            if (lane == null && PressDue(18))
            {
                PressPoint();
            }
            string name = lane != null && first ? lane.Sword : ChooseSword();
            var gate = GateCatalog.Get(name);
            var window = GateWindow.Of(gate);
            int target = -1;
            if (lane != null && lane.Row >= _c.Count)
            {
                // Inside a lane the sword is taken at the lane's row, which the next piece wants anyway
                // (a player a sword off may miss it: the pair's second offer follows).
                target = window.Picks(lane.Row) && _c.CleanChance(window, lane.Row) >= 1 - _laneRisk ? lane.Row : -1;
            }
            if (target < 0)
            {
                target = Target(_c, window, _risk, pick: first);
            }
            if (target < 0)
            {
                target = Math.Max(_c.Count, window.Target(_c.Count, pick: first));
            }
            if (target < 0)
            {
                target = _c.Count;
            }
            // A road sword hurts nobody: it needs no more room than the row's growth to it.
            _c.Place(gate, target, lane != null ? (lane.Spacing ?? 12) / 2 + 4 : 18);
            if (first)
            {
                _firstOffers++;
                _pendingSecond++;
            }
            else
            {
                _pendingSecond--;
            }
        }

        private void Hazard(string? name = null)
        {
            if (PressDue(_gap))
            {
                PressPoint();
            }
            if (_c.Hi - _c.Lo > _widest)
            {
                Normalise(new Fence("", Math.Max(0, _c.Count - 2), [], [], ""));
            }
            var band = _plan.Band;
            bool tight = name == null && _rng.Value < _tightShare;
            for (int attempt = 0; attempt < 40; attempt++)
            {
                string pick = name ?? band.Hazards[_rng.Range(0, band.Hazards.Length)];
                var gate = GateCatalog.Get(pick);
                var window = GateWindow.Of(gate);
                int target = tight && attempt < 30 ? TightTarget(window) : Target(_c, window, _risk);
                if (_afterTight && target == _c.Count && window.Rating(target) != PassRating.Neutral)
                {
                    target = -1;
                }
                if (pick == _previous && name == null || target < 0)
                {
                    if (name != null)
                    {
                        return;
                    }
                    continue;
                }
                _previous = pick;
                bool risky = 1 - _c.CleanChance(window, target) > 0.02;
                _c.Place(gate, target, _c.OnFreshStraight ? Composer.GapAfterTurn : _gap);
                _afterTight = risky && window.Rated(target) || _afterTight && target == _c.Count;
                return;
            }
            if (name == null)
            {
                // Nothing of the band fits the row here: a coin on the right edge, which every row passes, keeps the road going.
                _c.Place(GateCatalog.Get("TurnCoin"), _c.Count, _gap);
            }
        }

        /// <summary>A row for the gate that a skilled player's press misses now and then (a chance of a hit from a few per cent to the variant's most), or -1.</summary>
        private int TightTarget(GateWindow window)
        {
            if (!window.CanHit)
            {
                return -1;
            }
            for (int t = _c.Count; t <= Math.Min(RowRules.MaxSwords, _c.Count + MaxGrowth); t++)
            {
                if (!window.Clean(t) || !window.Clean(_c.WindowRowFor(t)))
                {
                    continue;
                }
                double miss = 1 - _c.CleanChance(window, t);
                if (miss >= 0.04 && miss <= _tightRisk)
                {
                    return t;
                }
            }
            return -1;
        }

        private void Feature()
        {
            if (_features.Count == 0)
            {
                return;
            }
            string f = _features.Dequeue();
            if (f == "Zigzag")
            {
                foreach (var g in new[] { "WallLeft", "WallRight", "WallLeft", "WallRight" })
                {
                    Hazard(g);
                }
                return;
            }
            if (GateCatalog.Get(f).HasSword)
            {
                Offer(first: _firstOffers < _plan.Pairs && _pendingSecond == 0, null);
                return;
            }
            Hazard(f);
        }

        /// <summary>A road sword gate that the row can take from here, the band's new ones first.</summary>
        private string ChooseSword()
        {
            var options = new List<string>();
            foreach (var name in new[] { "SwordsWideLeft", "SwordsWideMid", "SwordsWideRight", "SwordMid", "SwordChoice", "SwordBehindWall", "SwordUnderEnemies", "SwordOverBarrier", "SwordGuarded", "SwordInCorridor" })
            {
                bool allowed = _plan.Band.Features.Contains(name) || name.StartsWith("SwordsWide", StringComparison.Ordinal) || name == "SwordMid";
                if (allowed && Target(_c, GateWindow.Of(GateCatalog.Get(name)), _risk, pick: true) >= 0)
                {
                    options.Add(name);
                }
            }
            var featured = options.Where(o => _plan.Band.Features.Contains(o)).ToList();
            if (featured.Count > 0 && _rng.Value < 0.6f)
            {
                return featured[_rng.Range(0, featured.Count)];
            }
            return options.Count == 0 ? "SwordsWideRight" : options[_rng.Range(0, options.Count)];
        }
    }
}
