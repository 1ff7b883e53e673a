using System.Numerics;
using Bladerow.Engine.Mathematics;

namespace Bladerow.Engine.Rendering;

/// <summary>One piece of a merged model: a mesh, where it sits in the model (row-vector matrix) and its colour.</summary>
public readonly record struct MeshPiece(Mesh Mesh, Matrix4x4 Transform, Color Color)
{
    /// <summary>A part scaled, then turned by Euler degrees (Z, X, then Y), then moved to <paramref name="position"/>.</summary>
    public static MeshPiece At(Mesh mesh, Vector3 position, Vector3 scale, Color color, Vector3 eulerDegrees = default) =>
        new(mesh,
            Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(eulerDegrees)) * Matrix4x4.CreateTranslation(position),
            color);
}
