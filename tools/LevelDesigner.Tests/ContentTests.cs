using System.Text;
using Bladerow.Engine.Assets;
using Bladerow.LevelDesigner.Check;
using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Output;

namespace Bladerow.LevelDesigner.Tests;

public class ContentTests
{
    private static string DataDir => Path.Combine(RepoPaths.FindRoot()!, "resources", "Data");

    private static T Read<T>(string relative) =>
        JsonMapper.FromJson<T>(File.ReadAllText(Path.Combine(DataDir, relative)), relative);

    private static GameLevel ReadLayout(string fileName)
    {
        // The game wraps the bare array of a layout file in an object before mapping it.
        string text = File.ReadAllText(Path.Combine(DataDir, "Levels", fileName + ".json"));
        return JsonMapper.FromJson<GameLevel>("{\"level\":" + text + "}", fileName);
    }

    [Fact]
    public void Content_IsByteIdentical_WhenBuiltAgain()
    {
        var again = Fixtures.Rebuild();

        Assert.Equal(Fixtures.Content.Files, again.Files);
    }

    [Fact]
    public void CommittedData_IsWhatTheDesignGives()
    {
        var onDisk = Directory.GetFiles(DataDir, "*.json", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(DataDir, f).Replace('\\', '/'), f => File.ReadAllText(f, Encoding.UTF8));

        Assert.Equal(Fixtures.Content.Files.Keys.Order(StringComparer.Ordinal), onDisk.Keys.Order(StringComparer.Ordinal));
        foreach (var (path, text) in Fixtures.Content.Files)
        {
            Assert.True(onDisk[path] == text, $"{path} is out of date: rerun tools/LevelDesigner");
        }
    }

    [Fact]
    public void Tables_HoldEveryRowTheGameAsksFor()
    {
        var levels = Read<LevelInfos>("LevelInfo.json").Infos;
        var weapons = Read<WeaponInfo>("WeaponInfo.json").Infos;
        var forms = Read<ObsForms>("ObsFroms.json").Forms;

        Assert.Equal(Enumerable.Range(1, 77), levels.Select(l => l.lv_id));
        Assert.Equal(Enumerable.Range(1, 85), weapons.Select(w => w.sword_lv));
        Assert.Equal(Enumerable.Range(1, 85).Select(lv => $"Sword_{lv:00}"), weapons.Select(w => w.sword_name));
        Assert.All(levels, l => Assert.True(File.Exists(Path.Combine(DataDir, "Levels", l.file_name + ".json")), l.file_name));
        Assert.Equal(forms.Count, forms.Select(f => f.com_obs_id).Distinct().Count());
        Assert.Contains(forms, f => f.single_obs_id == "sword");
        Assert.All(forms, f => Assert.True(
            f.single_obs_id == "sword" || RoadTemplates.Names.Contains(f.single_obs_id) && !f.single_obs_id.StartsWith("Sword_", StringComparison.Ordinal),
            $"{f.com_obs_id} places \"{f.single_obs_id}\""));
    }

    [Fact]
    public void Layouts_AreClosed_UseOnlyKnownForms_AndStayInTheLengthBand()
    {
        var formIds = Read<ObsForms>("ObsFroms.json").Forms.Select(f => f.com_obs_id).ToHashSet();
        foreach (var info in Read<LevelInfos>("LevelInfo.json").Infos)
        {
            var rows = ReadLayout(info.file_name).level;
            var groups = rows.Where(r => r.turn_enable != 1).ToList();

            Assert.True(rows.Count > 0 && rows[^1].turn_enable == 1, $"{info.file_name} must end with a closing row");
            Assert.All(groups, r => Assert.True(formIds.Contains(r.com_obs_id), $"{info.file_name} row {r.node_id}: \"{r.com_obs_id}\""));
            Assert.InRange(groups.Sum(r => r.distance), FeasibilityCheck.MinRoadLength, FeasibilityCheck.MaxRoadLength);
        }
    }

    [Fact]
    public void Levels_OfferTheUpgradesTheirStarsAsk_AndGrowAlongTheTable()
    {
        var levels = Fixtures.Content.Levels;
        var infos = Fixtures.Content.Infos;

        for (int i = 0; i < levels.Count; i++)
        {
            var info = infos[i];
            int pairs = levels[i].Layout.Count(r => r.ComObsId.StartsWith("sword", StringComparison.Ordinal)) / 2;
            Assert.Equal(pairs, info.MaxUp);
            Assert.True(info.Star1UpgradeTimes <= info.Star2UpgradeTimes && info.Star2UpgradeTimes <= info.Star3UpgradeTimes && info.Star3UpgradeTimes <= pairs, $"row {info.LvId}");
        }
        // Compare the bands' averages rather than neighbours: the rows have a rhythm.
        double Mean(int from, int to, Func<int, double> of) => Enumerable.Range(from, to - from + 1).Average(lv => of(lv - 1));
        double Length(int i) => levels[i].RoadLength;
        double Turns(int i) => levels[i].Layout.Count(r => r.IsClosing) - 1;
        double Gates(int i) => levels[i].Gates.Count;
        foreach (var of in new Func<int, double>[] { Length, Turns, Gates })
        {
            Assert.True(Mean(1, 8, of) < Mean(16, 25, of) && Mean(16, 25, of) < Mean(41, 77, of));
        }
    }

    [Fact]
    public void EveryLevel_IsFinishedWithAllUpgrades_ByTheGoodPlayer_InEveryModelVariant()
    {
        var checks = FeasibilityCheck.Run(Fixtures.Content.Levels, Fixtures.Content.Infos, FormCatalog.Forms);

        Assert.All(checks, c => Assert.True(c.Feasible, $"row {c.Level}: {string.Join("; ", c.Problems)}"));
        Assert.All(checks, c => Assert.All(c.Good, g => Assert.Equal(c.Pairs, g.Result.Upgrades)));
        // The committed playthroughs are the good player's winning fingers.
        foreach (var (name, text) in Playthroughs.Files(checks))
        {
            Assert.True(File.ReadAllText(Path.Combine(Fixtures.ToolDir, Playthroughs.Folder, name)) == text, $"{name} is out of date: rerun tools/LevelDesigner");
        }
    }

    [Fact]
    public void EveryPlaythrough_WinsInTheGame_WithNoHeartLostAndEveryPairTaken()
    {
        string contentRoot = Path.Combine(RepoPaths.FindRoot()!, "resources");
        var levels = Playtest.Run(contentRoot, Path.Combine(Fixtures.ToolDir, Playthroughs.Folder));

        Assert.Equal(DesignTable.Levels, levels.Count);
        Assert.All(levels, l => Assert.True(l.AsDesigned, $"level {l.Level}: {l.Scripted.Result}, {l.Scripted.HeartsLost} heart(s) lost, {l.Scripted.LevelUps}/{l.Pairs} pairs"));
    }
}
