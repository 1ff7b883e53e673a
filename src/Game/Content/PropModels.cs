/*
 * Turns a look's palette into roadside meshes: the palette's kind picks two builder methods, and
 * each merges a few scaled primitives into a single mesh. Nothing is kept here between calls, so
 * asking again runs the builders again. In each piece the first vector is the centre, the second
 * the size, then come the colour and sometimes a rotation in degrees. A trunk's centre therefore
 * sits at half its own height, which puts its foot at y = 0.
 */
using System.Numerics;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Rendering;

namespace Bladerow.Game.Content;

/// <summary>
/// The roadside props of each look: two low-polygon shapes per kind (a few dozen triangles each),
/// standing on y = 0 and about 1.5 to 4 tall, in the look's prop colours.
/// </summary>
internal static class PropModels
{
    /// <summary>
    /// Kinds that use one shape twice vary it by colour or scale: the second autumn tree takes the
    /// accent colour at 0.8 of the size. A kind with no arm of its own falls to the last case and
    /// gets a spire and a rock, not an exception.
    /// </summary>
    public static Mesh[] For(BandPalette p) => p.Props switch
    {
        PropKind.Trees => [RoundTree(p, 1f), Bush(p)],
        PropKind.AutumnTrees => [ConeTree(p, p.PropMain, 1f), ConeTree(p, p.PropAccent, 0.8f)],
        PropKind.Cacti => [Cactus(p), Rock(p, p.PropAccent)],
        PropKind.Pines => [Pine(p, 1f), Pine(p, 0.7f)],
        PropKind.Crystals => [Crystals(p, p.PropMain), Crystals(p, p.PropAccent)],
        _ => [Spire(p), Rock(p, p.PropMain)],
    };

    /// <summary>
    /// At s = 1 the large ball spans y 1.15 to 2.85 and hides the trunk's top at 1.4; the accent
    /// ball overlaps it from 2.05 up to 3.15.
    /// </summary>
    private static Mesh RoundTree(BandPalette p, float s) => MeshFactory.Merge("PropRoundTree",
        MeshPiece.At(MeshFactory.Cylinder(5), new Vector3(0f, 0.7f * s, 0f), new Vector3(0.35f, 1.4f, 0.35f) * s, p.PropStem),
        MeshPiece.At(MeshFactory.Sphere(6, 4), new Vector3(0f, 2f * s, 0f), new Vector3(1.9f, 1.7f, 1.9f) * s, p.PropMain),
        MeshPiece.At(MeshFactory.Sphere(6, 4), new Vector3(0.35f, 2.6f * s, -0.2f), new Vector3(1.1f) * s, p.PropAccent));

    private static Mesh Bush(BandPalette p) => MeshFactory.Merge("PropBush",
        MeshPiece.At(MeshFactory.Sphere(6, 4), new Vector3(0f, 0.45f, 0f), new Vector3(1.6f, 1f, 1.4f), p.PropMain),
        MeshPiece.At(MeshFactory.Sphere(6, 4), new Vector3(0.5f, 0.4f, 0.3f), new Vector3(0.9f, 0.75f, 0.9f), p.PropAccent));

    private static Mesh ConeTree(BandPalette p, Color leaves, float s) => MeshFactory.Merge("PropConeTree",
        MeshPiece.At(MeshFactory.Cylinder(5), new Vector3(0f, 0.5f * s, 0f), new Vector3(0.3f, 1f, 0.3f) * s, p.PropStem),
        MeshPiece.At(MeshFactory.Cone(6), new Vector3(0f, 1.9f * s, 0f), new Vector3(1.7f, 2.4f, 1.7f) * s, leaves));

    /// <summary>
    /// The cones overlap so that no gap shows between tiers: at s = 1 they span y 0.6 to 2.4, 1.75
    /// to 3.25 and 2.85 to 3.65. Centres and sizes both scale with s, so the overlap holds at 0.7
    /// too.
    /// </summary>
    private static Mesh Pine(BandPalette p, float s) => MeshFactory.Merge("PropPine",
        MeshPiece.At(MeshFactory.Cylinder(5), new Vector3(0f, 0.4f * s, 0f), new Vector3(0.3f, 0.8f, 0.3f) * s, p.PropStem),
        MeshPiece.At(MeshFactory.Cone(6), new Vector3(0f, 1.5f * s, 0f), new Vector3(2f, 1.8f, 2f) * s, p.PropMain),
        MeshPiece.At(MeshFactory.Cone(6), new Vector3(0f, 2.5f * s, 0f), new Vector3(1.4f, 1.5f, 1.4f) * s, p.PropMain),
        MeshPiece.At(MeshFactory.Cone(6), new Vector3(0f, 3.25f * s, 0f), new Vector3(0.75f, 0.8f, 0.75f) * s, p.PropAccent));

    /// <summary>
    /// The 90 degree turn lays the second cylinder on its side, so its 0.7 length runs from x 0.1,
    /// inside the trunk, to 0.8, where it meets the upright arm centred at 0.65.
    /// </summary>
    private static Mesh Cactus(BandPalette p) => MeshFactory.Merge("PropCactus",
        MeshPiece.At(MeshFactory.Cylinder(6), new Vector3(0f, 1.2f, 0f), new Vector3(0.5f, 2.4f, 0.5f), p.PropMain),
        MeshPiece.At(MeshFactory.Cylinder(6), new Vector3(0.45f, 1.3f, 0f), new Vector3(0.32f, 0.7f, 0.32f), p.PropStem, new Vector3(0f, 0f, 90f)),
        MeshPiece.At(MeshFactory.Cylinder(6), new Vector3(0.65f, 1.75f, 0f), new Vector3(0.3f, 0.9f, 0.3f), p.PropMain),
        MeshPiece.At(MeshFactory.Cylinder(6), new Vector3(-0.55f, 1.05f, 0f), new Vector3(0.28f, 0.7f, 0.28f), p.PropMain));

    private static Mesh Rock(BandPalette p, Color colour) => MeshFactory.Merge("PropRock",
        MeshPiece.At(MeshFactory.Sphere(5, 3), new Vector3(0f, 0.35f, 0f), new Vector3(1.8f, 1f, 1.4f), colour),
        MeshPiece.At(MeshFactory.Sphere(5, 3), new Vector3(0.7f, 0.25f, 0.4f), new Vector3(0.9f, 0.6f, 0.8f), Color.Lerp(colour, Color.Black, 0.15f)));

    /// <summary>
    /// The side crystals take z angles of opposite sign, so they lean opposite ways from the
    /// upright one.
    /// </summary>
    private static Mesh Crystals(BandPalette p, Color colour) => MeshFactory.Merge("PropCrystals",
        MeshPiece.At(MeshFactory.Cylinder(5), new Vector3(0f, 0.15f, 0f), new Vector3(1.5f, 0.3f, 1.3f), p.PropStem),
        MeshPiece.At(MeshFactory.Cone(4), new Vector3(0f, 1.3f, 0f), new Vector3(0.6f, 2.6f, 0.6f), colour),
        MeshPiece.At(MeshFactory.Cone(4), new Vector3(0.45f, 0.8f, 0.2f), new Vector3(0.4f, 1.6f, 0.4f), Color.Lerp(colour, Color.White, 0.35f), new Vector3(0f, 0f, -20f)),
        MeshPiece.At(MeshFactory.Cone(4), new Vector3(-0.4f, 0.7f, -0.1f), new Vector3(0.38f, 1.4f, 0.38f), colour, new Vector3(10f, 0f, 22f)));

    private static Mesh Spire(BandPalette p) => MeshFactory.Merge("PropSpire",
        MeshPiece.At(MeshFactory.Cone(5), new Vector3(0f, 1.6f, 0f), new Vector3(1.5f, 3.2f, 1.4f), p.PropMain),
        MeshPiece.At(MeshFactory.Cone(5), new Vector3(0.6f, 0.9f, 0.3f), new Vector3(0.8f, 1.8f, 0.8f), p.PropStem),
        MeshPiece.At(MeshFactory.Sphere(5, 3), new Vector3(-0.6f, 0.2f, 0.4f), new Vector3(0.6f, 0.4f, 0.6f), p.PropAccent));
}
