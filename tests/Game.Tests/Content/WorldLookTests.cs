/*
 * Checks that a level's row number decides the look of its world, and that the look never gets in
 * the way of play. Setting up a level through PlayMgr.Init picks a band, and the band's palette
 * and meshes must then reach the camera, ground, apron, road pieces and arena. Roadside props are
 * measured against the built path and the area beyond its end. The tests share one layout for all
 * 77 levels, so differences between levels come from the row number and not from the road.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Rendering;
using Bladerow.Game.Combat;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using static Bladerow.Game.Tests.Support.TestData;

namespace Bladerow.Game.Tests.Content;

public class WorldLookTests
{
    /// <summary>Every row is two straights and a turn between them, so props meet a corner.</summary>
    private static HeadlessGame BootWithTurns()
    {
        var layouts = new (string, string)[77];
        for (int lv = 1; lv <= 77; lv++)
        {
            // Layouts are named from L1 while the array starts at 0, hence the lv - 1.
            layouts[lv - 1] = ("L" + lv, Layout(G("block", 60), G("block", 60), Close, G("block", 90), Close, G("block", 70), Close));
        }
        return Boot(layouts: layouts);
    }

    private static WorldLook Look(HeadlessGame game) =>
        game.World.Scenes.ActiveScene.Find("Ground")!.RequireComponent<WorldLook>();

    /// <summary>
    /// The cases sit on both sides of each border: bands begin at rows 4, 9, 16, 26 and 41. Row 0
    /// falls into the first band, and row 78, past the last level, stays in the last.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(8, 1)]
    [InlineData(9, 2)]
    [InlineData(15, 2)]
    [InlineData(16, 3)]
    [InlineData(25, 3)]
    [InlineData(26, 4)]
    [InlineData(40, 4)]
    [InlineData(41, 5)]
    [InlineData(77, 5)]
    [InlineData(78, 5)]
    public void Band_FollowsTheLevelRow_InTheLevelDesignsSixBands(int row, int band)
    {
        Assert.Equal(band, WorldBands.BandOf(row));
    }

    [Fact]
    public void LevelSetUp_DressesSkyFogGroundRoadApronAndArena_InTheLookOfItsBand()
    {
        var game = BootWithTurns();
        var look = Look(game);
        var camera = Camera.Main!;
        var seen = new HashSet<(Color, Color, Color)>();

        // One game passes through the bands in turn, so a part that kept its previous look would
        // be caught on the next pass.
        foreach (int row in WorldBands.FirstRows)
        {
            PlayMgr.Instance!.Init(row, false);
            game.World.Frames(2, 0.02f);

            int band = WorldBands.BandOf(row);
            var palette = WorldBands.PaletteOf(band);
            Assert.Equal(band, look.Band);
            Assert.Equal(palette.Horizon, camera.ClearColor);
            Assert.Equal(palette.SkyTop, camera.SkyColor);
            Assert.True(camera.FogStart > 0f && camera.FogEnd > camera.FogStart, "fog range");
            // Nothing is drawn past the point where the fog has hidden it.
            Assert.Equal(camera.FogEnd, camera.FarClip);
            Assert.Equal(palette.Ground, look.Ground!.Color);
            Assert.Equal(band, look.Apron!.Band);
            var pieces = SceneMgr.Instance!.Content!.Children;
            // The layout gives three straights of 120, 90 and 70 units, with a turn after each of
            // the first two; the last closing row ends the road and adds no piece.
            Assert.Equal(5, pieces.Count);
            Assert.All(pieces, p => Assert.Equal(band, p.Find("Model")!.RequireComponent<BandedModel>().Band));
            Assert.All(EndPlayMgr.Instance!.Grounds, g => Assert.Equal(band, g.Find("Model")!.RequireComponent<BandedModel>().Band));
            // Knowing the band is not enough: the renderer must actually hold that band's mesh,
            // compared by reference.
            Assert.Same(pieces[0].Find("Model")!.RequireComponent<BandedModel>().Meshes[band], pieces[0].Find("Model")!.RequireComponent<MeshRenderer>().Mesh);
            seen.Add((palette.Road, palette.Ground, palette.Horizon));
        }

        // A set drops repeats, so two bands with the same road, ground and horizon would leave it
        // short.
        Assert.Equal(WorldBands.Count, seen.Count);
    }

    [Fact]
    public void Props_StandClearOfTheRoadTheApronAndTheArena_AndALevelAlwaysLooksTheSame()
    {
        var game = BootWithTurns();
        var props = Look(game).Props!;
        var builder = SceneMgr.Instance!;

        PlayMgr.Instance!.Init(9, false);
        var path = builder.Path;
        // The apron lies behind the start, so the path is extended backwards along z and the
        // segment loop below covers it as well.
        path.Insert(0, path[0] - Vector3.UnitZ * Looks.ApronLength);
        var first = Standing(props);

        Assert.InRange(first.Count, 40, Roadside.MaxProps);
        foreach (var at in first)
        {
            for (int i = 0; i + 1 < path.Count; i++)
            {
                Assert.True(Distance(at, path[i], path[i + 1]) >= Roadside.Clearance - 1e-3f, $"prop at {at} is on the road near {path[i]}");
            }
            var rel = at - builder.JoinPosition;
            // The dot product with the road's final direction tells how far a prop is past the
            // end, and the one with the cross product how far to the side. With forward along z
            // the cross product is the x axis, so aside is simply the absolute x offset.
            bool ahead = Vector3.Dot(rel, builder.JoinForward) >= 0f;
            float aside = MathF.Abs(Vector3.Dot(rel, Vector3.Cross(Vector3.UnitY, builder.JoinForward)));
            Assert.False(ahead && aside < Roadside.EndLineClearance, $"prop at {at} stands on the arena");
        }
        // Along the road, back along the apron and on beside the arena.
        Assert.Contains(first, p => p.Z < -5f);
        Assert.Contains(first, p => Vector3.Dot(p - builder.JoinPosition, builder.JoinForward) > 50f);

        // Rows 9 and 10 share a band, so different positions must come from the level itself.
        // Going back to row 9 then shows that the layout depends on the row and not on what was
        // set up before.
        PlayMgr.Instance.Init(10, false);
        Assert.NotEqual(first, Standing(props));
        PlayMgr.Instance.Init(9, false);
        Assert.Equal(first, Standing(props));
        // Props beyond Count are spares kept for fuller levels; left active, they would show at
        // stale positions.
        Assert.All(props.Props.Skip(props.Count), p => Assert.False(p.ActiveSelf));
    }

    /// <summary>The colours that warn or reward keep away from every look's road, so they read on all of them.</summary>
    [Fact]
    public void EveryLooksRoad_StandsApartFromHazardsEnemiesAndCoins()
    {
        Color[] keep = [Looks.Block, Looks.Wall, Looks.Pillar, Looks.Barrier, Looks.EnemySkin, Looks.CoinGold];
        foreach (var palette in WorldBands.Palettes)
        {
            foreach (var c in keep)
            {
                // Plain distance over the three colour channels, without alpha; 0.3 is the least
                // gap between a road and any of the listed colours.
                float d = MathF.Sqrt((c.R - palette.Road.R) * (c.R - palette.Road.R) + (c.G - palette.Road.G) * (c.G - palette.Road.G) + (c.B - palette.Road.B) * (c.B - palette.Road.B));
                Assert.True(d > 0.3f, $"{palette.Name}: road {palette.Road} is too close to {c}");
            }
        }
    }

    /// <summary>
    /// Copies the positions of the props in use, so the result stays comparable after another Init
    /// moves them.
    /// </summary>
    private static List<Vector3> Standing(Roadside props) => props.Props.Take(props.Count).Select(p => p.Position).ToList();

    /// <summary>
    /// Distance on the ground plane from a point to a segment. Heights are zeroed first, so a prop
    /// at (3, 2, 4) beside a segment from z 0 to z 10 is 3 away, whatever its y. The clamp keeps
    /// the nearest point within the segment, and one without length falls back to its start.
    /// </summary>
    private static float Distance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = (b - a) with { Y = 0f };
        var ap = (p - a) with { Y = 0f };
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector3.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector3.Distance(ap, ab * t);
    }
}
