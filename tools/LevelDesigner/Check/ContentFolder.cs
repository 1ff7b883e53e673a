using Bladerow.LevelDesigner.Data;
using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Model;
using Bladerow.Simulation;

namespace Bladerow.LevelDesigner.Check;

/// <summary>
/// A game content folder as the game reads it: the level table, the layouts and the playthroughs,
/// read back with the game's own mappers, and each level laid out as the model's course.
/// </summary>
public sealed class ContentFolder
{
    private ContentFolder(string root, IReadOnlyList<ContentLevel> levels)
    {
        Root = root;
        Levels = levels;
    }

    public string Root { get; }

    public IReadOnlyList<ContentLevel> Levels { get; }

    public static ContentFolder Read(string root, int levels = DesignTable.Levels)
    {
        string data = Path.Combine(root, "Data");
        var table = Bladerow.Engine.Assets.JsonMapper.FromJson<Bladerow.Game.GameStruct.LevelInfos>(File.ReadAllText(Path.Combine(data, "LevelInfo.json")), "LevelInfo.json");
        var list = new List<ContentLevel>(levels);
        for (int lv = 1; lv <= levels; lv++)
        {
            var info = table.Infos.First(i => i.lv_id == lv);
            string layoutPath = Path.Combine(data, "Levels", info.file_name + ".json");
            var rows = Bladerow.Game.GameStruct.GameLevel.Parse(File.ReadAllText(layoutPath), layoutPath).level
                .Select(r => new LayoutRow(r.node_id, r.com_obs_id, (StartFrom)(int)r.start_from, r.distance, r.turn_enable))
                .ToList();
            var script = FingerScript.Load(Path.Combine(root, Playthroughs.Folder, Playthroughs.Name(lv) + ".json"));
            var finger = script.ForLevel(lv) ?? throw new FormatException($"The playthrough of level {lv} has no entry for it.");
            int start = Bladerow.Game.Play.PlayMgr.StartLevelFor(finger.Start.WeaponHighest, info.maxUp);
            list.Add(new ContentLevel(lv, rows, CourseBuilder.Build(rows, FormCatalog.Find, start), finger, start, info.maxUp));
        }
        return new ContentFolder(root, list);
    }
}

/// <summary>One level of a content folder: its layout, the course the model makes of it, its playthrough and the run's starting weapon level.</summary>
public sealed record ContentLevel(int Level, IReadOnlyList<LayoutRow> Layout, Course Course, FingerLevel Finger, int StartWeaponLv, int Pairs);
