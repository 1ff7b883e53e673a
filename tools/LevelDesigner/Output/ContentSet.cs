using Bladerow.LevelDesigner.Check;
using Bladerow.LevelDesigner.Data;
using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Generation;

namespace Bladerow.LevelDesigner.Output;

/// <summary>
/// Everything the tool writes under the data folder, by relative path ("LevelInfo.json",
/// "Levels/Level_01.json", ...), together with the levels it came from and their feasibility checks.
/// Finding a playable reshuffle of every level takes minutes; the reshuffles found are kept in
/// <see cref="ReshufflesFile"/>, and <see cref="Rebuild"/> lays the same levels again from them in
/// a moment.
/// </summary>
public sealed class ContentSet
{
    /// <summary>The tool's file of the reshuffle taken for each level, next to its report.</summary>
    public const string ReshufflesFile = "Reshuffles.json";

    private ContentSet(IReadOnlyList<GeneratedLevel> levels, IReadOnlyList<LevelInfoRow> infos, IReadOnlyList<LevelCheck>? checks, SortedDictionary<string, string> files)
    {
        Levels = levels;
        Infos = infos;
        Checks = checks;
        Files = files;
    }

    public IReadOnlyList<GeneratedLevel> Levels { get; }

    /// <summary>The feasibility check of each level, as the generator accepted it; null for a <see cref="Rebuild"/>.</summary>
    public IReadOnlyList<LevelCheck>? Checks { get; }

    /// <summary>The text of <see cref="ReshufflesFile"/>: a JSON array of each level's reshuffle, level 1 first.</summary>
    public string ReshufflesJson => "[" + string.Join(", ", Levels.Select(l => l.Reshuffle.ToString(System.Globalization.CultureInfo.InvariantCulture))) + "]\n";

    public IReadOnlyList<LevelInfoRow> Infos { get; }

    public IReadOnlyDictionary<string, string> Files { get; }

    /// <summary>Generates every level (in parallel: each is seeded on its own), keeping for each the first reshuffle the good player can finish.</summary>
    public static ContentSet Build()
    {
        var plans = Plans();
        var infos = LevelTable.Build(plans);
        var levels = new GeneratedLevel[plans.Count];
        var checks = new LevelCheck[plans.Count];
        Parallel.For(0, plans.Count, i =>
        {
            var tried = new Dictionary<GeneratedLevel, LevelCheck>(ReferenceEqualityComparer.Instance);
            var level = LevelGenerator.Generate(plans[i], candidate =>
            {
                var check = FeasibilityCheck.Check(candidate, infos[i], FormCatalog.Forms);
                tried[candidate] = check;
                return check.Feasible;
            });
            levels[i] = level;
            checks[i] = tried.TryGetValue(level, out var done) ? done : FeasibilityCheck.Check(level, infos[i], FormCatalog.Forms);
        });
        return Assemble(levels, infos, checks);
    }

    /// <summary>The same content as <see cref="Build"/> gave, laid from the reshuffles it took (see <see cref="ReshufflesJson"/>), with no search and no checks.</summary>
    public static ContentSet Rebuild(string reshufflesJson)
    {
        var reshuffles = System.Text.Json.JsonSerializer.Deserialize<int[]>(reshufflesJson)
            ?? throw new FormatException("the reshuffles file holds no array");
        var plans = Plans();
        if (reshuffles.Length != plans.Count || reshuffles.Any(r => r < 0 || r >= LevelGenerator.Variants))
        {
            throw new FormatException($"the reshuffles file must hold {plans.Count} numbers from 0 to {LevelGenerator.Variants - 1}");
        }
        var levels = plans.Select((plan, i) => LevelGenerator.Fit(plan, reshuffles[i])).ToArray();
        return Assemble(levels, LevelTable.Build(plans), null);
    }

    private static List<LevelPlan> Plans()
    {
        var plans = new List<LevelPlan>();
        for (int lv = 1; lv <= DesignTable.Levels; lv++)
        {
            plans.Add(DesignTable.Level(lv));
        }
        return plans;
    }

    private static ContentSet Assemble(IReadOnlyList<GeneratedLevel> levels, IReadOnlyList<LevelInfoRow> infos, IReadOnlyList<LevelCheck>? checks)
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
        return new ContentSet(levels, infos, checks, files);
    }
}
