using System.Numerics;

namespace Bladerow.Engine.Tests.Physics;

/// <summary>How to build one test volume: a box (Size) or a sphere (Radius), placed, turned and scaled, optionally under a scaled parent.</summary>
public sealed record VolumeCase(bool IsSphere, Vector3 Size, float Radius, Vector3 Position)
{
    public Vector3 Euler { get; init; }

    public Vector3 Scale { get; init; } = Vector3.One;

    public Vector3 ParentScale { get; init; } = Vector3.One;

    public Vector3 Center { get; init; }

    public int Layer { get; init; }

    public static VolumeCase Box(float x, float y, float z, Vector3 at) => new(false, new Vector3(x, y, z), 0f, at);

    public static VolumeCase Cube(Vector3 at) => Box(1, 1, 1, at);

    public static VolumeCase Sphere(float radius, Vector3 at) => new(true, Vector3.Zero, radius, at);
}
