/*
 * Compares the committed data files with a fresh rebuild of the design, then checks the rules that
 * tie tables, layouts and playthroughs together. Fixtures.Content is the rebuilt side and
 * Fixtures.Committed the one read from disk, so a failure in the first test means the files lag
 * behind the design, and the others look for broken content. Read maps a table onto the test
 * project's own records. Levels count from 1 but lists from 0, hence the repeated minus one.
 */
using System.Text;
using Bladerow.Engine.Assets;
using Bladerow.LevelDesigner.Check;
using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Generation;
using Bladerow.LevelDesigner.Model;
using Bladerow.LevelDesigner.Output;
using Bladerow.Simulation;

namespace Bladerow.LevelDesigner.Tests;

/// <summary>The committed content is what the design gives, and holds together, without the game.</summary>
public class ContentTests
{
    private static string DataDir => Path.Combine(Fixtures.ResourcesDir, "Data");

    private static T Read<T>(string relative) =>
        JsonMapper.FromJson<T>(File.ReadAllText(Path.Combine(DataDir, relative)), relative);

    [Fact]
    public void CommittedData_IsWhatTheDesignGives()
    {
        // Keys become paths relative to the data folder with forward slashes, so that they match
        // the generated names on Windows as well.
        var onDisk = Directory.GetFiles(DataDir, "*.json", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(DataDir, f).Replace('\\', '/'), f => File.ReadAllText(f, Encoding.UTF8));

        // Comparing the names first catches a missing or extra file, and guarantees that the
        // lookup by path in the loop finds its entry.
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
        // Form ids must be unique because layout rows refer to forms by id, and the layout test
        // builds a dictionary from them that throws on a duplicate.
        Assert.Equal(forms.Count, forms.Select(f => f.com_obs_id).Distinct().Count());
        // The && binds tighter than the ||: "sword" passes outright, while any other object must
        // be a known road template whose name does not start with "Sword_".
        Assert.All(forms, f => Assert.True(
            f.single_obs_id == "sword" || RoadTemplates.Names.Contains(f.single_obs_id) && !f.single_obs_id.StartsWith("Sword_", StringComparison.Ordinal),
            $"{f.com_obs_id} places \"{f.single_obs_id}\""));
    }

    [Fact]
    public void Layouts_AreClosed_OfferTheUpgradesTheirStarsAsk_AndStayWithinSaneLimits()
    {
        var formIds = Read<ObsForms>("ObsFroms.json").Forms.ToDictionary(f => f.com_obs_id, f => f.repeat_num);
        foreach (var info in Read<LevelInfos>("LevelInfo.json").Infos)
        {
            var rows = Fixtures.Committed.Levels[info.lv_id - 1].Layout;
            var groups = rows.Where(r => !r.IsClosing).ToList();

            Assert.True(rows.Count > 0 && rows[^1].IsClosing, $"{info.file_name} must end with a closing row");
            Assert.All(groups, r => Assert.True(formIds.ContainsKey(r.ComObsId) && r.Distance is >= 0 and <= 100, $"{info.file_name} row {r.NodeId}"));
            Assert.InRange(groups.Sum(r => r.Distance), 400, 1300);
            Assert.InRange(rows.Count, 10, 400);
            // A sword beside another at the same spot (no distance between) is the other side of a choice: one sword is taken there.
            bool IsSword(Data.LayoutRow r) => r.ComObsId.StartsWith("sword", StringComparison.Ordinal);
            // Sword rows at distances 40, 0 and 50 count as two, since the middle one shares the
            // first one's spot, and two swords make one upgrade. Integer division drops an odd
            // sword. The k > 0 test lets a sword in the first row count even at distance 0.
            int pairs = groups.Where((r, k) => IsSword(r) && !(k > 0 && r.Distance == 0 && IsSword(groups[k - 1]))).Count() / 2;
            Assert.Equal(pairs, info.maxUp);
            Assert.True(info.star1_upgradeTimes <= info.star2_upgradeTimes && info.star2_upgradeTimes <= info.star3_upgradeTimes && info.star3_upgradeTimes <= pairs, $"row {info.lv_id}");
        }
    }

    [Fact]
    public void EveryBand_BringsNewGatesOrArrangements_AtLeastEverySixLevels_AndItsLevelsUseThem()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var bare = new List<string>();
        int lastNew = 0;
        foreach (var level in Fixtures.Content.Levels)
        {
            var band = level.Plan.Band;
            var used = level.Shown;
            if (!level.ShowsItsBand && !DesignTable.IsFrontier(level.Plan.Level, DesignTable.BandGates))
            {
                // Misses are gathered and asserted after the loop, so one run reports every such
                // level.
                bare.Add($"level {level.Plan.Level} uses none of its band's new gates ({string.Join(", ", band.Features)})");
            }
            if (used.Any(g => seen.Add(g)))
            {
                lastNew = level.Plan.Level;
            }
            // A level on the frontier for its band's gates (no fair reshuffle shows them) excuses the six levels up to it.
            bool excused = Enumerable.Range(level.Plan.Level - 5, 6).Any(l => DesignTable.IsFrontier(l, DesignTable.BandGates));
            // If level 4 was the last to bring something new, level 9 still passes with a gap of 5
            // and level 10 fails with 6. Levels above 70 are exempt from this check.
            if (level.Plan.Level <= 70 && !excused)
            {
                Assert.True(level.Plan.Level - lastNew < 6, $"nothing new from level {lastNew + 1} to {level.Plan.Level}");
            }
        }
        Assert.True(bare.Count == 0, string.Join("\n", bare));
    }

    [Fact]
    public void EveryPlaythrough_IsAWinningFinger_InTheModel_WithTheEndPowerTheGameRecorded()
    {
        var infos = Fixtures.Content.Infos;
        var record = ContentSet.RecordBefore(infos);
        Assert.Equal(DesignTable.Levels, Fixtures.Committed.Levels.Count);
        foreach (var level in Fixtures.Committed.Levels)
        {
            var finger = level.Finger;
            // The start written in the file must equal the one derived from the tables. If an
            // earlier level's table row changes the sword record, later playthroughs were made
            // from the wrong start and fail here.
            Assert.Equal(new FingerStart(level.Level, level.Level, record[level.Level - 1]), finger.Start);
            var outcome = new FingerProbe(level.Course, finger.Presses, level.StartWeaponLv).Outcome;
            Assert.True(outcome.Perfect && outcome.Ambiguous == 0, $"level {level.Level}: the playthrough does not win cleanly in the model");
            Assert.True(finger.Result != null && finger.Result.EndPower == (long)outcome.EndPower && finger.Result.LevelUps == outcome.Upgrades,
                $"level {level.Level}: the model's end power {(long)outcome.EndPower} is not the game's {finger.Result?.EndPower}");
        }
    }
}
