using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;

namespace Bladerow.Engine.Rendering;

/// <summary>Draws a mesh at its node's world placement, lit by the scene light, in one colour.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;

    /// <summary>The material colour, shared by every copy of the template.</summary>
    public Color Color = Color.White;

    /// <summary>A per-renderer colour that replaces <see cref="Color"/> (the material itself is untouched).</summary>
    public Color? ColorOverride;

    /// <summary>Drawing order among renderers; higher draws later.</summary>
    public int SortingOrder;

    public Color EffectiveColor => ColorOverride ?? Color;
}
