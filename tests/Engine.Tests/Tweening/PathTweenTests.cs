/*
 * Tests tweens that carry a node along a curve through waypoints. The constructor puts a fresh
 * node into a fresh world for each test, since xUnit builds a new instance every time. Most tests
 * make a linear tween that does not play by itself and place it with Goto, then read the node's
 * position and rotation; linear easing makes the fraction of time equal the fraction of path
 * length. The last test lets world frames play the tween instead, to cover easing, callbacks and
 * completion.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Tweening;

namespace Bladerow.Engine.Tests.Tweening;

public class PathTweenTests
{
    // Segments of very different lengths (about 1, 2, 6.6 and 7.3 units), climbing in the last one.
    private static readonly Vector3[] _uneven =
    {
        new(1, 0, 0), new(1.5f, 0, 2), new(8, 0, 3), new(9, 2, 10),
    };

    /// <summary>
    /// With AutoPlay off, world frames do not move the tween, so the position depends on Goto
    /// alone. Tests that need a look-ahead derive their options from this with a copy.
    /// </summary>
    private static readonly PathOptions _byHand = new() { AutoPlay = false };

    private readonly World _world = new();
    private readonly Node _node = new("runner");

    public PathTweenTests()
    {
        _world.Scenes.ActiveScene.AddRoot(_node);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private Tween MakePath(IReadOnlyList<Vector3> waypoints, float duration, PathOptions options) =>
        _world.Tweens.Path(_node, waypoints, duration, options).SetEase(Ease.Linear);

    [Fact]
    public void Path_MovesEqualDistancesInEqualTimes_WhenWaypointsAreUnevenlySpaced()
    {
        // With 200 samples the straight distance between neighbours is close to the length along
        // the curve.
        const int Steps = 200;
        var tween = MakePath(_uneven, 1f, _byHand);
        var distances = new float[Steps];
        var previous = _node.Position;
        for (int i = 1; i <= Steps; i++)
        {
            tween.Goto(i / (float)Steps);
            distances[i - 1] = Vector3.Distance(previous, _node.Position);
            previous = _node.Position;
        }

        float mean = distances.Average();
        // Giving each segment equal time would fail here, because the longest is about seven times
        // the shortest and its steps would be as much larger.
        Assert.All(distances, d => Assert.InRange(d, mean * 0.98f, mean * 1.02f));
    }

    [Fact]
    public void Path_StartsWhereTheNodeStoodWhenMade_AndPassesThroughEveryWaypoint()
    {
        _node.Position = new Vector3(0, 0, 0);
        var tween = MakePath(_uneven, 1f, _byHand);
        // Moving the node after the tween is made shows that the path keeps the start point it
        // read on creation; otherwise the check at time 0 would find the node near 50, 50, 50.
        _node.Position = new Vector3(50, 50, 50);

        var closest = new float[_uneven.Length];
        Array.Fill(closest, float.MaxValue);
        // The path is about 17 units long, so 2000 steps are roughly 0.0085 apart. A waypoint on
        // the curve then has a sample well within the 0.02 limit.
        for (int i = 0; i <= 2000; i++)
        {
            tween.Goto(i / 2000f);
            for (int k = 0; k < _uneven.Length; k++)
            {
                closest[k] = MathF.Min(closest[k], Vector3.Distance(_uneven[k], _node.Position));
            }
        }
        tween.Goto(0f);

        Near(Vector3.Zero, _node.Position);
        Assert.All(closest, d => Assert.True(d < 0.02f, $"closest approach {d}"));
    }

    [Fact]
    public void Goto_ClampsToBothEnds_AndKeepsAHandDrivenTweenAliveAtItsEnd()
    {
        var completed = 0;
        var tween = MakePath(_uneven, 300f, _byHand with { LookAhead = 0.004f }).OnComplete(() => completed++);

        // 1000 lies beyond the 300 second duration, so the tween must stop at the last waypoint.
        tween.Goto(1000f);
        Near(_uneven[^1], _node.Position);
        var endRotation = _node.Rotation;
        // Frames run while the tween sits at its end, which would expose a hand-driven tween being
        // completed and recycled by the runner.
        _world.Frames(5, 0.5f);
        tween.Goto(400f);

        Near(_uneven[^1], _node.Position);
        // The absolute value is needed because a quaternion and its negative describe the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(endRotation, _node.Rotation)) > 0.99999f);
        Assert.True(tween.IsActive);
        Assert.Equal(300f, tween.Elapsed);
        Assert.Equal(0, completed);

        tween.Goto(-5f);
        Near(Vector3.Zero, _node.Position);
        // A plain kill ends the tween without running its completion callback.
        tween.Kill();
        Assert.Equal(0, completed);
    }

    [Fact]
    public void Path_FacesThePointLookAheadAlong_AndKeepsTheLastDirectionAtTheEnd()
    {
        const float LookAhead = 0.1f;
        // From the origin the path runs about 20 units along X and then 20 along Z. At 0.45 the
        // node is near 18 units and the point 0.1 ahead near 22, so the two lie on either side of
        // the corner.
        var corner = new Vector3[] { new(10, 0, 0), new(20, 0, 0), new(20, 0, 10), new(20, 0, 20) };
        var tween = MakePath(corner, 1f, _byHand with { LookAhead = LookAhead });

        // Just before the corner the look-ahead point is already round it.
        tween.Goto(0.45f + LookAhead);
        // Visiting the later time first records where the look-ahead point is; the facing at 0.45
        // must aim at that spot.
        var ahead = _node.Position;
        tween.Goto(0.45f);
        var facing = Vector3.Normalize(ahead - _node.Position);
        Near(facing, _node.Forward);
        Assert.True(facing.Z > 0.1f, "the look-ahead point should lie round the corner");
        Near(Vector3.UnitY, _node.Up, 1e-2f);

        // From this time on the look-ahead point would pass the end of the path, so the direction
        // found here is the last one available.
        tween.Goto(1f - LookAhead);
        var beforeEnd = _node.Position;
        tween.Goto(1f);
        var lastDirection = Vector3.Normalize(_node.Position - beforeEnd);
        Near(lastDirection, _node.Forward);
        // Going back to 0.95 still puts the look-ahead point past the end, at 1.05, so the held
        // direction must apply here too and not just at the final point.
        tween.Goto(0.95f);
        Near(lastDirection, _node.Forward);
        Near(Vector3.UnitZ, lastDirection, 1e-2f);
    }

    public static TheoryData<string, Vector3[], Vector3, Vector3, Vector3> Degenerate() => new()
    {
        // name, waypoints (the node starts at the origin), point at half time, end point, forward at half time
        { "repeated points", new Vector3[] { Vector3.Zero, new(5, 0, 0), new(5, 0, 0), new(10, 0, 0) }, new(5, 0, 0), new(10, 0, 0), Vector3.UnitX },
        { "one waypoint", new Vector3[] { new(0, 0, 6) }, new(0, 0, 3), new(0, 0, 6), Vector3.UnitZ },
        { "no waypoint", Array.Empty<Vector3>(), Vector3.Zero, Vector3.Zero, -Vector3.UnitX },
        { "all points equal", new Vector3[] { Vector3.Zero, Vector3.Zero }, Vector3.Zero, Vector3.Zero, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void Path_StaysFiniteAndEndsOnItsLastPoint_WhenPointsAreDegenerate(
        string name, Vector3[] waypoints, Vector3 half, Vector3 end, Vector3 forwardAtHalf)
    {
        // The node first faces against X. The rows without any movement expect that same forward
        // at half time, which shows that a path with no direction leaves the rotation alone.
        _node.Rotation = Rotations.LookRotation(-Vector3.UnitX);
        var tween = MakePath(waypoints, 2f, _byHand with { LookAhead = 0.01f });

        for (int i = 0; i <= 20; i++)
        {
            tween.Goto(i / 10f);
            var p = _node.Position;
            var q = _node.Rotation;
            // One NaN or infinite component makes the whole sum non-finite, so a single test
            // covers them all.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(q.X + q.Y + q.Z + q.W), $"{name}: {p} {q}");
        }
        // The duration is 2, so this is half time.
        tween.Goto(1f);
        Near(half, _node.Position, 1e-2f);
        Near(forwardAtHalf, _node.Forward, 1e-2f);
        tween.Goto(2f);
        Near(end, _node.Position);
    }

    [Fact]
    public void PlayingPath_EasesAlongTheArc_AndItsUpdateCallbackOffsetsEachPathPoint()
    {
        var completed = 0;
        // Scaled time stands still here, so the path moves only because the tween is set to
        // unscaled time.
        _world.Time.TimeScale = 0f;
        _world.Tweens.Path(_node, new Vector3[] { new(0, 0, 5), new(0, 0, 10) }, 1f, new PathOptions())
            .SetEase(Ease.InOutQuad).SetUnscaled()
            .OnUpdate(() => _node.Position += new Vector3(1, 0, 0))
            .OnComplete(() => completed++);

        // The path is 10 units long, so an eighth of it is 1.25 on Z. The 1 on X comes from the
        // update callback, which runs after the path has written the position.
        _world.Frame(0.25f);
        // In-out quadratic at a quarter of the time is an eighth of the way.
        Near(new Vector3(1, 0, 1.25f), _node.Position, 0.02f);

        _world.Frames(3, 0.25f);
        // X is 1 and not 4 after four frames, because the path overwrites the position each frame
        // before the callback adds its offset.
        Assert.Equal(new Vector3(1, 0, 10), _node.Position);
        Assert.Equal(1, completed);
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }
}
