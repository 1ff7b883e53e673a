/*
 * Times one call that makes five primitive meshes, places and colours each, and merges them into a
 * single mesh; BenchmarkDotNet runs the set-up before the measured calls, outside their time.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Rendering;

namespace Bladerow.Bench;

/// <summary>Building a five-part sword model, as the content does for each of its swords at start-up.</summary>
[MemoryDiagnoser]
public class MeshFactoryBenchmarks
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup() => _world = new World();

    /// <summary>
    /// The primitive meshes are requested inside the measured method, so their cost counts along
    /// with the merge; returning the mesh keeps the JIT from dropping the work as unused.
    /// </summary>
    [Benchmark]
    public Mesh MergeSword()
    {
        var steel = new Color(0.85f, 0.9f, 0.97f);
        var gold = new Color(1f, 0.78f, 0.22f);
        return MeshFactory.Merge("Sword",
            MeshPiece.At(MeshFactory.Cube(), new Vector3(0f, 1.1f, 0f), new Vector3(0.28f, 1.8f, 0.07f), steel),
            MeshPiece.At(MeshFactory.Cone(4), new Vector3(0f, 2.2f, 0f), new Vector3(0.4f, 0.4f, 0.1f), steel, new Vector3(0f, 45f, 0f)),
            MeshPiece.At(MeshFactory.Cube(), new Vector3(0f, 0.15f, 0f), new Vector3(0.9f, 0.14f, 0.16f), gold),
            MeshPiece.At(MeshFactory.Cylinder(8), new Vector3(0f, -0.25f, 0f), new Vector3(0.13f, 0.65f, 0.13f), new Color(0.45f, 0.25f, 0.2f)),
            MeshPiece.At(MeshFactory.Sphere(8, 5), new Vector3(0f, -0.62f, 0f), new Vector3(0.24f), gold));
    }
}
