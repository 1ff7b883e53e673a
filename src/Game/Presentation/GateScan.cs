using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Game.Combat;
using Bladerow.Game.Content;
using Bladerow.Game.Play;

namespace Bladerow.Game.Presentation;

/// <summary>
/// The next gate ahead of the runner, found at run time from the obstacles and live enemies the level
/// builder placed on the straight he is running along: the nearest such piece ahead and every piece
/// standing within <see cref="GateDepth"/> behind it. Across the road everything is measured in the
/// runner's frame (local x, outward positive), where the row puts the hero at <see cref="HeroX"/>.
/// The openings are the row lengths whose hero position touches no piece. Allocates nothing.
/// </summary>
public sealed class GateScan
{
    /// <summary>How far ahead a gate is looked for: three seconds of running.</summary>
    public const float Reach = 60f;

    /// <summary>Pieces this far behind the nearest one belong to the same gate.</summary>
    public const float GateDepth = 3f;

    /// <summary>A gate counts as passed once its near pieces are this far behind the runner.</summary>
    public const float PassedBehind = -1.5f;

    /// <summary>
    /// Half the room the hero takes across the road: half his body and a margin for his slide after
    /// the row, so a lane marked clear passes with room to spare (the level design's own row lengths
    /// for its gates come out the same, give or take a sword on the safe side).
    /// </summary>
    public static readonly float HeroHalfWidth = HeroBuilder.BodySize.X / 2f + 0.28f;

    public const int MaxPieces = 24;

    private readonly float[] _lo = new float[MaxPieces];
    private readonly float[] _hi = new float[MaxPieces];
    private readonly bool[] _enemy = new bool[MaxPieces];

    /// <summary>True when the last <see cref="Scan"/> found a gate.</summary>
    public bool Found { get; private set; }

    /// <summary>Distance ahead of the runner to the gate's nearest piece.</summary>
    public float Ahead { get; private set; }

    /// <summary>Pieces of the gate found.</summary>
    public int Pieces { get; private set; }

    /// <summary>The lateral ends of piece <paramref name="i"/>, outward positive.</summary>
    public (float Lo, float Hi, bool Enemy) Piece(int i) => (_lo[i], _hi[i], _enemy[i]);

    /// <summary>Where the row settles the hero with <paramref name="entries"/> entries (swords and the gaps still held open).</summary>
    public static float HeroX(int entries) => entries <= 0
        ? HeroBuilder.StickmanLeftBoundaryX
        : HeroBuilder.WeaponLeftBoundaryX + (entries - 1) * HeroBuilder.WeaponSpace + HeroBuilder.WeaponToStickmanSpace;

    /// <summary>
    /// Looks for the nearest gate at least <paramref name="fromAhead"/> ahead of <paramref name="runner"/>
    /// (the hero's root node, moving along its forward) among the pool's handed-out pieces.
    /// </summary>
    public bool Scan(Node runner, ObsCreator? pool, float fromAhead = PassedBehind)
    {
        Found = false;
        Pieces = 0;
        if (pool == null)
        {
            return false;
        }
        var origin = runner.Position;
        var forward = runner.Forward;
        var right = runner.Right;
        var created = pool.CreatedObs;
        float nearest = float.PositiveInfinity;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < created.Count; i++)
            {
                var info = created[i];
                var node = info.ObsObj;
                if (!info.InUsing || !node.ActiveInHierarchy || !IsHazard(node))
                {
                    continue;
                }
                // Pieces of another straight stand turned; while the runner turns none matches.
                if (Vector3.Dot(node.Forward, forward) < 0.95f)
                {
                    continue;
                }
                var delta = node.Position - origin;
                float ahead = Vector3.Dot(delta, forward);
                if (ahead < fromAhead || ahead > Reach || MathF.Abs(Vector3.Dot(delta, right)) > 7f)
                {
                    continue;
                }
                if (pass == 0)
                {
                    nearest = MathF.Min(nearest, ahead);
                    continue;
                }
                if (ahead > nearest + GateDepth || Pieces == MaxPieces)
                {
                    continue;
                }
                Ends(node, origin, right, out float lo, out float hi);
                _lo[Pieces] = lo;
                _hi[Pieces] = hi;
                _enemy[Pieces] = node.Layer == GameLayers.RoadEnemy;
                Pieces++;
            }
            if (pass == 0 && float.IsPositiveInfinity(nearest))
            {
                return false;
            }
        }
        Ahead = nearest;
        Found = Pieces > 0;
        return Found;
    }

    /// <summary>Whether the hero standing at <paramref name="heroX"/> touches no piece of the gate.</summary>
    public bool IsClear(float heroX)
    {
        for (int i = 0; i < Pieces; i++)
        {
            if (heroX + HeroHalfWidth > _lo[i] && heroX - HeroHalfWidth < _hi[i])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The run of row lengths, from <paramref name="first"/> to <paramref name="last"/>, that clears the
    /// gate and lies nearest to <paramref name="entries"/> (the run holding it, if it clears); false when
    /// no length up to <paramref name="most"/> clears.
    /// </summary>
    public bool NearestOpening(int entries, int most, out int first, out int last)
    {
        first = last = -1;
        int best = int.MaxValue;
        for (int n = 0; n <= most; n++)
        {
            if (!IsClear(HeroX(n)))
            {
                continue;
            }
            int start = n;
            while (n + 1 <= most && IsClear(HeroX(n + 1)))
            {
                n++;
            }
            int gap = entries < start ? start - entries : entries > n ? entries - n : 0;
            if (gap < best)
            {
                best = gap;
                first = start;
                last = n;
            }
        }
        return first >= 0;
    }

    private static bool IsHazard(Node node)
    {
        if (node.Layer == GameLayers.Obstacle)
        {
            return true;
        }
        if (node.Layer != GameLayers.RoadEnemy)
        {
            return false;
        }
        var enemy = node.GetComponent<SceneEnemy>();
        return enemy == null || !enemy.IsDead;
    }

    private static void Ends(Node node, Vector3 origin, Vector3 right, out float lo, out float hi)
    {
        var ends = node.GetComponent<SceneObstacle>();
        if (ends?.LeftAnchor == null || ends.RightAnchor == null)
        {
            lo = hi = Vector3.Dot(node.Position - origin, right);
            return;
        }
        float a = Vector3.Dot(ends.LeftAnchorPosition - origin, right);
        float b = Vector3.Dot(ends.RightAnchorPosition - origin, right);
        lo = MathF.Min(a, b);
        hi = MathF.Max(a, b);
    }
}
