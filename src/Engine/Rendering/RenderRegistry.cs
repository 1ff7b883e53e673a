using Bladerow.Engine.Core;
using Bladerow.Engine.Particles;

namespace Bladerow.Engine.Rendering;

/// <summary>
/// What a world has to show: the visible components join these sets when they become active and
/// enabled and leave when they stop, so the renderer walks flat lists instead of the scene tree.
/// </summary>
public sealed class RenderRegistry : IEngineSystem
{
    public ComponentSet<MeshRenderer> MeshRenderers { get; } = new();

    public ComponentSet<BlobShadow> Shadows { get; } = new();

    public ComponentSet<Label3D> Labels { get; } = new();

    public ComponentSet<ParticleBurst> Particles { get; } = new();

    public ComponentSet<Camera> Cameras { get; } = new();

    public ComponentSet<DirectionalLight> Lights { get; } = new();

    /// <summary>The registry of <paramref name="world"/>, made on first use.</summary>
    public static RenderRegistry Of(World world)
    {
        var registry = world.GetSystem<RenderRegistry>();
        if (registry == null)
        {
            registry = new RenderRegistry();
            world.AddSystem(registry);
        }
        return registry;
    }
}
