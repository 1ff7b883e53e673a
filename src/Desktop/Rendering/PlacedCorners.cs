using System.Numerics;
using Mesh = Bladerow.Engine.Rendering.Mesh;

namespace Bladerow.Desktop.Rendering;

/// <summary>
/// One renderer's mesh as the vertex batches last placed it: its corners in world space, their
/// turned normals and their packed colours, and the mesh, transform and colour they were made
/// from. Road pieces and props stand still while the camera moves past them, so their corners are
/// worked out once and copied from here every frame after; a mesh that moved is worked out afresh
/// (and kept only once it stands still for a second frame, so moving meshes pay nothing extra).
/// </summary>
internal sealed class PlacedCorners
{
    private Mesh? _mesh;
    private Matrix4x4 _transform;
    private Vector4 _color;

    public Vector3[] Positions { get; private set; } = [];

    public Vector3[] Normals { get; private set; } = [];

    public uint[] Colors { get; private set; } = [];

    /// <summary>True while <see cref="Positions"/>, <see cref="Normals"/> and <see cref="Colors"/> hold the placement last asked for.</summary>
    public bool Filled { get; private set; }

    /// <summary>
    /// Whether the corners kept are those of <paramref name="mesh"/> at <paramref name="transform"/> in
    /// <paramref name="color"/>; when not, the placement is remembered (and the corners dropped) so the
    /// next frame can tell whether it stood still.
    /// </summary>
    public bool StillAt(Mesh mesh, in Matrix4x4 transform, Vector4 color)
    {
        if (ReferenceEquals(_mesh, mesh) && _transform == transform && _color == color)
        {
            return true;
        }
        _mesh = mesh;
        _transform = transform;
        _color = color;
        Filled = false;
        return false;
    }

    /// <summary>Works out every corner of the remembered placement (the same sums the batch does corner by corner).</summary>
    public void Fill(Vector4[] tints)
    {
        var mesh = _mesh!;
        int n = mesh.VertexCount;
        if (Positions.Length != n)
        {
            Positions = new Vector3[n];
            Normals = new Vector3[n];
            Colors = new uint[n];
        }
        var normalMatrix = VertexBatch.NormalMatrix(_transform);
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        for (int i = 0; i < n; i++)
        {
            Positions[i] = Vector3.Transform(positions[i], _transform);
            Normals[i] = Vector3.TransformNormal(normals[i], normalMatrix);
            Colors[i] = VertexBatch.Pack(tints[i] * _color);
        }
        Filled = true;
    }
}
