/*
 * Plays through levels 1 to 77 in one booted game, comparing what the builder makes with the
 * layout rows read separately from the same resource. For each level the order matters: Init
 * builds the road and places the objects, the geometry is measured, and then the run is started
 * and moved to just short of its end. Problems are gathered in a list and asserted once after the
 * loop, so a single run reports the broken levels together.
 */
using System.Numerics;
using Bladerow.Engine.Assets;
using Bladerow.Game.Content;
using Bladerow.Game.GameStruct;
using Bladerow.Game.Play;

namespace Bladerow.Game.Tests.Content;

/// <summary>The shipped tables and layouts against the templates and the builder.</summary>
public class ShippedLevelsTests
{
    [Fact]
    public void EveryShippedLevel_BuildsWithEveryGroupPlaced_OnAClosedRoadTheHeroRunsToItsEnd()
    {
        var game = HeadlessGame.Boot();
        var play = PlayMgr.Instance!;
        var builder = SceneMgr.Instance!;
        var pool = ObsCreator.Instance!;
        var move = PlayerMoveMgr.Instance.MoveController!;
        var failures = new List<string>();

        for (int lv = 1; lv <= 77; lv++)
        {
            var unit = LevelsInfoMgr.Instance.GetLevelInfo(lv);
            Assert.NotNull(unit);
            play.Init(lv, false);
            // The resource holds a bare array of rows, so it is wrapped in an object whose "level"
            // field the mapper can fill.
            var rows = JsonMapper.FromJson<GameLevel>("{\"level\":" + game.World.Resources.LoadText(SceneMgr.LevelsFolder + unit!.file_name) + "}", unit.file_name).level;

            var last = rows.FindLastIndex(r => r.turn_enable == 1);
            // Only closing rows before the last one count as turns, because the last ends the
            // road. Three such rows therefore give two turns.
            int turns = rows.Take(last).Count(r => r.turn_enable == 1);
            float groupsLength = rows.Take(last).Where(r => r.turn_enable != 1).Sum(r => r.distance);
            // An unknown form id counts as -1000, which pushes the sum far from any plausible
            // number of placed objects, so the count check fails instead of skipping the row.
            int expectedCopies = rows.Where(r => r.turn_enable != 1).Sum(r => ObsFormMgr.Instance.GetObsInfoById(r.com_obs_id)?.repeat_num ?? -1000);
            // The pool is reused from level to level, so objects left idle from an earlier one
            // must be filtered out.
            var placed = pool.CreatedObs.Where(o => o.InUsing).Select(o => o.ObsObj.Position).ToList();
            var path = builder.PathPoints;
            float polyline = 0f;
            for (int i = 1; i < path.Count; i++)
            {
                polyline += Vector3.Distance(path[i - 1], path[i]);
            }

            void Check(bool ok, string what)
            {
                if (!ok)
                {
                    failures.Add($"level {lv} ({unit.file_name}): {what}");
                }
            }

            Check(last == rows.Count - 1, "does not end with a closing row");
            Check(MathF.Abs(builder.PathLength - (groupsLength + turns * RoadPieces.TurnLength)) < 0.05f, $"length {builder.PathLength} is not its groups' {groupsLength} plus {turns} turns");
            // The points join up as straight chords, which run slightly shorter than a curve, so
            // 0.2 percent is allowed: 2 units on a road of 1000.
            Check(MathF.Abs(polyline - builder.PathLength) < builder.PathLength * 0.002f, $"path points span {polyline}, not {builder.PathLength}");
            Check(path.Count > 1 && path[0] == Vector3.Zero && Vector3.Distance(path[^1], builder.JoinPosition) < 1e-3f, "path does not run from the origin to the road's end");
            Check(placed.Count == expectedCopies, $"{placed.Count} objects placed, the layout asks for {expectedCopies}");
            Check(placed.All(p => DistanceToPath(p, path) <= 4.5f + 1e-3f), "an object stands outside the edge lines");

            play.Play();
            // At 20 units a second a 0.02 s frame covers 0.4, so this one frame should bring the
            // hero to the road's end.
            move.MovedDistance = move.TotalDistance - 0.4f;
            game.World.Frame(0.02f);
            Check(Vector3.Distance(move.Position, builder.JoinPosition) < 0.01f, $"the run ends at {move.Position}, not at the road's end {builder.JoinPosition}");
        }

        Assert.Empty(failures);
    }

    /// <summary>
    /// Takes the shortest distance from the point to any segment. With a segment from z 0 to z 10
    /// and a point at x 3, z 4, t is 40 / 100 = 0.4 and the distance is 3; at z 14, t is clamped to
    /// 1 and the end point is used. A zero-length segment uses its start, which avoids dividing by
    /// zero.
    /// </summary>
    private static float DistanceToPath(Vector3 p, List<Vector3> path)
    {
        float best = float.MaxValue;
        for (int i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var ab = path[i] - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector3.Distance(p, a + ab * t));
        }
        return best;
    }
}
