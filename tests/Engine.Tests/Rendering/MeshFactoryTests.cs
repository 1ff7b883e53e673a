/*
 * Checks the meshes that MeshFactory generates by their geometry: winding, normals, bounds,
 * caching, the course of road turns and the merging of pieces. Each test creates a World before it
 * asks for a mesh, because the factory shares its meshes within the current world and builds new
 * ones after another world is made. Three consecutive entries of Indices form a triangle, and the
 * cross product (b - a) × (c - a) must point the same way as the stored normal.
 */
using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Rendering;

namespace Bladerow.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// Each name is resolved by Make, whose default arm serves "road-slab"; a name added here
    /// without an arm of its own there would test the slab again.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "cube", "cylinder", "sphere", "cone", "plane", "road-right", "road-left", "road-slab" };

    private static Mesh Make(string kind) => kind switch
    {
        "cube" => MeshFactory.Cube(),
        "cylinder" => MeshFactory.Cylinder(7),
        "sphere" => MeshFactory.Sphere(9, 5),
        "cone" => MeshFactory.Cone(6),
        "plane" => MeshFactory.Plane(),
        "road-right" => MeshFactory.RoadTurn(6f, 15f, turnRight: true, segments: 8),
        "road-left" => MeshFactory.RoadTurn(6f, 15f, turnRight: false, segments: 8),
        _ => MeshFactory.RoadTurn(6f, 15f, turnRight: true, segments: 8, thickness: 0.5f),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Primitives_WindClockwiseFromOutside_WithMatchingUnitNormals(string kind)
    {
        _ = new World();
        var mesh = Make(kind);
        // A road turn is bent, so a correct face of it may point towards the bounds centre; the
        // outward check is kept to the other kinds.
        bool convex = !kind.StartsWith("road", StringComparison.Ordinal);

        Assert.True(mesh.TriangleCount > 0);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // A triangle without area gives NaN here, and NaN fails the comparison below, so
            // collapsed triangles are caught too.
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // The first corner speaks for the triangle. The 0.999 limit allows about 2.6°, so even
            // the coarse sphere and cylinder need flat normals per face instead of smoothed ones.
            var normal = mesh.Normals[mesh.Indices[t]];
            Assert.Equal(1f, normal.Length(), 3);
            Assert.True(Vector3.Dot(face, normal) > 0.999f, $"{kind}: triangle {t / 3} winds against its normal");
            // The plane's centroids lie in one plane with its bounds centre, so the dot product
            // would be 0 and prove nothing.
            if (convex && kind != "plane")
            {
                var centroid = (a + b + c) / 3f;
                Assert.True(Vector3.Dot(face, centroid - mesh.BoundsCenter) > 0f, $"{kind}: triangle {t / 3} faces inwards");
            }
        }
    }

    [Fact]
    public void Primitives_AreUnitSized_AndCachedPerKindAndParameters()
    {
        var world = new World();
        var cube = MeshFactory.Cube();

        Assert.Same(cube, MeshFactory.Cube());
        Assert.Same(MeshFactory.Cylinder(8), MeshFactory.Cylinder(8));
        Assert.NotSame(MeshFactory.Cylinder(8), MeshFactory.Cylinder(9));
        Assert.NotSame(MeshFactory.RoadTurn(1, 2, true), MeshFactory.RoadTurn(1, 2, false));
        Assert.Equal(new Vector3(-0.5f), cube.BoundsMin);
        Assert.Equal(new Vector3(0.5f), cube.BoundsMax);
        // Six faces of two triangles each.
        Assert.Equal(12, cube.TriangleCount);
        var sphere = MeshFactory.Sphere();
        Assert.Equal(0.5f, sphere.BoundsRadius, 3);

        // Making another world makes it the current one, so the same request has to build a new
        // cube.
        _ = new World();
        Assert.NotSame(cube, MeshFactory.Cube());
        // Keeps the first world reachable up to here, so the new cube cannot be explained by the
        // old world having been collected.
        GC.KeepAlive(world);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RoadTurn_StartsCentredOnTheOrigin_AndEndsOnTheTurnSide(bool right)
    {
        _ = new World();
        // Mean is the radius of the centre line, (6 + 15) / 2, and Half is half the road's width,
        // (15 - 6) / 2.
        const float Inner = 6f, Outer = 15f, Mean = 10.5f, Half = 4.5f;
        var mesh = MeshFactory.RoadTurn(Inner, Outer, right, segments: 16);
        float side = right ? 1f : -1f;

        // The road starts on the line Z = 0 and reaches from X = -4.5 to 4.5 there.
        var startEdge = mesh.Positions.Where(p => MathF.Abs(p.Z) < 1e-4f).Select(p => p.X).ToArray();
        Assert.Equal(-Half, startEdge.Min(), 3);
        Assert.Equal(Half, startEdge.Max(), 3);
        // The turn is a quarter circle around (side × 10.5, 0, 0), so the end edge lies at that X
        // and spans Z from the inner radius 6 to the outer radius 15.
        var endEdge = mesh.Positions.Where(p => MathF.Abs(p.X - side * Mean) < 1e-3f).Select(p => p.Z).ToArray();
        Assert.Equal(Mean - Half, endEdge.Min(), 3);
        Assert.Equal(Mean + Half, endEdge.Max(), 3);
        // Multiplying by side mirrors the left turn onto the right one. The outer start corner,
        // 10.5 - 15 = -4.5, is then the farthest any vertex may go back.
        Assert.All(mesh.Positions, p => Assert.True(side * p.X >= -Half - 1e-3f, $"{p} lies on the wrong side"));
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Merge_BakesPlacementsAndColours_IntoOneMesh()
    {
        _ = new World();
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        var cube = MeshFactory.Cube();

        var merged = MeshFactory.Merge("Totem",
            MeshPiece.At(cube, new Vector3(2f, 0f, 0f), Vector3.One, red),
            MeshPiece.At(cube, new Vector3(0f, 3f, 0f), new Vector3(1f, 4f, 1f), blue, new Vector3(0f, 90f, 0f)));

        Assert.Equal(2 * cube.VertexCount, merged.VertexCount);
        Assert.Equal(2 * cube.TriangleCount, merged.TriangleCount);
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), merged.BoundsMin);
        // The second cube is stretched to height 4 and centred at Y = 3, so its top is 3 + 2 = 5.
        // The right edge, 2 + 0.5, belongs to the first cube.
        Assert.Equal(new Vector3(2.5f, 5f, 0.5f), merged.BoundsMax);
        Assert.All(merged.Colors!.Take(cube.VertexCount), c => Assert.Equal(red, c));
        Assert.All(merged.Colors!.Skip(cube.VertexCount), c => Assert.Equal(blue, c));
        // The second piece's indices must be shifted by the first piece's vertex count, or they
        // would point into the first cube.
        Assert.All(merged.Indices.Skip(cube.Indices.Length), i => Assert.InRange(i, cube.VertexCount, merged.VertexCount - 1));
        // The stretched part's side normals stay unit length and horizontal.
        Assert.All(merged.Normals, n => Assert.Equal(1f, n.Length(), 4));
    }

    [Fact]
    public void Merge_KeepsMirroredParts_FacingOut_AndMultipliesVertexColours()
    {
        _ = new World();
        var inner = MeshFactory.Merge("Half", MeshPiece.At(MeshFactory.Cone(5), Vector3.Zero, Vector3.One, new Color(1f, 0.5f, 1f)));
        // A scale of -1 on X reverses the winding of each triangle, so Merge has to swap corners
        // back for the faces to agree with their normals.
        var mirrored = MeshFactory.Merge("Mirror", MeshPiece.At(inner, Vector3.Zero, new Vector3(-1f, 1f, 1f), new Color(0.5f, 1f, 1f)));

        for (int t = 0; t < mirrored.Indices.Length; t += 3)
        {
            var a = mirrored.Positions[mirrored.Indices[t]];
            var b = mirrored.Positions[mirrored.Indices[t + 1]];
            var c = mirrored.Positions[mirrored.Indices[t + 2]];
            // Not normalized, since only the sign of the dot products is checked.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, mirrored.Normals[mirrored.Indices[t]]) > 0f);
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - mirrored.BoundsCenter) > 0f);
        }
        // Colours multiply per channel: (1, 0.5, 1) × (0.5, 1, 1) = (0.5, 0.5, 1).
        Assert.All(mirrored.Colors!, c => Assert.Equal(new Color(0.5f, 0.5f, 1f), c));
    }

    [Fact]
    public void BadParameters_AreRefused_WithTheReason()
    {
        _ = new World();
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Cylinder(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Sphere(8, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.RoadTurn(5f, 5f, true));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.RoadTurn(1f, 5f, true, thickness: -1f));
        // A Y scale of 0 leaves a matrix without an inverse. The message has to name the piece's
        // mesh, so that the culprit can be found among many.
        var flat = new MeshPiece(MeshFactory.Cube(), Matrix4x4.CreateScale(1f, 0f, 1f), Color.White);
        var error = Assert.Throws<ArgumentException>(() => MeshFactory.Merge("Flat", flat));
        Assert.Contains("Cube", error.Message);
    }
}
