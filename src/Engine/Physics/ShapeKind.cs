/*
 * Selects which WorldShape fields count: axes and half extents for a box, radius for a sphere.
 */
namespace Bladerow.Engine.Physics;

internal enum ShapeKind
{
    Box,
    Sphere,
}
