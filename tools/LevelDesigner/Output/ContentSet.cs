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
    /// judges every reshuffle and keeps for each level the one closest to its targets. With
    /// <paramref name="kept"/> (the reshuffles taken before, as <see cref="ReshufflesJson"/> holds them) only
    /// the levels of <paramref name="search"/> are searched; every other level keeps its reshuffle, judged alone.
    /// </summary>
    public static ContentSet Build(int jobs, TextWriter? progress = null, int first = 1, int last = DesignTable.Levels, string? kept = null, IReadOnlySet<int>? search = null)
    {
        var plans = Plans();
        var infos = LevelTable.Build(plans);
        var starts = StartWeaponLevels(infos);
        var candidates = new List<Candidate>[plans.Count];
        if (kept != null && search != null)
        {
            var reshuffles = ReadReshuffles(kept, plans.Count);
            var others = Enumerable.Range(0, plans.Count).Where(i => !search.Contains(i + 1)).ToList();
            Parallel.ForEach(others, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
                candidates[i] = [Candidate.Evaluate(LevelGenerator.Fit(plans[i], reshuffles[i], starts[i]), starts[i])]);
            progress?.WriteLine($"  {others.Count} other level(s) keep their reshuffles");
            first = 1;
            last = plans.Count;
        }
        int done = 0;
        // The rows with most reshuffles first, one level a thread at a time, so that no long level is left to the end.
        var order = Enumerable.Range(first - 1, last - first + 1).Where(i => candidates[i] == null).OrderByDescending(i => LevelGenerator.VariantsFor(i + 1)).ThenByDescending(i => i).ToList();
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
            progress?.WriteLine($"  level {i + 1}: {clean} of {variants} reshuffles meet every target of their own ({n} of {order.Count} levels judged)");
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
        var plans = Plans();
        var reshuffles = ReadReshuffles(reshufflesJson, plans.Count);
        var infos = LevelTable.Build(plans);
        var starts = StartWeaponLevels(infos);
        var levels = new GeneratedLevel[plans.Count];
        Parallel.For(0, plans.Count, i => levels[i] = LevelGenerator.Fit(plans[i], reshuffles[i], starts[i]));
        return Assemble(levels, infos, null);
    }

    private static int[] ReadReshuffles(string reshufflesJson, int levels)
    {
        var reshuffles = System.Text.Json.JsonSerializer.Deserialize<int[]>(reshufflesJson)
            ?? throw new FormatException("the reshuffles file holds no array");
        if (reshuffles.Length != levels || reshuffles.Select((r, i) => r < 0 || r >= LevelGenerator.VariantsFor(i + 1)).Any(bad => bad))
        {
            throw new FormatException($"the reshuffles file must hold {levels} numbers from 0 to {LevelGenerator.Variants - 1}");
        }
        return reshuffles;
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
    /// The choice of one candidate per level: the one closest to its level's targets (the earliest reshuffle
    /// among equals). The late rows are no longer set below or above their neighbours by how often people
    /// lose them: every row aims at a win for a player a little off, and the table's targets are met per band.
    /// </summary>
    private static Candidate?[] Choose(List<LevelPlan> plans, List<Candidate>[] candidates, int first, int last)
    {
        var chosen = new Candidate?[plans.Count];
        for (int i = first - 1; i <= last - 1; i++)
        {
            var t = plans[i].Targets;
            chosen[i] = candidates[i].OrderBy(c => c.Score(t)).ThenBy(c => c.Level.Reshuffle).FirstOrDefault();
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
