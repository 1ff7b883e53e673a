using Bladerow.Engine.Rendering;

namespace Bladerow.Desktop.Rendering;

/// <summary>
/// The meshes uploaded to this window's GPU context. A mesh remembers its upload in
/// <see cref="Mesh.BackendHandle"/>; one made for an earlier, closed window is simply uploaded again.
/// </summary>
internal sealed class MeshStore : IDisposable
{
    private readonly List<GpuMesh> _all = new();

    public int Count => _all.Count;

    public GpuMesh Get(Mesh mesh)
    {
        if (mesh.BackendHandle is GpuMesh gpu && ReferenceEquals(gpu.Owner, this))
        {
            return gpu;
        }
        gpu = new GpuMesh(mesh, this);
        RenderEvents.MeshUploaded();
        mesh.BackendHandle = gpu;
        _all.Add(gpu);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var gpu in _all)
        {
            gpu.Dispose();
        }
        _all.Clear();
    }
}
