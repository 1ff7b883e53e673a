/*
 * Checks how the level, obstacle form and weapon tables, the level layouts and the sword pictures
 * are read from resources. The managers are static instances, so a test registers JSON text under
 * a manager's path on its own world and only then calls Init, which parses what is registered at
 * that moment. The lookups that follow work on the parsed rows. Sound tables are used to pin down
 * lookup order, cloning and name matching; bad ones must make Init throw a ContentException that
 * locates the bad value.
 */
using Bladerow.Engine.Assets;
using Bladerow.Engine.Core;
using Bladerow.Engine.Diagnostics;
using Bladerow.Game.GameStruct;
using Bladerow.Game.Play;

namespace Bladerow.Game.Tests.Play;

public class GameDataTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// world with its own registered resources. The managers are never handed this world, yet Init
    /// reads from it.
    /// </summary>
    private readonly World _world = new();

    [Fact]
    public void Lookups_ScanInFileOrder_FirstMatchWins()
    {
        // Duplicate keys are planted on purpose: lv_id 3, form x, sword level 4 and sword name S
        // each occur twice. Reading from the top, level 3 gives file a, S gives level 4 rather
        // than 5, and level 4 gives S rather than T.
        _world.Resources.RegisterText(LevelsInfoMgr.Path, """{"Infos":[{"lv_id":3,"file_name":"a","maxUp":1},{"lv_id":3,"file_name":"b"}]}""");
        _world.Resources.RegisterText(ObsFormMgr.Path, """{"Forms":[{"com_obs_id":"x","single_obs_id":"A","repeat_num":2},{"com_obs_id":"x","single_obs_id":"B"}]}""");
        _world.Resources.RegisterText(WeaponInfoMgr.Path, """{"Infos":[{"sword_lv":4,"sword_name":"S"},{"sword_lv":5,"sword_name":"S"},{"sword_lv":4,"sword_name":"T"}]}""");
        LevelsInfoMgr.Instance.Init();
        ObsFormMgr.Instance.Init();
        WeaponInfoMgr.Instance.Init();

        Assert.Equal("a", LevelsInfoMgr.Instance.GetLevelInfo(3)!.file_name);
        Assert.Null(LevelsInfoMgr.Instance.GetLevelInfo(4));
        Assert.Equal(("A", 2), (ObsFormMgr.Instance.GetObsInfoById("x")!.single_obs_id, ObsFormMgr.Instance.GetObsInfoById("x")!.repeat_num));
        // Ids are compared case-sensitively, so X misses although x exists.
        Assert.Null(ObsFormMgr.Instance.GetObsInfoById("X"));
        Assert.Equal(4, WeaponInfoMgr.Instance.GetWeaponLvById("S"));
        Assert.Equal("S", WeaponInfoMgr.Instance.GetWeaponIdByLv(4));
        Assert.Equal("", WeaponInfoMgr.Instance.GetWeaponIdByLv(0));
        Assert.Equal(-1, WeaponInfoMgr.Instance.GetWeaponLvById(""));
    }

    [Fact]
    public void FormLookup_HandsOutIndependentClones()
    {
        _world.Resources.RegisterText(ObsFormMgr.Path, """{"Forms":[{"com_obs_id":"x","obs_type":7,"single_obs_id":"A","repeat_num":2,"length":3}]}""");
        ObsFormMgr.Instance.Init();

        var a = ObsFormMgr.Instance.GetObsInfoById("x")!;
        var b = ObsFormMgr.Instance.GetObsInfoById("x")!;
        // Writing to one result must reach neither the other result nor the table's own row; if
        // lookups shared the row, one caller's change would alter the form for later callers.
        a.repeat_num = 9;
        a.single_obs_id = "changed";

        Assert.NotSame(a, b);
        Assert.Equal((7, "A", 2, 3), (b.obs_type, b.single_obs_id, b.repeat_num, b.length));
        Assert.Equal(2, ObsFormMgr.Instance.ObsForms!.Forms[0].repeat_num);
        // One form has length 3, so the random pick can have just one outcome and the test stays
        // repeatable. That pick must be a clone too, and a length without forms gives null.
        var random = ObsFormMgr.Instance.GetRandomObsInfoByLength(3)!;
        Assert.NotSame(ObsFormMgr.Instance.ObsForms.Forms[0], random);
        Assert.Null(ObsFormMgr.Instance.GetRandomObsInfoByLength(4));
    }

    [Fact]
    public void LayoutRows_MapByExactName_KeepingStartFromValuesOutsideTheEnum()
    {
        // The row carries both distance 30 and Distance 99; a mapper that ignored case would let
        // the later 99 overwrite the 30. The start_from value 0 has no name in the enum and must
        // survive as a plain cast instead of being rejected or replaced.
        var level = JsonMapper.FromJson<GameLevel>(
            """{"level":[{"node_id":1,"com_obs_id":"x","start_from":0,"distance":30,"turn_enable":0,"Distance":99},{"start_from":-1,"turn_enable":1}]}""", "test");
        var empty = JsonMapper.FromJson<GameLevel>("""{"level":[]}""", "test");

        Assert.Equal((StartFrom)0, level.level[0].start_from);
        Assert.Equal(30, level.level[0].distance);
        Assert.Equal(StartFrom.none, level.level[1].start_from);
        Assert.Empty(empty.level);
    }

    public static TheoryData<string, string?, string, long?, string?> BadTables => new()
    {
        { LevelsInfoMgr.Path, null, "Game data 'Data/LevelInfo' is missing.", null, null },
        { LevelsInfoMgr.Path, "{\"Infos\":[", "Resource 'Data/LevelInfo' cannot be mapped at line 1, column 11: ", 1, null },
        { ObsFormMgr.Path, "{\"Forms\":[\n  {\"com_obs_id\":\"a\",\"single_obs_id\":\"Obs_Block\",\"repeat_num\":1},\n  {\"com_obs_id\":\"b\",\"single_obs_id\":\"Obs_Bl", "Resource 'Data/ObsFroms' cannot be mapped at line 3, ", 3, null },
        { ObsFormMgr.Path, "{\"Forms\":[\n  {\"com_obs_id\":\"a\",\"repeat_num\":1},\n  {\"com_obs_id\":\"big\",\n   \"repeat_num\":100000}]}", "Resource 'Data/ObsFroms' line 4: repeat_num 100000 of form 'big' is outside its limits (at most 20).", 4, "100000" },
        { LevelsInfoMgr.Path, "{\"Infos\":[{\"lv_id\":1,\"maxUp\":2},\n{\"lv_id\":2,\"maxUp\":-5}]}", "Resource 'Data/LevelInfo' line 2: maxUp -5 of level 2 is outside its limits (at least 0).", 2, "-5" },
        { WeaponInfoMgr.Path, "{\"Infos\":[{\"sword_lv\":\"one\"}]}", "Resource 'Data/WeaponInfo' cannot be mapped at line 1, ", 1, null },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void MissingMalformedOrOutOfLimitsTable_IsRefused_NamingTheFileTheLineAndTheValue(string path, string? text, string message, long? line, string? value)
    {
        if (text != null)
        {
            _world.Resources.RegisterText(path, text);
        }

        // ThrowsAny also accepts subclasses of ContentException. The message is compared by its
        // start, because some rows leave out the parser's own detail at the end.
        var e = Assert.ThrowsAny<ContentException>(Init(path));

        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
        Assert.Equal((path, line, value), (e.ResourcePath, e.Line, e.Value));
    }

    /// <summary>
    /// The last arm catches every other path and initialises the weapon table, so a row in
    /// BadTables for a further table needs its own arm here.
    /// </summary>
    private static Action Init(string path) => path switch
    {
        LevelsInfoMgr.Path => LevelsInfoMgr.Instance.Init,
        ObsFormMgr.Path => ObsFormMgr.Instance.Init,
        _ => WeaponInfoMgr.Instance.Init,
    };

    [Fact]
    public void SwordPictures_AreLoadedOncePerSword_MissingOnesToo()
    {
        _world.Resources.RegisterText(WeaponInfoMgr.Path, """{"Infos":[{"sword_lv":1,"sword_name":"Sword_01"}]}""");
        WeaponInfoMgr.Instance.Init();
        // The sprite cache belongs to a static instance and may hold pictures from an earlier
        // test, which would keep the load count at 0.
        WeaponSpritesMgr.Instance.WeaponSprites.Clear();
        int loads = 0;
        _world.Resources.RegisterPicture("Sprites/Swords/Sword_01", () =>
        {
            loads++;
            return new Picture("Sword_01", 8, 8);
        });
        var source = new CountingSource();
        _world.Resources.PictureSource = source;

        var first = WeaponSpritesMgr.Instance.GetSpriteByLv(1);
        var second = WeaponSpritesMgr.Instance.GetSpriteByLv(1);
        // Levels 2 and 3 have no row and end up at the same path. The source is asked for it once,
        // which shows that a null result is remembered as well as a found picture.
        Assert.Null(WeaponSpritesMgr.Instance.GetSpriteByLv(2));
        Assert.Null(WeaponSpritesMgr.Instance.GetSpriteByLv(3));

        Assert.Same(first, second);
        Assert.Equal(1, loads);
        Assert.Equal(["Sprites/Swords"], source.Asked);
    }

    /// <summary>
    /// Records each requested path and finds nothing, so Asked shows which lookups got past the
    /// registered pictures.
    /// </summary>
    private sealed class CountingSource : IPictureSource
    {
        public List<string> Asked { get; } = new();

        public Picture? Load(string path)
        {
            Asked.Add(path);
            return null;
        }
    }
}
