/*
 * Uploads a mesh's vertex data once and draws many copies of it with one instanced call. Gather
 * collects a transform and colour per copy in a CPU array; DrawGathered copies that array to the
 * instance buffer, draws and resets the count. Both arrays grow by doubling and do not shrink. The
 * constructor, drawing and disposal all issue graphics calls, so they need the current GL context.
 */
using System.Numerics;
using Bladerow.Engine.Rendering;
using Raylib_cs;
using Mesh = Bladerow.Engine.Rendering.Mesh;

namespace Bladerow.Desktop.Rendering;

/// <summary>
/// A mesh uploaded once: its vertex array, buffers and an instance buffer that grows as needed,
/// plus the instances gathered for the current draw. Meshes past 65,535 vertices are drawn
/// without an index buffer (the index type is 16-bit).
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private uint _vao;
    private uint _positions;
    private uint _normals;
    private uint _colors;
    private uint _indices;
    private uint _instances;
    private int _instanceCapacity;

    public GpuMesh(Mesh mesh, MeshStore owner)
    {
        Owner = owner;
        Name = mesh.Name;
        // With 65,535 vertices the highest index is 65,534, which fits a ushort. Above that,
        // Expand writes one vertex per index: 70,000 vertices with 300,000 indices upload as
        // 300,000 vertices.
        bool indexed = mesh.VertexCount <= ushort.MaxValue;
        Indexed = indexed;
        var positions = indexed ? mesh.Positions : Expand(mesh.Positions, mesh.Indices);
        var normals = indexed ? mesh.Normals : Expand(mesh.Normals, mesh.Indices);
        // Kept one per original mesh vertex even when the uploaded buffers are expanded, so
        // mesh.Indices still applies to it.
        VertexColors = new Vector4[mesh.VertexCount];
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var c = mesh.Colors == null ? Engine.Mathematics.Color.White : mesh.Colors[i];
            VertexColors[i] = new Vector4(c.R, c.G, c.B, c.A);
            // A single vertex below OpaqueAlpha marks the whole mesh.
            Translucent |= c.A < OpaqueAlpha;
        }
        var colors = new byte[positions.Length * 4];
        for (int i = 0; i < positions.Length; i++)
        {
            // In the expanded case i counts indices, not vertices, so the colour is looked up
            // through mesh.Indices to match positions and normals.
            var c = mesh.Colors == null ? Engine.Mathematics.Color.White : mesh.Colors[indexed ? i : mesh.Indices[i]];
            colors[i * 4] = ColorConvert.ToByte(c.R);
            colors[i * 4 + 1] = ColorConvert.ToByte(c.G);
            colors[i * 4 + 2] = ColorConvert.ToByte(c.B);
            colors[i * 4 + 3] = ColorConvert.ToByte(c.A);
        }
        ElementCount = indexed ? mesh.Indices.Length : positions.Length;

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (Vector3* p = positions)
        {
            _positions = Rlgl.LoadVertexBuffer(p, positions.Length * sizeof(Vector3), false);
        }
        // The attribute takes its data from the buffer bound at this moment, so this must follow
        // the load of the positions before another buffer is loaded. The same holds for normals
        // and colours.
        Rlgl.SetVertexAttribute(LitShader.PositionLocation, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(LitShader.PositionLocation);
        fixed (Vector3* n = normals)
        {
            _normals = Rlgl.LoadVertexBuffer(n, normals.Length * sizeof(Vector3), false);
        }
        Rlgl.SetVertexAttribute(LitShader.NormalLocation, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(LitShader.NormalLocation);
        fixed (byte* c = colors)
        {
            _colors = Rlgl.LoadVertexBuffer(c, colors.Length, false);
        }
        // The true normalises the bytes, so 255 reaches the shader as 1.0.
        Rlgl.SetVertexAttribute(LitShader.ColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(LitShader.ColorLocation);
        if (indexed)
        {
            var shorts = new ushort[mesh.Indices.Length];
            for (int i = 0; i < shorts.Length; i++)
            {
                shorts[i] = (ushort)mesh.Indices[i];
            }
            fixed (ushort* s = shorts)
            {
                // The vertex array records the index buffer binding, so this load must happen
                // while _vao is bound.
                _indices = Rlgl.LoadVertexBufferElement(s, shorts.Length * sizeof(ushort), false);
            }
        }
        EnsureInstanceCapacity(16);
        Rlgl.DisableVertexArray();
    }

    public MeshStore Owner { get; }

    /// <summary>Colours from this alpha up count as opaque.</summary>
    public const float OpaqueAlpha = 0.999f;

    /// <summary>True when some vertex colour lets the background through: such a mesh is drawn with the see-through ones.</summary>
    public bool Translucent { get; }

    /// <summary>The mesh's vertex colours (white without them), for copying into a <see cref="VertexBatch"/>.</summary>
    public Vector4[] VertexColors { get; }

    public string Name { get; }

    public bool Indexed { get; }

    public int ElementCount { get; }

    /// <summary>Instances gathered for the next <see cref="DrawGathered"/>.</summary>
    public InstanceData[] Gathered { get; private set; } = new InstanceData[16];

    /// <summary>
    /// Only the first GatheredCount entries of Gathered are current; later slots may hold data from
    /// earlier draws.
    /// </summary>
    public int GatheredCount { get; set; }

    public void Gather(in Matrix4x4 transform, Vector4 color)
    {
        if (GatheredCount == Gathered.Length)
        {
            RenderEvents.BufferGrew();
            var bigger = new InstanceData[Gathered.Length * 2];
            Array.Copy(Gathered, bigger, GatheredCount);
            Gathered = bigger;
        }
        ref var slot = ref Gathered[GatheredCount++];
        slot.Transform = transform;
        slot.Color = color;
    }

    /// <summary>Draws the gathered instances in one call (the shader must be bound) and empties the list.</summary>
    public void DrawGathered()
    {
        if (GatheredCount == 0)
        {
            return;
        }
        // Must come before the upload, because it may replace _instances with a larger, empty
        // buffer.
        EnsureInstanceCapacity(GatheredCount);
        Rlgl.EnableVertexArray(_vao);
        fixed (InstanceData* data = Gathered)
        {
            Rlgl.UpdateVertexBuffer(_instances, data, GatheredCount * InstanceData.SizeInBytes, 0);
        }
        if (Indexed)
        {
            // The null is a zero offset into the vertex array's own index buffer, not a missing
            // pointer.
            Rlgl.DrawVertexArrayElementsInstanced(0, ElementCount, null, GatheredCount);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, ElementCount, GatheredCount);
        }
        GatheredCount = 0;
    }

    public void Dispose()
    {
        // A zero _vao marks the mesh as released, so a second call does nothing.
        if (_vao == 0)
        {
            return;
        }
        Rlgl.UnloadVertexBuffer(_positions);
        Rlgl.UnloadVertexBuffer(_normals);
        Rlgl.UnloadVertexBuffer(_colors);
        if (_indices != 0)
        {
            Rlgl.UnloadVertexBuffer(_indices);
        }
        Rlgl.UnloadVertexBuffer(_instances);
        Rlgl.UnloadVertexArray(_vao);
        _vao = 0;
    }

    /// <summary>
    /// Makes room for count instances by doubling from at least 16: with capacity 16, a count of
    /// 100 gives 32, 64, then 128. Old contents are not carried over, which is harmless as
    /// DrawGathered uploads everything afterwards.
    /// </summary>
    private void EnsureInstanceCapacity(int count)
    {
        if (count <= _instanceCapacity)
        {
            return;
        }
        RenderEvents.BufferGrew();
        int capacity = Math.Max(16, _instanceCapacity);
        while (capacity < count)
        {
            capacity *= 2;
        }
        // The attribute pointers belong to the vertex array and still name the old buffer, so it
        // must be bound while they are set again. It stays bound on return.
        Rlgl.EnableVertexArray(_vao);
        if (_instances != 0)
        {
            Rlgl.UnloadVertexBuffer(_instances);
        }
        _instances = Rlgl.LoadVertexBuffer(null, capacity * InstanceData.SizeInBytes, true);
        BindInstanceAttributes();
        _instanceCapacity = capacity;
    }

    /// <summary>Points the instance attributes of the bound vertex array at the bound buffer of <see cref="InstanceData"/>.</summary>
    public static void BindInstanceAttributes()
    {
        // The transform takes four consecutive locations of four floats each, at byte offsets 0,
        // 16, 32 and 48; the colour follows at 64. A divisor of 1 advances them once per instance
        // instead of once per vertex.
        for (uint i = 0; i < 4; i++)
        {
            uint location = LitShader.InstanceLocation + i;
            Rlgl.SetVertexAttribute(location, 4, Rlgl.FLOAT, false, InstanceData.SizeInBytes, (int)(i * 16));
            Rlgl.SetVertexAttributeDivisor(location, 1);
            Rlgl.EnableVertexAttribute(location);
        }
        const uint ColorAt = LitShader.InstanceLocation + 4;
        Rlgl.SetVertexAttribute(ColorAt, 4, Rlgl.FLOAT, false, InstanceData.SizeInBytes, 64);
        Rlgl.SetVertexAttributeDivisor(ColorAt, 1);
        Rlgl.EnableVertexAttribute(ColorAt);
    }

    /// <summary>
    /// Repeats values in index order: A, B, C, D with indices 0, 1, 2, 0, 2, 3 becomes A, B, C, A,
    /// C, D.
    /// </summary>
    private static T[] Expand<T>(T[] values, int[] indices)
    {
        var result = new T[indices.Length];
        for (int i = 0; i < indices.Length; i++)
        {
            result[i] = values[indices[i]];
        }
        return result;
    }
}
