using System.Numerics;

namespace Bladerow.Engine.Physics;

/// <summary>
/// One volume in world space at one moment: an oriented box (centre, unit axes, half extents) or a
/// sphere (centre, radius). Made from the node's transform by the collider; skew from rotated
/// children of non-uniformly scaled parents is ignored, as with the node's lossy scale.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;
    public float Radius;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = new Vector3(m.M11, m.M12, m.M13),
            AxisY = new Vector3(m.M21, m.M22, m.M23),
            AxisZ = new Vector3(m.M31, m.M32, m.M33),
            Half = Vector3.Abs(half),
        };
    }

    public static WorldShape Sphere(Vector3 center, float radius) => new()
    {
        Kind = ShapeKind.Sphere,
        Center = center,
        Radius = MathF.Abs(radius),
    };

    /// <summary>Half size of the smallest world-axis-aligned box around the shape.</summary>
    public readonly Vector3 Extents => Kind == ShapeKind.Sphere
        ? new Vector3(Radius)
        : Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;

    public readonly Vector3 ClosestPoint(Vector3 point)
    {
        var d = point - Center;
        if (Kind == ShapeKind.Sphere)
        {
            float lengthSquared = d.LengthSquared();
            if (lengthSquared <= Radius * Radius)
            {
                return point;
            }
            return Center + d * (Radius / MathF.Sqrt(lengthSquared));
        }
        float x = Vector3.Dot(d, AxisX);
        float y = Vector3.Dot(d, AxisY);
        float z = Vector3.Dot(d, AxisZ);
        if (MathF.Abs(x) <= Half.X && MathF.Abs(y) <= Half.Y && MathF.Abs(z) <= Half.Z)
        {
            // Rebuilding an inside point from its box coordinates would only add rounding.
            return point;
        }
        x = Math.Clamp(x, -Half.X, Half.X);
        y = Math.Clamp(y, -Half.Y, Half.Y);
        z = Math.Clamp(z, -Half.Z, Half.Z);
        return Center + AxisX * x + AxisY * y + AxisZ * z;
    }
}
