using System.Numerics;

namespace Bladerow.Desktop.Rendering;

/// <summary>Where the camera looks from, for leaving out back faces before they reach the GPU.</summary>
internal readonly record struct CullView(bool Enabled, bool Orthographic, Vector3 Eye, Vector3 Direction)
{
    public static readonly CullView None = new(false, false, Vector3.Zero, Vector3.UnitZ);

    public static CullView Perspective(Vector3 eye) => new(true, false, eye, Vector3.UnitZ);

    public static CullView Along(Vector3 direction) => new(true, true, Vector3.Zero, direction);
}
