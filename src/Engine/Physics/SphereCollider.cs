using System.Numerics;

namespace Bladerow.Engine.Physics;

/// <summary>A sphere trigger; its radius is multiplied by the largest axis of the node's lossy scale, so it stays round.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override Vector3 ShapeSetting => new(Radius);

    internal override WorldShape ComputeWorldShape()
    {
        var node = Node;
        var scale = Vector3.Abs(node.LossyScale);
        return WorldShape.Sphere(node.TransformPoint(Center), Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }
}
