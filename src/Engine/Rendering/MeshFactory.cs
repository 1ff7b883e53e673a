using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;

namespace Bladerow.Engine.Rendering;

/// <summary>
/// The low-polygon meshes everything is built from. Primitives are unit-sized and centred on the
/// origin unless said otherwise, flat-shaded, and cached per world (the current one): asking twice
/// with the same parameters gives the same <see cref="Mesh"/>, so renderers that share it can be
/// drawn in one batch. <see cref="Merge"/> makes a new mesh on every call; build merged models once.
/// </summary>
public static class MeshFactory
{
    /// <summary>A 1 × 1 × 1 cube.</summary>
    public static Mesh Cube() => Cached(new MeshCache.Key("Cube"), static _ => BuildCube());

    /// <summary>A cylinder of radius 0.5 and height 1 along Y with <paramref name="segments"/> flat sides.</summary>
    public static Mesh Cylinder(int segments = 12)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        return Cached(new MeshCache.Key("Cylinder", segments), static k => BuildCylinder(k.I0));
    }

    /// <summary>A sphere of radius 0.5 made of <paramref name="segments"/> slices around Y and <paramref name="rings"/> bands.</summary>
    public static Mesh Sphere(int segments = 12, int rings = 8)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(rings, 2, nameof(rings));
        return Cached(new MeshCache.Key("Sphere", segments, rings), static k => BuildSphere(k.I0, k.I1));
    }

    /// <summary>A cone of base radius 0.5 and height 1: base at y = -0.5, tip at y = +0.5.</summary>
    public static Mesh Cone(int segments = 12)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        return Cached(new MeshCache.Key("Cone", segments), static k => BuildCone(k.I0));
    }

    /// <summary>A 1 × 1 square in the XZ plane facing +Y.</summary>
    public static Mesh Plane() => Cached(new MeshCache.Key("Plane"), static _ => BuildPlane());

    /// <summary>
    /// A quarter of an annulus: the road piece that turns by a right angle. It starts at the origin
    /// heading +Z with its width (<paramref name="outerRadius"/> - <paramref name="innerRadius"/>)
    /// centred on x = 0, and bends about a centre at x = +r (right turn) or x = -r (left), where r is
    /// the mean radius; it ends at (±r, 0, r) heading ±X. The top face lies at y = 0; a positive
    /// <paramref name="thickness"/> adds the slab's sides and bottom below it.
    /// </summary>
    public static Mesh RoadTurn(float innerRadius, float outerRadius, bool turnRight, int segments = 12, float thickness = 0f)
    {
        if (!(innerRadius >= 0f) || !(outerRadius > innerRadius))
        {
            throw new ArgumentOutOfRangeException(nameof(outerRadius), $"A road turn needs 0 <= inner radius < outer radius (got {innerRadius} and {outerRadius}).");
        }
        if (!(thickness >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(thickness), thickness, "Thickness cannot be negative.");
        }
        RequireAtLeast(segments, 1, nameof(segments));
        return Cached(new MeshCache.Key("RoadTurn", segments, 0, innerRadius, outerRadius, thickness, turnRight),
            static k => BuildRoadTurn(k.F0, k.F1, k.B0, k.I0, k.F2));
    }

    /// <summary>
    /// One mesh made of several placed and coloured parts, with the colours baked into its vertices,
    /// so a composite model is drawn in one call. Mirrored parts (negative scale) keep facing out.
    /// </summary>
    public static Mesh Merge(string name, params ReadOnlySpan<MeshPiece> parts)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var part in parts)
        {
            if (part.Mesh == null)
            {
                throw new ArgumentException($"Merged mesh '{name}': a part has no mesh.", nameof(parts));
            }
            vertexCount += part.Mesh.VertexCount;
            indexCount += part.Mesh.Indices.Length;
        }
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = new Color[vertexCount];
        var indices = new int[indexCount];
        int v = 0, ix = 0;
        foreach (var part in parts)
        {
            var m = part.Transform;
            if (!Matrix4x4.Invert(m, out var inverse))
            {
                throw new ArgumentException($"Merged mesh '{name}': the transform of part '{part.Mesh.Name}' cannot be inverted (a zero scale?).", nameof(parts));
            }
            var normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = m.GetDeterminant() < 0f;
            var src = part.Mesh;
            for (int i = 0; i < src.VertexCount; i++)
            {
                positions[v + i] = Vector3.Transform(src.Positions[i], m);
                var n = Vector3.TransformNormal(src.Normals[i], normalMatrix);
                normals[v + i] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : n;
                colors[v + i] = src.Colors == null ? part.Color : part.Color * src.Colors[i];
            }
            for (int t = 0; t < src.Indices.Length; t += 3)
            {
                indices[ix + t] = v + src.Indices[t];
                indices[ix + t + 1] = v + src.Indices[mirrored ? t + 2 : t + 1];
                indices[ix + t + 2] = v + src.Indices[mirrored ? t + 1 : t + 2];
            }
            v += src.VertexCount;
            ix += src.Indices.Length;
        }
        return new Mesh(name, positions, normals, indices, colors);
    }

    private static Mesh Cached(MeshCache.Key key, Func<MeshCache.Key, Mesh> build) =>
        MeshCache.Of(World.Current).GetOrBuild(key, build);

    private static void RequireAtLeast(int value, int min, string name)
    {
        if (value < min)
        {
            throw new ArgumentOutOfRangeException(name, value, $"Needs at least {min}.");
        }
    }

    private static Mesh BuildCube()
    {
        var b = new MeshBuilder();
        const float Half = 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(n, u);
            var c = n * Half;
            b.AddQuad(c + (u + w) * Half, c + (u - w) * Half, c + (-u - w) * Half, c + (-u + w) * Half, n);
        }
        return b.Build("Cube");
    }

    private static Vector3 Around(int i, int segments, float radius, float y)
    {
        float a = MathF.Tau * i / segments;
        return new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
    }

    private static Mesh BuildCylinder(int segments)
    {
        var b = new MeshBuilder();
        var top = new Vector3(0f, 0.5f, 0f);
        var bottom = -top;
        for (int i = 0; i < segments; i++)
        {
            var p0 = Around(i, segments, 0.5f, -0.5f);
            var p1 = Around(i + 1, segments, 0.5f, -0.5f);
            var q0 = p0 with { Y = 0.5f };
            var q1 = p1 with { Y = 0.5f };
            var outward = (p0 + p1) with { Y = 0f };
            b.AddQuad(p0, p1, q1, q0, outward);
            b.AddTriangle(top, q0, q1, Vector3.UnitY);
            b.AddTriangle(bottom, p0, p1, -Vector3.UnitY);
        }
        return b.Build($"Cylinder{segments}");
    }

    private static Mesh BuildSphere(int segments, int rings)
    {
        var b = new MeshBuilder();
        Vector3 At(int seg, int ring)
        {
            float phi = MathF.PI * ring / rings;
            return Around(seg, segments, 0.5f * MathF.Sin(phi), 0.5f * MathF.Cos(phi));
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                var a = At(s, r);
                var c = At(s, r + 1);
                var d = At(s + 1, r + 1);
                var e = At(s + 1, r);
                var outward = (a + c + d + e) * 0.25f;
                if (r == 0)
                {
                    b.AddTriangle(a, c, d, outward);
                }
                else if (r == rings - 1)
                {
                    b.AddTriangle(a, c, e, outward);
                }
                else
                {
                    b.AddQuad(a, c, d, e, outward);
                }
            }
        }
        return b.Build($"Sphere{segments}x{rings}");
    }

    private static Mesh BuildCone(int segments)
    {
        var b = new MeshBuilder();
        var tip = new Vector3(0f, 0.5f, 0f);
        var baseCentre = new Vector3(0f, -0.5f, 0f);
        for (int i = 0; i < segments; i++)
        {
            var p0 = Around(i, segments, 0.5f, -0.5f);
            var p1 = Around(i + 1, segments, 0.5f, -0.5f);
            var centroid = (p0 + p1 + tip) / 3f;
            b.AddTriangle(p0, p1, tip, centroid with { Y = 0f });
            b.AddTriangle(baseCentre, p0, p1, -Vector3.UnitY);
        }
        return b.Build($"Cone{segments}");
    }

    private static Mesh BuildPlane()
    {
        var b = new MeshBuilder();
        b.AddQuad(new(-0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f), Vector3.UnitY);
        return b.Build("Plane");
    }

    private static Mesh BuildRoadTurn(float inner, float outer, bool right, int segments, float thickness)
    {
        var b = new MeshBuilder();
        float mean = (inner + outer) * 0.5f;
        float side = right ? 1f : -1f;
        var centre = new Vector3(side * mean, 0f, 0f);
        Vector3 At(int i, float radius, float y)
        {
            float a = MathF.PI * 0.5f * i / segments;
            return centre + new Vector3(-side * MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
        }
        for (int i = 0; i < segments; i++)
        {
            var i0 = At(i, inner, 0f);
            var i1 = At(i + 1, inner, 0f);
            var o0 = At(i, outer, 0f);
            var o1 = At(i + 1, outer, 0f);
            b.AddQuad(i0, o0, o1, i1, Vector3.UnitY);
            if (thickness > 0f)
            {
                var down = new Vector3(0f, -thickness, 0f);
                b.AddQuad(i0 + down, o0 + down, o1 + down, i1 + down, -Vector3.UnitY);
                var midInner = (i0 + i1) * 0.5f;
                var midOuter = (o0 + o1) * 0.5f;
                b.AddQuad(i0, i1, i1 + down, i0 + down, (centre - midInner) with { Y = 0f });
                b.AddQuad(o0, o1, o1 + down, o0 + down, (midOuter - centre) with { Y = 0f });
            }
        }
        if (thickness > 0f)
        {
            var down = new Vector3(0f, -thickness, 0f);
            var s0 = At(0, inner, 0f);
            var s1 = At(0, outer, 0f);
            b.AddQuad(s0, s1, s1 + down, s0 + down, -Vector3.UnitZ);
            var e0 = At(segments, inner, 0f);
            var e1 = At(segments, outer, 0f);
            b.AddQuad(e0, e1, e1 + down, e0 + down, new Vector3(side, 0f, 0f));
        }
        return b.Build($"RoadTurn{(right ? "R" : "L")}{inner}-{outer}x{segments}");
    }
}
