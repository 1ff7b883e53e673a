using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;

namespace Bladerow.Engine.Rendering;

/// <summary>
/// Sunlight: parallel rays travelling along the node's forward. The renderer lights the scene with
/// the first-made active light; without one it uses <see cref="DefaultDirection"/> and the defaults below.
/// </summary>
public sealed class DirectionalLight : Component, IRegistrySlot
{
    /// <summary>Where the light travels when a world has no light: down, ahead and to the right.</summary>
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    public Color Color = Color.White;

    public float Intensity = 0.7f;

    /// <summary>Light that reaches every surface whatever way it faces (soft fill).</summary>
    public Color AmbientColor = new(0.44f, 0.47f, 0.55f);

    [NotCopied]
    private int _registrySlot;

    [NotCopied]
    private RenderRegistry? _registry;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Node.Forward;

    int IRegistrySlot.RegistrySlot
    {
        get => _registrySlot;
        set => _registrySlot = value;
    }

    /// <summary>The first-made active light of <paramref name="world"/>, or null.</summary>
    public static DirectionalLight? FindActive(World world)
    {
        var lights = RenderRegistry.Of(world).Lights;
        DirectionalLight? best = null;
        for (int i = 0; i < lights.Count; i++)
        {
            if (best == null || lights[i].CreationId < best.CreationId)
            {
                best = lights[i];
            }
        }
        return best;
    }

    protected override void OnEnable()
    {
        _registry = RenderRegistry.Of(World);
        _registry.Lights.Add(this);
    }

    protected override void OnDisable()
    {
        _registry?.Lights.Remove(this);
        _registry = null;
    }
}
