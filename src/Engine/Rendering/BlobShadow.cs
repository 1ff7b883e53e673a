using System.Numerics;
using Bladerow.Engine.Core;

namespace Bladerow.Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground under a character, in place of real shadows. It lies flat at
/// the node's height (characters stand on their node) plus <see cref="HeightOffset"/>, and grows
/// with the node's scale.
/// </summary>
public sealed class BlobShadow : Component, IRegistrySlot
{
    public float Radius = 0.6f;

    /// <summary>Darkness at the centre, from 0 to 1; it fades to nothing at the rim.</summary>
    public float Opacity = 0.35f;

    /// <summary>Lift above the node's height, so the disc does not flicker into the ground.</summary>
    public float HeightOffset = 0.03f;

    [NotCopied]
    private int _registrySlot;

    [NotCopied]
    private RenderRegistry? _registry;

    /// <summary>Centre of the disc in world space.</summary>
    public Vector3 WorldCenter => Node.Position + new Vector3(0f, HeightOffset, 0f);

    /// <summary>Radius in world units, scaled like the node across the ground.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Node.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        }
    }

    int IRegistrySlot.RegistrySlot
    {
        get => _registrySlot;
        set => _registrySlot = value;
    }

    protected override void OnEnable()
    {
        _registry = RenderRegistry.Of(World);
        _registry.Shadows.Add(this);
    }

    protected override void OnDisable()
    {
        _registry?.Shadows.Remove(this);
        _registry = null;
    }
}
