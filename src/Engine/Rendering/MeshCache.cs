/*
 * Shares generated meshes within a world: Of finds or adds the world's cache, and GetOrBuild
 * builds only on a missing key.
 */
using Bladerow.Engine.Core;

namespace Bladerow.Engine.Rendering;

/// <summary>The generated primitives of one world, one mesh per kind and parameters.</summary>
internal sealed class MeshCache : IEngineSystem
{
    private readonly Dictionary<Key, Mesh> _meshes = new();

    public static MeshCache Of(World world)
    {
        var cache = world.GetSystem<MeshCache>();
        if (cache == null)
        {
            cache = new MeshCache();
            world.AddSystem(cache);
        }
        return cache;
    }

    public int Count => _meshes.Count;

    public Mesh GetOrBuild(Key key, Func<Key, Mesh> build)
    {
        if (!_meshes.TryGetValue(key, out var mesh))
        {
            // If this throws, nothing is stored and the next call builds again.
            mesh = build(key);
            _meshes.Add(key, mesh);
        }
        return mesh;
    }

    /// <summary>
    /// Compared by value, so each parameter that shapes a mesh must be in it: 12 and 16 segments
    /// need different keys.
    /// </summary>
    internal readonly record struct Key(string Kind, int I0 = 0, int I1 = 0, float F0 = 0f, float F1 = 0f, float F2 = 0f, bool B0 = false);
}
