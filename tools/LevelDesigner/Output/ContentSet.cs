using Bladerow.LevelDesigner.Data;
using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Generation;

namespace Bladerow.LevelDesigner.Output;

/// <summary>
/// Everything the tool writes under the data folder, by relative path ("LevelInfo.json",
/// "Levels/Level_01.json", ...), together with the levels it came from. <see cref="Build"/> judges
/// every reshuffle of every level for people in the model and keeps the one closest to the level's
/// targets; the reshuffles taken are kept in <see cref="ReshufflesFile"/>, and <see cref="Rebuild"/>
/// lays the same levels again from them in a moment.
/// </summary>
public sealed class ContentSet
{
    /// <summary>The tool's file of the reshuffle taken for each level.</summary>
    public const string ReshufflesFile = "Reshuffles.json";

    private List<Candidate>[]? _candidates;

    private ContentSet(IReadOnlyList<GeneratedLevel> levels, IReadOnlyList<LevelInfoRow> infos, IReadOnlyList<Candidate>? chosen, SortedDictionary<string, string> files)
    {
        Levels = levels;
        Infos = infos;
        Chosen = chosen;
        Files = files;
    }

    public IReadOnlyList<GeneratedLevel> Levels { get; }

    /// <summary>The judged reshuffle taken for each level; null for a <see cref="Rebuild"/>.</summary>
    public IReadOnlyList<Candidate>? Chosen { get; }

    /// <summary>The text of <see cref="ReshufflesFile"/>: a JSON array of each level's reshuffle, level 1 first.</summary>
    public string ReshufflesJson => "[" + string.Join(", ", Levels.Select(l => l.Reshuffle.ToString(System.Globalization.CultureInfo.InvariantCulture))) + "]\n";

    public IReadOnlyList<LevelInfoRow> Infos { get; }

    public IReadOnlyDictionary<string, string> Files { get; }

    /// <summary>The run's starting weapon level on each row for a player who took every sword before it.</summary>
    public static int[] StartWeaponLevels(IReadOnlyList<LevelInfoRow> infos)
    {
        var starts = new int[infos.Count];
        int best = 1;
        for (int i = 0; i < infos.Count; i++)
        {
            starts[i] = Bladerow.Game.Play.PlayMgr.StartLevelFor(best, infos[i].MaxUp);
            best = infos[i].SwordLvMax;
        }
        return starts;
    }

    /// <summary>The best weapon level ever reached before each row, for a player who took every sword: the record a level's playthrough starts on.</summary>
    public static int[] RecordBefore(IReadOnlyList<LevelInfoRow> infos)
    {
        var record = new int[infos.Count];
        int best = 1;
        for (int i = 0; i < infos.Count; i++)
        {
            record[i] = best;
            best = infos[i].SwordLvMax;
        }
        return record;
    }

    /// <summary>
    /// Generates every level (in parallel on up to <paramref name="jobs"/> threads: each is seeded on its own),
    /// judges every reshuffle and keeps for each level the one closest to its targets, then keeps the rows'
    /// rhythm (hard rows below their neighbours, breathers above) where a choice allows.
    /// </summary>
    public static ContentSet Build(int jobs, TextWriter? progress = null, int first = 1, int last = DesignTable.Levels)
    {
        var plans = Plans();
        var infos = LevelTable.Build(plans);
        var starts = StartWeaponLevels(infos);
        var candidates = new List<Candidate>[plans.Count];
        int done = 0;
        // The rows with most reshuffles first, one level a thread at a time, so that no long level is left to the end.
        var order = Enumerable.Range(first - 1, last - first + 1).OrderByDescending(i => LevelGenerator.VariantsFor(i + 1)).ThenByDescending(i => i).ToList();
        var oneAtATime = System.Collections.Concurrent.Partitioner.Create(order, System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(oneAtATime, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            int variants = LevelGenerator.VariantsFor(i + 1);
            var list = new List<Candidate>(variants);
            for (int v = 0; v < variants; v++)
            {
                list.Add(Candidate.Evaluate(LevelGenerator.Fit(plans[i], v, starts[i]), starts[i]));
            }
            candidates[i] = list;
            int n = Interlocked.Increment(ref done);
            int clean = list.Count(c => c.Probe != null && c.Misses(plans[i].Targets).Count == 0);
            progress?.WriteLine($"  level {i + 1}: {clean} of {variants} reshuffles meet every target of their own ({n} of {last - first + 1} levels judged)");
        });
        return FromChoice(plans, infos, starts, candidates, first, last);
    }

    /// <summary>
    /// The choice made again over the same candidates, now that some of them carry what the game measured
    /// (<see cref="Candidate.Game"/>); null for a <see cref="Rebuild"/>.
    /// </summary>
    public ContentSet? Rechoose()
    {
        if (_candidates == null)
        {
            return null;
        }
        var plans = Plans();
        int first = Array.FindIndex(_candidates, c => c != null) + 1;
        int last = Array.FindLastIndex(_candidates, c => c != null) + 1;
        return FromChoice(plans, Infos, StartWeaponLevels(Infos), _candidates, first, last);
    }

    private static ContentSet FromChoice(List<LevelPlan> plans, IReadOnlyList<LevelInfoRow> infos, int[] starts, List<Candidate>[] candidates, int first, int last)
    {
        var chosen = Choose(plans, candidates, first, last);
        var levels = new GeneratedLevel[plans.Count];
        for (int i = 0; i < plans.Count; i++)
        {
            levels[i] = chosen[i]?.Level ?? LevelGenerator.Fit(plans[i], 0, starts[i]);
        }
        var set = Assemble(levels, infos, chosen!);
        set._candidates = candidates;
        return set;
    }

    /// <summary>The same content as <see cref="Build"/> gave, laid from the reshuffles it took (see <see cref="ReshufflesJson"/>), with no search.</summary>
    public static ContentSet Rebuild(string reshufflesJson)
    {
        var reshuffles = System.Text.Json.JsonSerializer.Deserialize<int[]>(reshufflesJson)
            ?? throw new FormatException("the reshuffles file holds no array");
        var plans = Plans();
        if (reshuffles.Length != plans.Count || reshuffles.Select((r, i) => r < 0 || r >= LevelGenerator.VariantsFor(i + 1)).Any(bad => bad))
        {
            throw new FormatException($"the reshuffles file must hold {plans.Count} numbers from 0 to {LevelGenerator.Variants - 1}");
        }
        var infos = LevelTable.Build(plans);
        var starts = StartWeaponLevels(infos);
        var levels = new GeneratedLevel[plans.Count];
        Parallel.For(0, plans.Count, i => levels[i] = LevelGenerator.Fit(plans[i], reshuffles[i], starts[i]));
        return Assemble(levels, infos, null);
    }

    public static List<LevelPlan> Plans()
    {
        var plans = new List<LevelPlan>();
        for (int lv = 1; lv <= DesignTable.Levels; lv++)
        {
            plans.Add(DesignTable.Level(lv));
        }
        return plans;
    }

    /// <summary>
    /// The choice of one candidate per level that is closest to the targets over the whole table: each
    /// candidate's own distance from its level's targets, plus the table's rhythm (a hard row below both
    /// neighbours, a breather above both, neighbouring ordinary rows within a few points of each other),
    /// found exactly over the dozen best candidates of each level by dynamic programming along the
    /// table. The model's win rates are held to narrower margins than the game's targets, so that the
    /// game's figures keep them too.
    /// </summary>
    private static Candidate?[] Choose(List<LevelPlan> plans, List<Candidate>[] candidates, int first, int last)
    {
        const int Keep = 12;
        const double Margin = 0.05;
        const double Step = 0.07;
        int lo = first - 1, hi = last - 1;
        var options = new List<Candidate>[plans.Count];
        for (int i = lo; i <= hi; i++)
        {
            var t = plans[i].Targets;
            options[i] = candidates[i].OrderBy(c => c.Score(t)).ThenBy(c => c.Level.Reshuffle).Take(Keep).ToList();
        }
        bool Ordinary(int i) => !plans[i].Hard && !plans[i].Breather;
        double Own(int i, int k) => options[i][k].Score(plans[i].Targets);
        double Rate(int i, int k) => options[i][k].SkilledWinRate;
        double Penalty(double violation) => violation > 0 ? 300 + 1000 * violation : 0;

        // cost[a, b, c]: the best total up to level i with the choices a, b, c at levels i - 2, i - 1, i
        // (index 0 where a level lies before the first).
        int n = Keep;
        double[,,] cost = new double[n, n, n];
        var back = new List<int[,,]>();
        for (int a = 0; a < n; a++)
        {
            for (int b = 0; b < n; b++)
            {
                for (int c = 0; c < n; c++)
                {
                    cost[a, b, c] = a == 0 && b == 0 && c < options[lo].Count ? Own(lo, c) : double.MaxValue;
                }
            }
        }
        for (int i = lo; i < hi; i++)
        {
            int j = i + 1;
            var next = new double[n, n, n];
            var from = new int[n, n, n];
            for (int b = 0; b < n; b++)
            {
                for (int c = 0; c < n; c++)
                {
                    for (int d = 0; d < n; d++)
                    {
                        next[b, c, d] = double.MaxValue;
                    }
                }
            }
            for (int a = 0; a < n; a++)
            {
                for (int b = 0; b < n; b++)
                {
                    for (int c = 0; c < n; c++)
                    {
                        double so = cost[a, b, c];
                        if (so == double.MaxValue)
                        {
                            continue;
                        }
                        for (int d = 0; d < options[j].Count; d++)
                        {
                            double add = Own(j, d);
                            // The rhythm of level i, now that both its neighbours are chosen.
                            if (i > lo)
                            {
                                double left = Rate(i - 1, b), here = Rate(i, c), right = Rate(j, d);
                                if (plans[i].Hard)
                                {
                                    add += Penalty(here - (Math.Min(left, right) - Margin));
                                }
                                if (plans[i].Breather)
                                {
                                    add += Penalty(Math.Max(left, right) + Margin - here);
                                }
                            }
                            // An ordinary level keeps close to the ordinary level before it (up to three back, past a hard row and its breather).
                            if (Ordinary(j))
                            {
                                for (int back2 = 1; back2 <= 3 && j - back2 >= lo; back2++)
                                {
                                    int p = j - back2;
                                    if (!Ordinary(p))
                                    {
                                        continue;
                                    }
                                    int choice = back2 == 1 ? c : back2 == 2 ? b : a;
                                    add += Penalty(Math.Abs(Rate(j, d) - Rate(p, choice)) - Step);
                                    break;
                                }
                            }
                            double total = so + add;
                            if (total < next[b, c, d])
                            {
                                next[b, c, d] = total;
                                from[b, c, d] = a;
                            }
                        }
                    }
                }
            }
            cost = next;
            back.Add(from);
        }
        // The best end, then back along the table.
        int ba = 0, bb = 0, bc = 0;
        double best = double.MaxValue;
        for (int a = 0; a < n; a++)
        {
            for (int b = 0; b < n; b++)
            {
                for (int c = 0; c < n; c++)
                {
                    if (cost[a, b, c] < best)
                    {
                        (best, ba, bb, bc) = (cost[a, b, c], a, b, c);
                    }
                }
            }
        }
        var pick = new int[plans.Count];
        pick[hi] = bc;
        if (hi - 1 >= lo)
        {
            pick[hi - 1] = bb;
        }
        if (hi - 2 >= lo)
        {
            pick[hi - 2] = ba;
        }
        for (int i = hi; i - 3 >= lo; i--)
        {
            // back[i - lo - 1] holds, for the choices at i - 2, i - 1, i, the choice at i - 3.
            pick[i - 3] = back[i - lo - 1][pick[i - 2], pick[i - 1], pick[i]];
        }
        var chosen = new Candidate?[plans.Count];
        for (int i = lo; i <= hi; i++)
        {
            chosen[i] = options[i][pick[i]];
        }
        return chosen;
    }

    private static ContentSet Assemble(IReadOnlyList<GeneratedLevel> levels, IReadOnlyList<LevelInfoRow> infos, IReadOnlyList<Candidate>? chosen)
    {
        var weapons = new List<WeaponRow>();
        for (int lv = 1; lv <= RoadTemplates.SwordCount; lv++)
        {
            weapons.Add(new WeaponRow(lv, RoadTemplates.SwordName(lv)));
        }
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["LevelInfo.json"] = ContentJson.LevelInfo(infos),
            ["ObsFroms.json"] = ContentJson.Forms(FormCatalog.Forms),
            ["WeaponInfo.json"] = ContentJson.Weapons(weapons),
        };
        foreach (var level in levels)
        {
            files[$"Levels/{level.FileName}.json"] = ContentJson.Layout(level.Layout);
        }
        return new ContentSet(levels, infos, chosen, files);
    }
}
