using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Rendering;

namespace Bladerow.Game.Content;

/// <summary>
/// Props along both sides of the road, in the look of the band being played: laid out again at
/// every level set-up from the road's path, back along the start apron and on along the end
/// battle's line. Each prop keeps clear of every stretch of road and of the arena. Places come from
/// a hash of the level row, never from the game's random numbers, so a level always looks the same
/// and the rules see nothing of it. Props are pooled nodes with a renderer and nothing else.
/// </summary>
public sealed class Roadside : Component
{
    /// <summary>Road length between two props on one side.</summary>
    public const float Spacing = 17f;

    /// <summary>Props stand this far from the road's centre line, or farther.</summary>
    public const float MinOffset = 7.5f;

    public const float MaxOffset = 17f;

    /// <summary>How far a prop keeps from the middle of any stretch of road: its half width, the kerb and the prop's own size.</summary>
    public const float Clearance = RoadPieces.Width / 2f + 2.2f;

    /// <summary>How far along the end battle's line props stand, and how far out from its middle.</summary>
    public const float EndLineLength = 320f;

    public const float EndLineClearance = 19f;

    public const int MaxProps = 220;

    private readonly List<Node> _pool = new();
    private readonly List<Vector3> _path = new();
    private readonly Mesh[]?[] _meshes = new Mesh[WorldBands.Count][];

    /// <summary>Props standing for the current level.</summary>
    public int Count { get; private set; }

    /// <summary>The pooled prop nodes; the first <see cref="Count"/> stand, the rest are hidden.</summary>
    public IReadOnlyList<Node> Props => _pool;

    /// <summary>
    /// Lays the props out for level row <paramref name="row"/>: along <paramref name="path"/> (the
    /// road's centre line from its start), preceded by the apron of <paramref name="apronLength"/>
    /// behind the road's start and followed by the end battle's line from <paramref name="endAt"/>
    /// along <paramref name="endForward"/>.
    /// </summary>
    public void Layout(int row, IReadOnlyList<Vector3> path, float apronLength, Vector3 endAt, Vector3 endForward)
    {
        int band = WorldBands.BandOf(row);
        var meshes = _meshes[band] ??= PropModels.For(WorldBands.PaletteOf(band));
        _path.Clear();
        if (path.Count > 0)
        {
            _path.Add(path[0] - Vector3.UnitZ * apronLength);
        }
        for (int i = 0; i < path.Count; i++)
        {
            _path.Add(path[i]);
        }
        var forward = endForward.LengthSquared() > 1e-6f ? Vector3.Normalize(endForward with { Y = 0f }) : Vector3.UnitZ;
        Count = 0;
        uint seed = (uint)row * 2654435761u;
        float along = 0f;
        int slot = 0;
        for (int i = 0; i + 1 < _path.Count && Count < MaxProps; i++)
        {
            var a = _path[i];
            var b = _path[i + 1];
            float length = Vector3.Distance(a, b);
            if (length < 1e-4f)
            {
                continue;
            }
            var dir = (b - a) / length;
            var right = new Vector3(dir.Z, 0f, -dir.X);
            while (along <= length && Count < MaxProps)
            {
                var centre = a + dir * along;
                for (int side = -1; side <= 1; side += 2)
                {
                    float offset = MinOffset + (MaxOffset - MinOffset) * Hash(seed, slot, side + 1);
                    var at = centre + right * (side * offset);
                    if (Clear(at, endAt, forward))
                    {
                        Place(at, meshes, seed, slot, side);
                    }
                }
                slot++;
                along += Spacing * (0.7f + 0.6f * Hash(seed, slot, 7));
            }
            along -= length;
        }
        var endRight = new Vector3(forward.Z, 0f, -forward.X);
        for (float s = 10f; s < EndLineLength && Count < MaxProps; s += Spacing * 1.2f, slot++)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float offset = EndLineClearance + 2f + 8f * Hash(seed, slot, side + 4);
                var at = endAt + forward * s + endRight * (side * offset);
                if (Clear(at, endAt, forward))
                {
                    Place(at, meshes, seed, slot, side);
                }
            }
        }
        for (int i = Count; i < _pool.Count; i++)
        {
            _pool[i].SetActive(false);
        }
    }

    /// <summary>Whether a prop at <paramref name="at"/> keeps clear of every stretch of road and of the end battle's line.</summary>
    private bool Clear(Vector3 at, Vector3 endAt, Vector3 endForward)
    {
        for (int i = 0; i + 1 < _path.Count; i++)
        {
            if (DistanceToSegment(at, _path[i], _path[i + 1]) < Clearance)
            {
                return false;
            }
        }
        var rel = (at - endAt) with { Y = 0f };
        float ahead = Vector3.Dot(rel, endForward);
        float aside = MathF.Abs(Vector3.Dot(rel, new Vector3(endForward.Z, 0f, -endForward.X)));
        return ahead < -Clearance || aside >= EndLineClearance;
    }

    private void Place(Vector3 at, Mesh[] meshes, uint seed, int slot, int side)
    {
        Node prop;
        if (Count < _pool.Count)
        {
            prop = _pool[Count];
        }
        else
        {
            prop = new Node("Prop");
            prop.AddComponent<MeshRenderer>();
            prop.SetParent(Node, false);
            _pool.Add(prop);
        }
        Count++;
        float pick = Hash(seed, slot, side + 10);
        prop.RequireComponent<MeshRenderer>().Mesh = meshes[Math.Min(meshes.Length - 1, (int)(pick * meshes.Length))];
        prop.Position = at with { Y = 0f };
        prop.LocalRotation = Rotations.FromEuler(0f, 360f * Hash(seed, slot, side + 20), 0f);
        prop.LocalScale = new Vector3(0.8f + 0.5f * Hash(seed, slot, side + 30));
        prop.SetActive(true);
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = (b - a) with { Y = 0f };
        var ap = (p - a) with { Y = 0f };
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-8f ? Math.Clamp(Vector3.Dot(ap, ab) / len2, 0f, 1f) : 0f;
        return Vector3.Distance(ap, ab * t);
    }

    /// <summary>A number in [0, 1) from the level's seed, a slot along the road and a salt.</summary>
    private static float Hash(uint seed, int slot, int salt)
    {
        uint h = seed ^ ((uint)slot * 0x9E3779B9u) ^ ((uint)salt * 0x85EBCA6Bu);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h >> 8) / 16777216f;
    }
}
