using Bladerow.Engine.Core;
using Bladerow.Engine.Rendering;

namespace Bladerow.Game.Content;

/// <summary>
/// A model with one mesh per look of the world (<see cref="WorldBands"/>): a road piece, the start
/// apron, an arena tile. It shows the look of the band being played when it is enabled (the level
/// builder's copies are made after the level row is known), and <see cref="WorldLook"/> switches the
/// long-lived ones at every level set-up.
/// </summary>
public sealed class BandedModel : Component
{
    public MeshRenderer? Renderer;

    /// <summary>One mesh per band, in band order.</summary>
    public Mesh[] Meshes = [];

    /// <summary>The band shown, or -1 before the first.</summary>
    public int Band { get; private set; } = -1;

    public void Apply(int band)
    {
        if (Renderer == null || Meshes.Length == 0)
        {
            return;
        }
        Band = Math.Clamp(band, 0, Meshes.Length - 1);
        Renderer.Mesh = Meshes[Band];
    }

    protected override void OnEnable() => Apply(WorldBands.Current);
}
