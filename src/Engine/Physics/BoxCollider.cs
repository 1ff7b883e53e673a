using System.Numerics;

namespace Bladerow.Engine.Physics;

/// <summary>An oriented box trigger, sized in the node's local space: it turns with the node and its size is multiplied by the node's lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override Vector3 ShapeSetting => Size;

    internal override WorldShape ComputeWorldShape()
    {
        var node = Node;
        return WorldShape.Box(node.TransformPoint(Center), node.Rotation, Size * node.LossyScale * 0.5f);
    }
}
