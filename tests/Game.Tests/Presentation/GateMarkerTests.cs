using Bladerow.Game.Presentation;
using Bladerow.Game.Tests.Combat;
using static Bladerow.Game.Tests.Support.TestData;

namespace Bladerow.Game.Tests.Presentation;

public class GateMarkerTests
{
    private static GateMarker Marker(CombatScene scene) =>
        scene.World.Scenes.ActiveScene.Find(FeedbackLayer.NodeName)!.GetComponentInChildren<GateMarker>()!;

    // The hero takes 0.68 to either side of his middle, which 0.55 a sword puts at -3.55 + 0.55 n. A wall
    // against the left edge (x -4.5 to -1.5) then needs 5 swords or more; one against the right edge
    // (1.5 to 4.5) 7 or fewer; a block in the middle (-0.75 to 0.75) 3 or fewer, or 10 or more.
    [Theory]
    [InlineData("wall", 1, 0, false, "+5", 5, 14)]
    [InlineData("wall", 1, 5, true, "", 5, 14)]
    [InlineData("wall", 3, 9, false, "\u22122", 0, 7)]
    [InlineData("wall", 3, 7, true, "", 0, 7)]
    [InlineData("block", 2, 5, false, "\u22122", 0, 3)]
    [InlineData("block", 2, 8, false, "+2", 10, 14)]
    public void BeforeAGate_TheLaneOfTheRowAndTheNearestOpeningAreMarked(string form, int side, int swords, bool clears, string hint, int first, int last)
    {
        var scene = CombatScene.Boot(prepare: w => Register(w, 77, 1, ("L1", Layout(G(form, 60, side), Close)))).Run();
        scene.Frames(20);
        if (swords > 0)
        {
            scene.GrowTo(swords);
        }
        scene.Frames(2);
        var marker = Marker(scene);

        Assert.True(marker.Marking);
        Assert.Equal(GateScan.HeroX(swords), marker.LaneX, 3);
        Assert.Equal(clears, marker.LaneClears);
        Assert.Equal(hint, marker.Hint);
        Assert.Equal((first, last), marker.Opening);
    }

    [Fact]
    public void TheMarker_FollowsTheRowAsItGrows_AndFadesOnceTheGateIsPassed()
    {
        var scene = CombatScene.Boot(prepare: w => Register(w, 77, 1, ("L1", Layout(G("wall", 60, 1), Close)))).Run();
        var marker = Marker(scene);
        scene.Frames(40);
        Assert.Equal("+5", marker.Hint);
        Assert.Equal(1f, marker.Alpha);

        scene.GrowTo(3);
        scene.Frames(1);
        Assert.Equal("+2", marker.Hint);
        scene.GrowTo(5);
        scene.Frames(1);
        Assert.True(marker.LaneClears);

        // Past the wall (it stands 60 in, the hero runs 20 a second).
        scene.Seconds(2.5f);
        Assert.False(marker.Marking);
        Assert.Equal(0f, marker.Alpha);
    }
}
