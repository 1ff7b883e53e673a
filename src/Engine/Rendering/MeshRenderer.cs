using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;

namespace Bladerow.Engine.Rendering;

/// <summary>
/// Draws a mesh at its node's world placement, lit by the scene light, in one colour (times the
/// mesh's vertex colours). Only active, enabled renderers with a mesh are drawn; a colour with
/// alpha below 1 is drawn see-through, after the solid ones.
/// </summary>
public sealed class MeshRenderer : Component, IRegistrySlot
{
    public Mesh? Mesh;

    /// <summary>The material colour, shared by every copy of the template.</summary>
    public Color Color = Color.White;

    /// <summary>A per-renderer colour that replaces <see cref="Color"/> (the material itself is untouched).</summary>
    public Color? ColorOverride;

    /// <summary>Drawing order among renderers; higher draws later and wins where surfaces coincide.</summary>
    public int SortingOrder;

    [NotCopied]
    private int _registrySlot;

    [NotCopied]
    private RenderRegistry? _registry;

    public Color EffectiveColor => ColorOverride ?? Color;

    int IRegistrySlot.RegistrySlot
    {
        get => _registrySlot;
        set => _registrySlot = value;
    }

    protected override void OnEnable()
    {
        _registry = RenderRegistry.Of(World);
        _registry.MeshRenderers.Add(this);
    }

    protected override void OnDisable()
    {
        _registry?.MeshRenderers.Remove(this);
        _registry = null;
    }
}
