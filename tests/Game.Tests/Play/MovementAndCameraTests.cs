/*
 * Checks how the hero moves along the built path and how the camera places itself and follows him.
 * Each test boots a game, drives it through PlayMgr and PlayerMoveMgr, and advances the world in
 * frames of 0.02 s. At the normal speed rate one frame moves the hero 0.4 units, which gives the
 * expected distances. Boot must come first, since the managers and the camera are read through
 * static instances.
 */
using System.Numerics;
using Bladerow.Game.Content;
using Bladerow.Game.Play;
using static Bladerow.Game.Tests.Support.TestData;

namespace Bladerow.Game.Tests.Play;

public class MovementAndCameraTests
{
    [Fact]
    public void FiftyPhysicsSteps_MoveTheHero20UnitsAlongThePath()
    {
        var game = Boot();
        var move = PlayerMoveMgr.Instance.MoveController!;
        Assert.Equal(MainScene.StartPoint, move.Position);

        PlayMgr.Instance!.Play();
        // The hero starts 3 units before the path's first point, so the total is 3 longer than the
        // path. That is also why 20 units of movement end at z = 17.
        Assert.Equal(SceneMgr.Instance!.PathLength + 3f, move.TotalDistance, 3);
        game.World.Frames(50, 0.02f);

        Assert.Equal(20f, move.MovedDistance, 3);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 17), move.Position) < 0.01f, move.Position.ToString());
        Assert.True(Vector3.Distance(Vector3.UnitZ, move.Node.Forward) < 1e-3f);
        Assert.Equal("Run", PlayerMgr.Instance!.RoleAnimator!.CurrentState);
    }

    /// <summary>
    /// Ten frames cover 4 units. After that a rate of 0 must leave position and distance alone for
    /// 25 frames without ending the run, so InMoveing stays true.
    /// </summary>
    [Fact]
    public void SpeedRateZero_HoldsTheHeroOnThePath_WhileHeStillCountsAsRunning()
    {
        var game = Boot();
        var move = PlayerMoveMgr.Instance.MoveController!;
        PlayMgr.Instance!.Play();
        game.World.Frames(10, 0.02f);
        var held = move.Position;

        PlayerMoveMgr.Instance.MoveSpeedRate = 0f;
        game.World.Frames(25, 0.02f);

        Assert.Equal(held, move.Position);
        Assert.True(PlayerMoveMgr.Instance.InMoveing);
        Assert.Equal(4f, move.MovedDistance, 3);
    }

    [Fact]
    public void DecisiveBattleMove_WalksStraightOnAlongTheLastDirection_AndSetUpStandsTheHeroAtTheStart()
    {
        var game = Boot();
        var move = PlayerMoveMgr.Instance.MoveController!;
        PlayMgr.Instance!.Play();
        game.World.Frames(10, 0.02f);
        var at = move.Position;

        // This ends the movement along the path but keeps the last direction and speed: ten more
        // frames add 4 units along Z.
        PlayerMoveMgr.Instance.StartDecisiveBattleMove();
        game.World.Frames(10, 0.02f);
        Assert.False(move.InPlayMoving);
        Assert.True(Vector3.Distance(at + new Vector3(0, 0, 4), move.Position) < 0.01f);

        // Setting the level up again must clear both kinds of movement, the distance and the speed
        // rate, or the next run would begin with leftovers.
        PlayMgr.Instance.Init(1, false);
        Assert.Equal(MainScene.StartPoint, move.Position);
        Assert.False(move.InDecisiveBattleMoving || move.InPlayMoving);
        Assert.Equal((0f, 1f), (move.MovedDistance, move.MoveSpeedRate));
        Assert.Equal("Idle", PlayerMgr.Instance!.RoleAnimator!.CurrentState);
    }

    /// <summary>
    /// The rate is the screen's height over width, divided by 5/3: 2048 / 1536 is 1.333, which
    /// gives 0.8. Height and Far are 10 times the rate but stay at 10 above 1, so tall screens do
    /// not push the camera away.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1.0666667f, 10f)]
    [InlineData(1536, 2048, 0.8f, 8f)]
    [InlineData(1080, 1800, 1f, 10f)]
    public void CameraHeight_ComesCloserOnScreensWiderThan3To5(int width, int height, float rate, float heightAndFar)
    {
        Boot(prepare: w =>
        {
            w.Screen.Width = width;
            w.Screen.Height = height;
        });
        var cam = CameraMove.Instance!;

        Assert.Equal(rate, cam.CameraFixRate, 4);
        Assert.Equal(heightAndFar, cam.Height, 4);
        Assert.Equal(heightAndFar, cam.Far, 4);
    }

    /// <summary>
    /// The camera waits 18 behind the hero and closes to 10 once he runs. It trails its goal, so
    /// after 2 s the test allows 3 units of lag, and the dot product only asks that it looks within
    /// 60 degrees of his heading.
    /// </summary>
    [Fact]
    public void Camera_StartsBehindTheHero_StaysWhileWaiting_AndFollowsOnceRunning()
    {
        var game = Boot();
        var cam = CameraMove.Instance!;
        var hero = PlayerMoveMgr.Instance.MoveController!.Node;
        var start = hero.Position + new Vector3(0, 10, -18);
        Assert.True(Vector3.Distance(start, cam.Node.Position) < 1e-3f);

        game.World.Frames(20, 0.02f);
        Assert.True(Vector3.Distance(start, cam.Node.Position) < 1e-3f);

        PlayMgr.Instance!.Play();
        game.World.Frames(100, 0.02f);
        var goal = hero.Position + new Vector3(0, 10, -10);
        Assert.True(Vector3.Distance(goal, cam.Node.Position) < 3f, $"{cam.Node.Position} vs {goal}");
        Assert.True(Vector3.Dot(cam.CameraTrf!.Forward, Vector3.UnitZ) > 0.5f);
    }

    /// <summary>
    /// Thirty additions of 0.2 in 32-bit floats stay just under 6, so a 31st slide follows and the
    /// distance ends at 6.2.
    /// </summary>
    [Fact]
    public void EndView_SlidesTheCamera31TimesBy02_ThenStopsSlidingButKeepsFollowing()
    {
        var game = Boot();
        var cam = CameraMove.Instance!;
        PlayMgr.Instance!.OnTriggerEnd();
        var slides = new List<float>();

        // The loop runs 40 frames, nine more than there are slides, and records a distance only
        // when it has grown, so a slide that failed to stop would show up as a longer list.
        for (int i = 0; i < 40; i++)
        {
            var before = cam.CameraTrf!.LocalPosition;
            game.World.Frame(0.02f);
            if (cam.EndViewDistance > (slides.Count == 0 ? 0f : slides[^1]))
            {
                slides.Add(cam.EndViewDistance);
            }
        }

        Assert.Equal(31, slides.Count);
        Assert.True(slides[29] < 6f);
        Assert.Equal(6.2f, cam.EndViewDistance, 3);
        Assert.Equal(6.2f, cam.CameraTrf!.LocalPosition.X, 2);
    }
}
