using System.Numerics;
using Bladerow.Engine.Mathematics;

namespace Bladerow.Engine.Rendering;

/// <summary>
/// Triangle geometry in a node's local space, made once and shared by every renderer that draws
/// it. Optional vertex colours multiply the renderer's colour (merged multi-colour models).
/// Front faces wind clockwise seen from outside, as usual in a left-handed world: for a triangle
/// (a, b, c) the cross product of b - a and c - a points out of the surface.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        if (positions.Length != normals.Length || (colors != null && colors.Length != positions.Length))
        {
            throw new ArgumentException($"Mesh '{name}': positions, normals and colours must have the same length.");
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}': the index count must be a multiple of 3.");
        }
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
            {
                throw new ArgumentException($"Mesh '{name}': index {i} is outside its {positions.Length} vertices.");
            }
        }
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Id = Interlocked.Increment(ref _nextId);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = positions.Length > 0 ? min : Vector3.Zero;
        BoundsMax = positions.Length > 0 ? max : Vector3.Zero;
        BoundsCenter = (BoundsMin + BoundsMax) * 0.5f;
        float r2 = 0f;
        foreach (var p in positions)
        {
            r2 = MathF.Max(r2, Vector3.DistanceSquared(p, BoundsCenter));
        }
        BoundsRadius = MathF.Sqrt(r2);
    }

    public int Id { get; }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public int[] Indices { get; }

    public Color[]? Colors { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>Centre of the bounding box; with <see cref="BoundsRadius"/> the sphere the renderer culls with.</summary>
    public Vector3 BoundsCenter { get; }

    /// <summary>Distance from <see cref="BoundsCenter"/> to the farthest vertex.</summary>
    public float BoundsRadius { get; }

    /// <summary>
    /// A plainer form of this mesh (fewer triangles, the same size and colours) that the renderer
    /// draws in its place once it stands farther from the camera than <see cref="FarFormDistance"/>,
    /// where the difference is a few pixels; null keeps this mesh at any distance.
    /// </summary>
    public Mesh? FarForm { get; set; }

    /// <summary>Where <see cref="FarForm"/> takes over, in this mesh's own units: a renderer scaled up takes it over farther away.</summary>
    public float FarFormDistance { get; set; } = 30f;

    /// <summary>Set and owned by the renderer (the uploaded GPU mesh).</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
