using Bladerow.LevelDesigner.Data;
using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Generation;

namespace Bladerow.LevelDesigner.Output;

/// <summary>
/// Everything the tool writes under the data folder, by relative path ("LevelInfo.json",
/// "Levels/Level_01.json", ...), together with the levels it came from.
/// </summary>
public sealed class ContentSet
{
    private ContentSet(IReadOnlyList<GeneratedLevel> levels, IReadOnlyList<LevelInfoRow> infos, SortedDictionary<string, string> files)
    {
        Levels = levels;
        Infos = infos;
        Files = files;
    }

    public IReadOnlyList<GeneratedLevel> Levels { get; }

    public IReadOnlyList<LevelInfoRow> Infos { get; }

    public IReadOnlyDictionary<string, string> Files { get; }

    public static ContentSet Build()
    {
        var plans = new List<LevelPlan>();
        var levels = new List<GeneratedLevel>();
        for (int lv = 1; lv <= DesignTable.Levels; lv++)
        {
            var plan = DesignTable.Level(lv);
            plans.Add(plan);
            levels.Add(LevelGenerator.Generate(plan));
        }
        var infos = LevelTable.Build(plans);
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
        return new ContentSet(levels, infos, files);
    }
}
