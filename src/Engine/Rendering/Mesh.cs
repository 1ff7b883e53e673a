using System.Numerics;
using Bladerow.Engine.Mathematics;

namespace Bladerow.Engine.Rendering;

/// <summary>
/// Triangle geometry in a node's local space, made once and shared by every renderer that draws
/// it. Optional vertex colours multiply the renderer's colour (merged multi-colour models).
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
    }

    public int Id { get; }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public int[] Indices { get; }

    public Color[]? Colors { get; }

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>Set and owned by the renderer (the uploaded GPU mesh).</summary>
    public object? BackendHandle { get; set; }
}
