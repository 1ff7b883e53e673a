using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;

namespace Bladerow.Engine.Rendering;

/// <summary>
/// Text over an object ("Lv 12" over an end enemy), drawn flat on the screen, centred on the
/// projected point of the node's position plus <see cref="Offset"/>, over the 3D scene. Hidden
/// while that point is behind the main camera.
/// </summary>
public sealed class Label3D : Component, IRegistrySlot
{
    /// <summary>Screen height the pixel sizes below are given for (the interface's reference height).</summary>
    public const float ReferenceHeight = 1920f;

    public string Text = "";

    /// <summary>Text height in pixels on a screen <see cref="ReferenceHeight"/> pixels high; scaled with the screen.</summary>
    public float FontSize = 56f;

    public Color Color = Color.White;

    public Color OutlineColor = new(0.1f, 0.1f, 0.14f);

    /// <summary>Outline thickness in pixels at the reference height; 0 for none.</summary>
    public float OutlineWidth = 4f;

    /// <summary>World-space offset from the node's position (above the head, for example).</summary>
    public Vector3 Offset;

    /// <summary>
    /// When above 0, the camera distance at which the text has <see cref="FontSize"/>; nearer it is
    /// bigger, farther smaller. At 0 the size does not depend on distance.
    /// </summary>
    public float ReferenceDistance;

    [NotCopied]
    private int _registrySlot;

    [NotCopied]
    private RenderRegistry? _registry;

    /// <summary>Set and owned by the renderer (its text cache for this label); never shared by copies.</summary>
    [field: NotCopied]
    public object? BackendHandle { get; set; }

    public Vector3 WorldAnchor => Node.Position + Offset;

    int IRegistrySlot.RegistrySlot
    {
        get => _registrySlot;
        set => _registrySlot = value;
    }

    /// <summary>Font size in pixels for a screen <paramref name="screenHeight"/> high, at <paramref name="distance"/> from the camera.</summary>
    public float PixelSize(float screenHeight, float distance)
    {
        float size = FontSize * screenHeight / ReferenceHeight;
        if (ReferenceDistance > 0f && distance > 1e-3f)
        {
            size *= ReferenceDistance / distance;
        }
        return size;
    }

    protected override void OnEnable()
    {
        _registry = RenderRegistry.Of(World);
        _registry.Labels.Add(this);
    }

    protected override void OnDisable()
    {
        _registry?.Labels.Remove(this);
        _registry = null;
    }
}
