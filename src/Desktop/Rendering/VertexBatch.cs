using System.Numerics;
using Raylib_cs;
using Mesh = Bladerow.Engine.Rendering.Mesh;

namespace Bladerow.Desktop.Rendering;

/// <summary>
/// Small meshes copied into one vertex buffer in world space, with their colours baked in, and
/// drawn in one call. Software renderers pay for every draw and every instance, so a few hundred
/// low-polygon shapes cost far less this way than instanced. A batch holds at most 65,535
/// vertices (16-bit indices); the renderer fills as many batches as it needs and uses each once a
/// frame, so no buffer is rewritten while the GPU may still read it.
/// </summary>
internal sealed unsafe class VertexBatch : IDisposable
{
    public const int MaxVertices = ushort.MaxValue;

    private Vector3[] _positions = new Vector3[1024];

    // One mesh's corners while it is added: placed in the world, in clip space, and their vertex in the batch (-1: none yet).
    private Vector3[] _placed = new Vector3[1024];
    private Vector4[] _clip = new Vector4[1024];
    private int[] _slot = new int[1024];
    private Vector3[] _normals = new Vector3[1024];
    private uint[] _colors = new uint[1024];
    private ushort[] _indices = new ushort[2048];
    private uint _vao;
    private uint _positionBuffer;
    private uint _normalBuffer;
    private uint _colorBuffer;
    private uint _indexBuffer;
    private uint _instanceBuffer;
    private int _vertexCapacity;
    private int _indexCapacity;

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public bool CanTake(Mesh mesh) => VertexCount + mesh.VertexCount <= MaxVertices;

    /// <summary>
    /// Appends <paramref name="mesh"/> placed by <paramref name="transform"/> and tinted by
    /// <paramref name="color"/>. Triangles that face away from <paramref name="view"/>, or that light
    /// no pixel of its screen, are left out here, as the GPU would drop them, but before it has to
    /// shade and set them up; so are the corners only they used.
    /// </summary>
    public void Add(Mesh mesh, GpuMesh uploaded, in Matrix4x4 transform, Vector4 color, in CullView view)
    {
        int n = mesh.VertexCount;
        EnsureCpu(VertexCount + n, n, IndexCount + mesh.Indices.Length);
        var positions = mesh.Positions;
        for (int i = 0; i < n; i++)
        {
            _placed[i] = Vector3.Transform(positions[i], transform);
            _slot[i] = -1;
        }
        bool testScreen = view.Screen.HasValue;
        var screen = view.Screen.GetValueOrDefault();
        if (testScreen)
        {
            for (int i = 0; i < n; i++)
            {
                _clip[i] = screen.ToClip(_placed[i]);
            }
        }
        var normals = mesh.Normals;
        var tints = uploaded.VertexColors;
        // Normals go through the inverse transpose, so stretched shapes keep their faces' true slopes.
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        var indices = mesh.Indices;
        int written = IndexCount;
        for (int t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t];
            int b = indices[t + 1];
            int c = indices[t + 2];
            if (view.Enabled)
            {
                var pa = _placed[a];
                var facing = Vector3.Cross(_placed[b] - pa, _placed[c] - pa);
                var toward = view.Orthographic ? view.Direction : pa - view.Eye;
                if (Vector3.Dot(facing, toward) >= 0f)
                {
                    continue;
                }
            }
            if (testScreen && screen.Drops(_clip[a], _clip[b], _clip[c]))
            {
                continue;
            }
            _indices[written] = Slot(a, normals, tints, normalMatrix, color);
            _indices[written + 1] = Slot(b, normals, tints, normalMatrix, color);
            _indices[written + 2] = Slot(c, normals, tints, normalMatrix, color);
            written += 3;
        }
        IndexCount = written;
    }

    /// <summary>The batch's vertex for the mesh's corner <paramref name="i"/>, written out the first time a kept triangle uses it.</summary>
    private ushort Slot(int i, Vector3[] normals, Vector4[] tints, in Matrix4x4 normalMatrix, Vector4 color)
    {
        int slot = _slot[i];
        if (slot < 0)
        {
            slot = VertexCount++;
            _slot[i] = slot;
            _positions[slot] = _placed[i];
            _normals[slot] = Vector3.TransformNormal(normals[i], normalMatrix);
            _colors[slot] = Pack(tints[i] * color);
        }
        return (ushort)slot;
    }

    /// <summary>Uploads and draws what was added (the shader must be bound), then empties the batch.</summary>
    public void Draw()
    {
        if (IndexCount == 0)
        {
            return;
        }
        EnsureGpu();
        Rlgl.EnableVertexArray(_vao);
        fixed (Vector3* p = _positions)
        {
            Rlgl.UpdateVertexBuffer(_positionBuffer, p, VertexCount * sizeof(Vector3), 0);
        }
        fixed (Vector3* nrm = _normals)
        {
            Rlgl.UpdateVertexBuffer(_normalBuffer, nrm, VertexCount * sizeof(Vector3), 0);
        }
        fixed (uint* c = _colors)
        {
            Rlgl.UpdateVertexBuffer(_colorBuffer, c, VertexCount * sizeof(uint), 0);
        }
        fixed (ushort* ix = _indices)
        {
            Rlgl.UpdateVertexBufferElements(_indexBuffer, ix, IndexCount * sizeof(ushort), 0);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, 1);
        VertexCount = 0;
        IndexCount = 0;
    }

    public void Dispose()
    {
        ReleaseGpu();
    }

    private static uint Pack(Vector4 c)
    {
        uint r = (uint)Math.Clamp((int)(c.X * 255f + 0.5f), 0, 255);
        uint g = (uint)Math.Clamp((int)(c.Y * 255f + 0.5f), 0, 255);
        uint b = (uint)Math.Clamp((int)(c.Z * 255f + 0.5f), 0, 255);
        uint a = (uint)Math.Clamp((int)(c.W * 255f + 0.5f), 0, 255);
        return r | (g << 8) | (b << 16) | (a << 24);
    }

    /// <summary>Room for <paramref name="vertices"/> vertices and <paramref name="indices"/> indices in all, and for a mesh of <paramref name="corners"/> corners.</summary>
    private void EnsureCpu(int vertices, int corners, int indices)
    {
        if (vertices > _positions.Length)
        {
            RenderEvents.BufferGrew();
            int size = Math.Min(MaxVertices, Math.Max(vertices, _positions.Length * 2));
            Array.Resize(ref _positions, size);
            Array.Resize(ref _normals, size);
            Array.Resize(ref _colors, size);
        }
        if (corners > _placed.Length)
        {
            int size = Math.Max(corners, _placed.Length * 2);
            Array.Resize(ref _placed, size);
            Array.Resize(ref _clip, size);
            Array.Resize(ref _slot, size);
        }
        if (indices > _indices.Length)
        {
            RenderEvents.BufferGrew();
            Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
        }
    }

    private void EnsureGpu()
    {
        if (_vao != 0 && VertexCount <= _vertexCapacity && IndexCount <= _indexCapacity)
        {
            return;
        }
        ReleaseGpu();
        RenderEvents.BufferGrew();
        _vertexCapacity = _positions.Length;
        _indexCapacity = _indices.Length;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _positionBuffer = Rlgl.LoadVertexBuffer(null, _vertexCapacity * sizeof(Vector3), true);
        Rlgl.SetVertexAttribute(LitShader.PositionLocation, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(LitShader.PositionLocation);
        _normalBuffer = Rlgl.LoadVertexBuffer(null, _vertexCapacity * sizeof(Vector3), true);
        Rlgl.SetVertexAttribute(LitShader.NormalLocation, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(LitShader.NormalLocation);
        _colorBuffer = Rlgl.LoadVertexBuffer(null, _vertexCapacity * sizeof(uint), true);
        Rlgl.SetVertexAttribute(LitShader.ColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(LitShader.ColorLocation);
        _indexBuffer = Rlgl.LoadVertexBufferElement(null, _indexCapacity * sizeof(ushort), true);
        var identity = new InstanceData { Transform = Matrix4x4.Identity, Color = Vector4.One };
        _instanceBuffer = Rlgl.LoadVertexBuffer(&identity, InstanceData.SizeInBytes, false);
        GpuMesh.BindInstanceAttributes();
        Rlgl.DisableVertexArray();
    }

    private void ReleaseGpu()
    {
        if (_vao == 0)
        {
            return;
        }
        Rlgl.UnloadVertexBuffer(_positionBuffer);
        Rlgl.UnloadVertexBuffer(_normalBuffer);
        Rlgl.UnloadVertexBuffer(_colorBuffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
        Rlgl.UnloadVertexBuffer(_instanceBuffer);
        Rlgl.UnloadVertexArray(_vao);
        _vao = 0;
    }
}
