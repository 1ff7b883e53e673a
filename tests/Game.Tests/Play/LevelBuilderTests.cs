/*
 * Checks how a level layout becomes a road with obstacles, swords and arrows. Rows of a layout are
 * groups with a distance, and a closing row ends a straight. GetGameRoads turns the rows into road
 * pieces and groups, and Init goes on to place them, drawing obstacles from the pool in
 * ObsCreator. Tests boot a game first, because SceneMgr, PlayMgr and ObsCreator are reached
 * through static instances, then build a layout and inspect the pieces, the pool or the path. The
 * last tests feed in layouts and level numbers that must be refused with a LevelDataException.
 */
using System.Numerics;
using Bladerow.Engine.Assets;
using Bladerow.Engine.Core;
using Bladerow.Engine.Diagnostics;
using Bladerow.Game.GameStruct;
using Bladerow.Game.Play;
using Bladerow.Game.Tests.Support;
using static Bladerow.Game.Tests.Support.TestData;

namespace Bladerow.Game.Tests.Play;

public class LevelBuilderTests
{
    /// <summary>
    /// Layout text is a bare array of rows, while GameLevel maps an object with a level member,
    /// hence the wrapping.
    /// </summary>
    private static GameLevel Parse(string layout) => JsonMapper.FromJson<GameLevel>("{\"level\":" + layout + "}", "test");

    /// <summary>
    /// Hidden pool entries are filtered out by InUsing. The order is that of the pool, which the
    /// position checks rely on.
    /// </summary>
    private static List<Node> InUse(string id) =>
        ObsCreator.Instance!.CreatedObs.Where(o => o.InUsing && o.ObsId == id).Select(o => o.ObsObj).ToList();

    /// <summary>
    /// The draw decides the first turn only, and later turns alternate from it. A draw of exactly
    /// 0.5 still goes left.
    /// </summary>
    [Theory]
    [InlineData(0.7f, "road_R", "road_L")]
    [InlineData(0.3f, "road_L", "road_R")]
    [InlineData(0.5f, "road_L", "road_R")]
    public void RoadPlan_LaysEachStraightAsFlatPieces_ThenAlternatingTurns(float drawn, string firstTurn, string secondTurn)
    {
        var game = Boot();
        game.World.Random = new FixedRandom(drawn);
        var layout = Parse(Layout(G("block", 30), G("block", 40), Close, G("wall", 250), Close, Close, G("block", 100), Close));

        var roads = SceneMgr.Instance!.GetGameRoads(layout.level, out var groups);

        // A flat piece of scale 1 is 100 units long: 30 + 40 gives 0.7, and 250 becomes 1 and 1.5
        // rather than ending in a short half piece. The third straight has no groups but still
        // gets a flat piece of scale 0, so turns stay separated. Four straights give three turns,
        // since no row follows the last closing row.
        Assert.Equal(
            [("road_flat", 0.7f), (firstTurn, 1f), ("road_flat", 1f), ("road_flat", 1.5f), (secondTurn, 1f), ("road_flat", 0f), (firstTurn, 1f), ("road_flat", 1f)],
            roads.Select(r => (r.road_type, MathF.Round(r.road_scale, 4))));
        // The turn index counts the closing rows passed so far. Index 2 is missing because the
        // third straight is empty.
        Assert.Equal([(0, 30f), (0, 40f), (1, 250f), (3, 100f)], groups.Select(g => (g.turnIndex, g.distance)));
    }

    [Fact]
    public void RoadPlan_GroupsAfterTheLastClosingRow_GetNoRoad()
    {
        var game = Boot();
        game.World.Random = new FixedRandom(0.9f);
        var roads = SceneMgr.Instance!.GetGameRoads(Parse(Layout(G("block", 50), Close, G("block", 70))).level, out var groups);

        // The closing row does get its turn here, because a group follows it. That group is still
        // listed with turn index 1, but without a closing row of its own no flat piece is laid for
        // it.
        Assert.Equal(["road_flat", "road_R"], roads.Select(r => r.road_type));
        Assert.Equal([0, 1], groups.Select(g => g.turnIndex));
    }

    /// <summary>
    /// Copies stand 2 apart. Start 1 fills from the left edge at -4.5, so the first centre is at
    /// -4.5 + 1 = -3.5; start 3 mirrors this and ends at 3.5. Other values, including -1 and 0,
    /// centre the group on x = 0.
    /// </summary>
    [Theory]
    [InlineData(1, 3, new[] { -3.5f, -1.5f, 0.5f })]
    [InlineData(3, 3, new[] { -0.5f, 1.5f, 3.5f })]
    [InlineData(2, 3, new[] { -2f, 0f, 2f })]
    [InlineData(-1, 3, new[] { -2f, 0f, 2f })]
    [InlineData(0, 3, new[] { -2f, 0f, 2f })]
    [InlineData(2, 1, new[] { 0f })]
    [InlineData(-1, 1, new[] { 0f })]
    [InlineData(1, 1, new[] { -3.5f })]
    [InlineData(3, 1, new[] { 3.5f })]
    public void Groups_LineUpAgainstTheRoadEdges_OrCentred(int startFrom, int copies, float[] centres)
    {
        Boot();
        SceneMgr.Instance!.Init(Parse(Layout(G("block", 20), G(copies == 3 ? "w2x3" : "w2", 15, startFrom), Close)));

        var placed = InUse(Width2);
        Assert.Equal(centres, placed.Select(n => MathF.Round(n.Position.X, 4)));
        // Distances add up from group to group: 20 for the block plus 15 for this one.
        Assert.All(placed, n => Assert.Equal(35f, n.Position.Z, 4));
        Assert.All(placed, n => Assert.Equal(Vector3.UnitZ, n.Forward));
    }

    [Fact]
    public void SwordGroups_OfferEachWeaponLevelTwice_AcrossStraights()
    {
        // A stored highest level of 4 starts the offers at 5. Five sword groups then give 5, 5, 6,
        // 6, 7; the second 6 lies beyond the closing row, so the count is not restarted by a new
        // straight.
        var game = Boot(maxUp: 0, prepare: w => w.Store.SetInt("PlayerGetedWeaponHighestLv", 4),
            layouts: ("L1", Layout(G("sword", 10), G("sword", 10), G("sword", 10), Close, G("sword", 10), G("sword", 10), Close)));

        Assert.Equal(5, PlayMgr.Instance!.WeaponLv);
        var swords = ObsCreator.Instance!.CreatedObs.Where(o => o.InUsing && o.ObsId.StartsWith("Sword_", StringComparison.Ordinal)).Select(o => o.ObsId);
        Assert.Equal(["Sword_05", "Sword_05", "Sword_06", "Sword_06", "Sword_07"], swords);
    }

    [Fact]
    public void MissingFormOrTemplate_SkipsTheGroup_ButItsDistanceStillCounts_WithOneWarningEach()
    {
        var game = Boot();
        var layout = Parse(Layout(G("nosuchform", 10), G("ghost", 10), G("block", 10), G("ghost", 10), Close));
        SceneMgr.Instance!.Init(layout);
        // The second build, like the repeated ghost group, must not add warnings: each missing
        // name is reported once.
        SceneMgr.Instance.Init(layout);

        var block = Assert.Single(InUse("Obs_Block"));
        // Both skipped groups still push the block forward: 10 + 10 + 10 = 30.
        Assert.Equal(new Vector3(0, 0, 30), block.Position);
        Assert.Equal(
            [
                "Obstacle form 'nosuchform' is not in 'Data/ObsFroms': its groups are skipped.",
                "Template 'NoSuchTemplate' of obstacle form 'ghost' is not in 'Obstacles': its groups are skipped.",
            ],
            game.World.Log.Recent.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message));
    }

    [Fact]
    public void Build_FollowsTheTurns_AndMeasuresEachStraightFromItsTurnsExit()
    {
        var game = Boot();
        // A draw of 0.9 makes the first turn a right one, on which the expected coordinates
        // depend.
        game.World.Random = new FixedRandom(0.9f);
        var builder = SceneMgr.Instance!;

        builder.Init(Parse(Layout(G("block", 100), Close, G("wall", 50), G("block", 50), Close)));

        float turn = Bladerow.Game.Content.RoadPieces.TurnLength;
        Assert.Equal(200f + turn, builder.PathLength, 3);
        // The first straight ends at z = 100 and the turn leads 10 forward and 10 to the right, to
        // (10, 0, 110). The second straight runs 100 along +X from there, so the join is at x =
        // 110 and the wall, 50 into the straight, at x = 60.
        AssertNear(new Vector3(110, 0, 110), builder.JoinPosition);
        AssertNear(Vector3.UnitX, builder.JoinForward);
        AssertNear(-Vector3.UnitZ, builder.JoinRight);
        AssertNear(Vector3.Zero, builder.PathPoints[0]);
        AssertNear(builder.JoinPosition, builder.PathPoints[^1]);
        // Neighbouring pieces meet at a shared point, which must enter the path only once.
        Assert.Equal(builder.PathPoints.Count, builder.PathPoints.Distinct().Count());
        var wall = Assert.Single(InUse("Obs_Wall"));
        AssertNear(new Vector3(60, 0, 110), wall.Position);
        AssertNear(Vector3.UnitX, wall.Forward);
        // Path hands out a copy, so clearing it leaves the builder's own points alone.
        var copy = builder.Path;
        copy.Clear();
        Assert.NotEmpty(builder.PathPoints);
    }

    [Fact]
    public void Rebuild_DestroysThePreviousRoad_AndHidesAndReusesPooledObjects()
    {
        Boot();
        var builder = SceneMgr.Instance!;
        builder.Init(Parse(Layout(G("block", 40), G("block", 40), Close, G("block", 40), Close)));
        var firstContent = builder.Content!;
        var firstBlocks = InUse("Obs_Block");

        builder.Init(Parse(Layout(G("block", 30), Close)));

        // Road pieces are thrown away with their content node, while obstacles outlive it in the
        // pool. Of the three blocks from the first build, the first is used again and the other
        // two stay hidden.
        Assert.True(firstContent.IsDestroyed);
        Assert.Single(builder.Content!.Children);
        var block = Assert.Single(InUse("Obs_Block"));
        Assert.Same(firstBlocks[0], block);
        Assert.Equal(3, ObsCreator.Instance!.CreatedObs.Count(o => o.ObsId == "Obs_Block"));
        Assert.Equal(2, ObsCreator.Instance.CreatedObs.Count(o => o.ObsId == "Obs_Block" && !o.ObsObj.ActiveSelf));
    }

    [Fact]
    public void Arrows_StandEvery4UnitsAlongThePath_AndSpareOnesStayHidden()
    {
        Boot();
        var builder = SceneMgr.Instance!;
        var arrows = builder.ArrowMgr!;
        int made = arrows.Arrows.Count; // the boot level is 100 long: 25 arrows

        builder.Init(Parse(Layout(G("block", 30), Close)));
        // Arrows start at 0 and stop short of the end: a path of 30 has them at 0, 4, up to 28,
        // which makes 8. Shrinking to 10 leaves three, and the number of created arrows stays at
        // 25 throughout.
        Assert.Equal(8, arrows.Arrows.Count(a => a.ActiveSelf));

        builder.Init(Parse(Layout(G("block", 10), Close)));

        Assert.Equal(10f, builder.PathLength, 4);
        var shown = arrows.Arrows.Where(a => a.ActiveSelf).ToList();
        Assert.Equal([0f, 4f, 8f], shown.Select(a => MathF.Round(a.Position.Z, 3)));
        Assert.All(shown, a => AssertNear(Vector3.UnitZ, a.Forward));
        Assert.Equal(25, made);
        Assert.Equal(made, arrows.Arrows.Count);
    }

    [Fact]
    public void OnlyAClosingRow_BuildsNothing_AndAnEmptyStraightHasNoArrows()
    {
        Boot(layouts: ("OnlyClose", Layout(Close)));
        var builder = SceneMgr.Instance!;

        builder.LoadLv("OnlyClose");

        Assert.Equal(0f, builder.PathLength);
        // A path of length 0 gets no arrow, not even one at its start.
        Assert.DoesNotContain(builder.ArrowMgr!.Arrows, a => a.ActiveSelf);
    }

    public static TheoryData<string, string?, string, long?, string?> BadLayouts => new()
    {
        { "Missing", null, "Level 1 cannot be built: Level layout 'Data/Levels/Missing' is missing.", null, null },
        { "Broken", "[{\"node_id\":1,", "Level 1 cannot be built: Level layout 'Data/Levels/Broken' is malformed", 1, null },
        { "NotArray", "null", "Level 1 cannot be built: Level layout 'Data/Levels/NotArray' is malformed: it holds no array of rows.", null, null },
        { "NullRow", "[\n" + G("block", 10) + ",\nnull]", "Level 1 cannot be built: Level layout 'Data/Levels/NullRow' is malformed: row 1 is null.", 3, "null" },
        { "Empty", "[]", "Level 1 cannot be built: Level layout 'Data/Levels/Empty' holds no rows: a level without a closing row (turn_enable 1) never ends, so it is not played.", null, "[]" },
        { "Open", Layout(G("block", 50), G("block", 50)), "Level 1 cannot be built: Level layout 'Data/Levels/Open' has no closing row (turn_enable 1)", null, null },
        { "Far", "[\n" + G("block", 50) + ",\n" + G("block", 5000) + ",\n" + G("block", 5000) + ",\n" + Close + "\n]", "Level 1 cannot be built: Level layout 'Data/Levels/Far' line 4: the road reaches 10050 units here, more than the 10000 a level may have.", 4, "5000" },
        { "Back", Layout(G("block", -10), Close), "Level 1 cannot be built: Level layout 'Data/Levels/Back' line 1: distance -10 is outside its limits (at least 0).", 1, "-10" },
        { "Long", Layout([.. Enumerable.Repeat(G("block", 1000), 11), Close]), "Level 1 cannot be built: Level layout 'Data/Levels/Long' line 1: the road reaches 11000 units here, more than the 10000 a level may have.", 1, "1000" },
        { "Rows", Layout([.. Enumerable.Repeat(G("block", 1), 500), Close]), "Level 1 cannot be built: Level layout 'Data/Levels/Rows' holds 501 rows, more than the 500 a level may have.", null, "501" },
    };

    [Theory]
    [MemberData(nameof(BadLayouts))]
    public void BadLayout_IsRefused_WithAnErrorNamingTheLevelTheFileTheLineAndTheValue(string file, string? text, string message, long? line, string? value)
    {
        // Boot needs a sound level, so the bad file is brought in afterwards: the level table is
        // replaced with one that points level 1 at it, and Init has to run again to read that
        // table.
        var game = Boot();
        if (text != null)
        {
            game.World.Resources.RegisterText(SceneMgr.LevelsFolder + file, text);
        }
        game.World.Resources.RegisterText(LevelsInfoMgr.Path, $"{{\"Infos\":[{{\"lv_id\":1,\"file_name\":\"{file}\"}}]}}");
        LevelsInfoMgr.Instance.Init();

        var e = Assert.Throws<LevelDataException>(() => PlayMgr.Instance!.Init(1, false));

        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
        Assert.Equal((SceneMgr.LevelsFolder + file, line, value), (e.ResourcePath, e.Line, e.Value));
        // The failure is both thrown and logged, with the same text.
        Assert.Contains(game.World.Log.Recent, l => l.Level == LogLevel.Error && l.Message == e.Message);
    }

    [Fact]
    public void MissingLevelRow_FailsWithAnErrorNamingTheLevelAndTheTable()
    {
        var game = Boot(levels: 3);

        var e = Assert.Throws<LevelDataException>(() => PlayMgr.Instance!.Init(4, false));

        Assert.Equal("Level 4 has no row in 'Data/LevelInfo'.", e.Message);
        Assert.True(game.World.Log.Contains(e.Message));
    }

    /// <summary>
    /// Positions after a turn carry rounding errors, so vectors are compared by distance instead of
    /// exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"Expected {expected}, got {actual}.");
}
