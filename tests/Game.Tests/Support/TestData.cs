using System.Globalization;
using System.Text;
using Bladerow.Engine.Core;
using Bladerow.Engine.Platform;
using Bladerow.Game.Content;
using Bladerow.Game.Play;

namespace Bladerow.Game.Tests.Support;

/// <summary>Small game tables and layouts for headless tests, registered as text resources.</summary>
internal static class TestData
{
    /// <summary>A template 2 wide, to check group placement with round numbers.</summary>
    public const string Width2 = "Test_Width2";

    /// <summary>
    /// Forms: "block" (Obs_Block), "wall" (Obs_Wall), "enemy", "coin", "sword", "w2" (the width-2
    /// template), "w2x3" (three of it), "ghost" (a template that does not exist).
    /// </summary>
    public const string Forms = """
        {"Forms":[
          {"com_obs_id":"block","obs_type":1,"single_obs_id":"Obs_Block","repeat_num":1,"length":1},
          {"com_obs_id":"wall","obs_type":1,"single_obs_id":"Obs_Wall","repeat_num":1,"length":2},
          {"com_obs_id":"enemy","obs_type":2,"single_obs_id":"Enemy","repeat_num":1,"length":1},
          {"com_obs_id":"coin","obs_type":3,"single_obs_id":"Coin","repeat_num":1,"length":1},
          {"com_obs_id":"sword","obs_type":4,"single_obs_id":"sword","repeat_num":1,"length":1},
          {"com_obs_id":"w2","obs_type":1,"single_obs_id":"Test_Width2","repeat_num":1,"length":3},
          {"com_obs_id":"w2x3","obs_type":1,"single_obs_id":"Test_Width2","repeat_num":3,"length":3},
          {"com_obs_id":"ghost","obs_type":1,"single_obs_id":"NoSuchTemplate","repeat_num":1,"length":1}
        ]}
        """;

    public static string Weapons()
    {
        var sb = new StringBuilder("{\"Infos\":[");
        for (int lv = 1; lv <= 85; lv++)
        {
            sb.Append(CultureInfo.InvariantCulture, $"{(lv > 1 ? "," : "")}{{\"sword_lv\":{lv},\"sword_name\":\"{RoadObjectTemplates.SwordName(lv)}\"}}");
        }
        return sb.Append("]}").ToString();
    }

    /// <summary>Rows 1 to <paramref name="levels"/>, each naming layout "L" + number, with the given maxUp and stars 1, 2, 3.</summary>
    public static string LevelTable(int levels, int maxUp = 1)
    {
        var sb = new StringBuilder("{\"Infos\":[");
        for (int lv = 1; lv <= levels; lv++)
        {
            sb.Append(CultureInfo.InvariantCulture,
                $"{(lv > 1 ? "," : "")}{{\"lv_id\":{lv},\"file_name\":\"L{lv}\",\"hard_mode\":0,\"star1_upgradeTimes\":1,\"star2_upgradeTimes\":2,\"star3_upgradeTimes\":3,\"maxUp\":{maxUp},\"swordLv_max\":0}}");
        }
        return sb.Append("]}").ToString();
    }

    /// <summary>A group row.</summary>
    public static string G(string form, int distance, int startFrom = 2) =>
        $"{{\"node_id\":0,\"com_obs_id\":\"{form}\",\"start_from\":{startFrom},\"distance\":{distance},\"turn_enable\":0}}";

    /// <summary>The row that closes a straight.</summary>
    public const string Close = "{\"node_id\":0,\"com_obs_id\":\"\",\"start_from\":-1,\"distance\":0,\"turn_enable\":1}";

    public static string Layout(params string[] rows) => "[" + string.Join(",", rows) + "]";

    /// <summary>
    /// Registers the tables (levels 1 to <paramref name="levels"/>, each a 100-unit straight with a
    /// block unless <paramref name="layouts"/> says otherwise) and the width-2 template.
    /// </summary>
    public static void Register(World world, int levels = 77, int maxUp = 1, params (string File, string Text)[] layouts)
    {
        var r = world.Resources;
        r.RegisterText(ObsFormMgr.Path, Forms);
        r.RegisterText(WeaponInfoMgr.Path, Weapons());
        r.RegisterText(LevelsInfoMgr.Path, LevelTable(levels, maxUp));
        for (int lv = 1; lv <= levels; lv++)
        {
            r.RegisterText(SceneMgr.LevelsFolder + "L" + lv, Layout(G("block", 50), G("block", 50), Close));
        }
        foreach (var (file, text) in layouts)
        {
            r.RegisterText(SceneMgr.LevelsFolder + file, text);
        }
        r.RegisterTemplate(RoadObjectTemplates.Folder + Width2, () => RoadObjectTemplates.BuildObstacle(Width2, 2f, 1f, 1f));
    }

    /// <summary>Boots the main scene on the test tables.</summary>
    public static HeadlessGame Boot(int levels = 77, int maxUp = 1, Action<World>? prepare = null, params (string File, string Text)[] layouts) =>
        HeadlessGame.Boot(prepare: w =>
        {
            Register(w, levels, maxUp, layouts);
            prepare?.Invoke(w);
        });
}

/// <summary>A random source that always draws the same fraction of its range.</summary>
internal sealed class FixedRandom : IRandomSource
{
    private readonly float _fraction;

    public FixedRandom(float fraction)
    {
        _fraction = fraction;
    }

    public float Value => _fraction;

    public float Range(float min, float max) => min + (max - min) * _fraction;

    public int Range(int min, int max) => max <= min ? min : Math.Min(max - 1, min + (int)((max - min) * _fraction));
}
