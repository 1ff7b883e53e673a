namespace Bladerow.Desktop.Rendering;

/// <summary>
/// Counts of the renderer's rare, costly events since the process started: GPU uploads of meshes and
/// pictures, and buffers that had to grow. The benchmark's frame log reads them before and after
/// each frame to tell what a long frame did. Only the window's thread draws, so plain counters do.
/// </summary>
internal static class RenderEvents
{
    /// <summary>Meshes uploaded to the GPU (first drawn, or drawn again in a new window).</summary>
    public static int MeshUploads { get; private set; }

    /// <summary>Pictures uploaded as textures, and render targets made.</summary>
    public static int TextureUploads { get; private set; }

    /// <summary>Vertex batches and instance buffers that grew (on the CPU, the GPU, or both).</summary>
    public static int BufferGrowths { get; private set; }

    public static void MeshUploaded() => MeshUploads++;

    public static void TextureUploaded() => TextureUploads++;

    public static void BufferGrew() => BufferGrowths++;
}
