using System.Numerics;

namespace Bladerow.Desktop.Rendering;

/// <summary>
/// Where the camera looks from, for leaving out back faces before they reach the GPU; with a
/// <see cref="Screen"/>, also the triangles the GPU would draw no pixel of.
/// </summary>
internal readonly record struct CullView(bool Enabled, bool Orthographic, Vector3 Eye, Vector3 Direction)
{
    public static readonly CullView None = new(false, false, Vector3.Zero, Vector3.UnitZ);

    /// <summary>The camera's view-projection and the viewport it is drawn to, when triangles are to be tested against the screen.</summary>
    public ScreenCull? Screen { get; init; }

    public static CullView Perspective(Vector3 eye) => new(true, false, eye, Vector3.UnitZ);

    /// <summary>A perspective view whose triangles are also tested against the screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static CullView Perspective(Vector3 eye, in Matrix4x4 viewProj, int width, int height) =>
        new(true, false, eye, Vector3.UnitZ) { Screen = new ScreenCull(viewProj, width, height) };

    public static CullView Along(Vector3 direction) => new(true, true, Vector3.Zero, direction);
}
